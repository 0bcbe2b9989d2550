namespace Driftwood.Platform;

/// <summary>Where a component is in its life; tests assert on it.</summary>
public enum LifecycleStage
{
    /// <summary>Added, but its object has not been active in the hierarchy yet.</summary>
    Created,
    /// <summary>Woken; not started yet (start runs before its first frame update).</summary>
    Awake,
    /// <summary>Started at least once; updates while enabled and active.</summary>
    Started,
    /// <summary>Destroyed; no hook runs any more.</summary>
    Destroyed,
}
