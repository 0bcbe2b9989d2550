using Driftwood.Platform;

namespace Orvane.Extensions;

/// <summary>Random picks from lists, drawn with the host's random numbers.</summary>
public static class EnumerableExtension
{
    /// <summary>The element at a random index in [0, count).</summary>
    public static T PickRandom<T>(this IList<T> list, GameRandom random) => list[random.Range(0, list.Count)];

    /// <summary>Removes the element at a random index and returns it.</summary>
    public static T PopRandom<T>(this IList<T> list, GameRandom random)
    {
        int i = random.Range(0, list.Count);
        var item = list[i];
        list.RemoveAt(i);
        return item;
    }

    /// <summary>A new sequence with the same elements in random order (each gets a fresh random key).</summary>
    public static List<T> Shuffle<T>(this IEnumerable<T> sequence, GameRandom random)
    {
        var keyed = new List<(ulong Key, T Item)>();
        foreach (var item in sequence)
            keyed.Add((((ulong)(uint)random.Range(int.MinValue, int.MaxValue) << 32) | (uint)random.Range(int.MinValue, int.MaxValue), item));
        keyed.Sort((a, b) => a.Key.CompareTo(b.Key));
        var result = new List<T>(keyed.Count);
        foreach (var (_, item) in keyed) result.Add(item);
        return result;
    }
}
