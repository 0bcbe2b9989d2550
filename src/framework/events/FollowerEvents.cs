using Driftwood.Platform;

/// <summary>
/// Never raised itself: carries the lists the follower manager invokes when a follower joins or is
/// handed out, each with the follower's transform.
/// </summary>
public sealed class FollowerEvents : GameEvent
{
    public Action<Transform>? OnFollowerAddEvent;
    public Action<Transform>? OnFollowerRemovedEvent;

    public override bool runOnce => false;
}
