using System.Numerics;
using Driftwood.Platform;

/// <summary>
/// Harvesting: the worker walks to the walkable ground nearest to a workable source of its resource,
/// faces it and swings ("IsCutting"; the clip's blows hit it) until its load is full. A source that
/// empties, regrows or now gives another resource (the light changed) sends it back to waiting.
/// </summary>
public class FriendState_CollectResource : NormalFriendState
{
    public const float SampleDistance = 100f;
    public const float ArriveDistance = 2f;

    public NormalFriendState? waitingState;
    /// <summary>The source being worked (set at entry).</summary>
    public BaseSource? targetSource;

    /// <summary>Whether the worker has arrived and swings now.</summary>
    public bool IsCutting { get; private set; }

    protected override void OnEnter() => RunRoutine(ReachAndCollectResource());

    protected override void OnExit()
    {
        IsCutting = false;
        stateManager.anim?.SetBool("IsCutting", false);
        base.OnExit();
    }

    /// <summary>
    /// Picks a source and walks to it (checking it every frame), then faces it and swings until the load
    /// is full; a step at once and one at the end of each frame. A body kept and started again at each entry.
    /// </summary>
    private FrameSteps ReachAndCollectResource()
    {
        phase = Phase.Choose;
        return steps ??= new FrameSteps(Step);
    }

    private enum Phase { Choose, Retry, Walk, Cut }

    private FrameSteps? steps;
    private Phase phase;
    private Vector3 sourcePosition;

    private bool Step()
    {
        switch (phase)
        {
            case Phase.Choose:
                targetSource = stateManager.sourceManager?.GetSource(collectResource);
                if (targetSource == null)
                {
                    // Taken by the time we got here: choose again from the seat.
                    phase = Phase.Retry;
                    return true;
                }
                sourcePosition = targetSource.Transform.Position;
                Agent.SetDestination(WalkTarget(sourcePosition), ArriveDistance);
                return Agent.PosReached() ? Arrive() : Walking();
            case Phase.Retry:
                stateManager.ChangeState(waitingState!);
                return false;
            case Phase.Walk:
                if (!CheckTargetSource()) return false;
                if (Agent.IsStuck)
                {
                    // Walled off from here: choose again from the seat rather than walk on for ever.
                    stateManager.ChangeState(waitingState!);
                    return false;
                }
                return Agent.PosReached() ? Arrive() : true;
            default:
                if (!inventory.HasSpace)
                {
                    stateManager.ChangeState(waitingState!);
                    return false;
                }
                return CheckTargetSource();
        }
    }

    private bool Walking()
    {
        phase = Phase.Walk;
        return true;
    }

    private bool Arrive()
    {
        var toSource = sourcePosition - Transform.Position;
        toSource.Y = 0f;
        if (toSource.LengthSquared() > 1e-8f) Agent.SetDirection(Vector3.Normalize(toSource));
        IsCutting = true;
        stateManager.anim?.SetBool("IsCutting", true);
        phase = Phase.Cut;
        return true;
    }

    /// <summary>The nearest point of the "Walkable" area within 100 units (else of any area); the source itself without a surface.</summary>
    private Vector3 WalkTarget(Vector3 source)
    {
        var nav = Host.FindSystem<NavSurface>();
        if (nav == null) return source;
        int walkable = nav.AreaFromName("Walkable");
        if (walkable >= 0 && nav.SamplePosition(source, SampleDistance, out var hit, 1 << walkable)) return hit.Position;
        if (nav.SamplePosition(source, SampleDistance, out hit)) return hit.Position;
        return source;
    }

    /// <summary>False (and back to waiting) when the source can no longer be worked for this resource.</summary>
    private bool CheckTargetSource()
    {
        if (targetSource != null && !targetSource.IsDestroyed && targetSource.CanTakeDamage
            && targetSource.resourceManager?.CurrentResource == collectResource) return true;
        stateManager.ChangeState(waitingState!);
        return false;
    }
}
