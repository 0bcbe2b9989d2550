using Driftwood.Platform;

/// <summary>Marks a place of the chain as the pad of an <see cref="UnlockerManager"/>; no behaviour of its own.</summary>
public sealed class Unlocker : Component
{
    [RequiredReference]
    public UnlockerManager? manager;
}
