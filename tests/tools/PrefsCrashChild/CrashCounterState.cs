using Driftwood.Platform;

namespace Driftwood.Tests.Tools;

/// <summary>
/// The states the crash child saves: step i sets every key from i alone, so a loaded store either
/// is one whole step or shows a mix. Shared by the child (writes) and the crash test (checks).
/// </summary>
public static class CrashCounterState
{
    public const int Slots = 7;

    /// <summary>Moves the store from step i - 1 to step i.</summary>
    public static void Apply(PrefsStore store, int i)
    {
        store.SetInt("n", i);
        store.SetFloat("half", i * 0.5f);
        store.SetString("text", Text(i));
        store.SetInt("slot" + (i % Slots), i);
        if (i % 2 == 1) store.SetInt("odd", i); else store.DeleteKey("odd");
    }

    private static string Text(int i) => $"step {i}\n\"ü\" 🏝";

    /// <summary>Null when the entries are exactly step <paramref name="n"/> (0: nothing saved yet), else what is wrong.</summary>
    public static string? Check(IReadOnlyDictionary<string, PrefsValue> e, out int n)
    {
        n = 0;
        if (e.Count == 0) return null;
        if (!e.TryGetValue("n", out var nv) || nv.Kind != PrefsKind.Int) return "no counter";
        n = nv.Int;
        if (!Is(e, "half", PrefsValue.Of(n * 0.5f))) return $"half does not belong to step {n}";
        if (!Is(e, "text", PrefsValue.Of(Text(n)))) return $"text does not belong to step {n}";
        if (n % 2 == 1 ? !Is(e, "odd", PrefsValue.Of(n)) : e.ContainsKey("odd")) return $"odd does not belong to step {n}";
        int expectedCount = 3 + (n % 2) + Math.Min(n, Slots);
        for (int slot = 0; slot < Slots; slot++)
        {
            // The newest step at or before n that wrote this slot.
            int last = n - ((n - slot) % Slots + Slots) % Slots;
            if (last < 1)
            {
                if (e.ContainsKey("slot" + slot)) return $"slot{slot} is set before step {n} wrote it";
            }
            else if (!Is(e, "slot" + slot, PrefsValue.Of(last)))
            {
                return $"slot{slot} should hold {last} at step {n}";
            }
        }
        return e.Count == expectedCount ? null : $"{e.Count} keys at step {n}, expected {expectedCount}";
    }

    private static bool Is(IReadOnlyDictionary<string, PrefsValue> e, string key, PrefsValue v) => e.TryGetValue(key, out var got) && got == v;
}
