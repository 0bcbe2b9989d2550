namespace Driftwood.Platform;

/// <summary>Two colliders overlapping where at least one is a trigger; A has the lower creation order.</summary>
internal sealed class TriggerPair
{
    public Collider A = null!;
    public Collider B = null!;
    public long Key;
    /// <summary>Set when a side left the world; the pair's exit is then queued for the next step.</summary>
    public bool Broken;

    public static long MakeKey(Collider a, Collider b) => ((long)a.OrderKey << 32) | (uint)b.OrderKey;
}
