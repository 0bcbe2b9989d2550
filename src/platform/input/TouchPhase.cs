namespace Driftwood.Platform;

public enum TouchPhase
{
    /// <summary>The finger touched down this frame.</summary>
    Began,
    /// <summary>Still down and moved since the last frame.</summary>
    Moved,
    /// <summary>Still down, not moved.</summary>
    Stationary,
    /// <summary>Lifted this frame (reported once, at the last position).</summary>
    Ended,
}
