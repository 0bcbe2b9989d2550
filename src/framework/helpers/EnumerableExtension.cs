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

    /// <summary>
    /// <see cref="Shuffle{T}"/> done to <paramref name="list"/> itself, with <paramref name="scratch"/> for
    /// the keys: the same draws and the same order, without a new list.
    /// </summary>
    public static void ShuffleInPlace<T>(this List<T> list, GameRandom random, List<(ulong Key, T Item)> scratch)
    {
        scratch.Clear();
        foreach (var item in list)
            scratch.Add((((ulong)(uint)random.Range(int.MinValue, int.MaxValue) << 32) | (uint)random.Range(int.MinValue, int.MaxValue), item));
        scratch.Sort(static (a, b) => a.Key.CompareTo(b.Key));
        list.Clear();
        foreach (var (_, item) in scratch) list.Add(item);
        scratch.Clear();
    }
}
