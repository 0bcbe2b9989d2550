using System.Collections;

namespace Orvane.Catching;

/// <summary>
/// A catcher: keeps the catchables in its range in arrival order and, while any is in range, tries every
/// end of frame to catch each of them. Range comes from <see cref="CatchableEnter"/> and
/// <see cref="CatchableExit"/>; by default a trigger volume on this object calls them for catchables on
/// (or above) the other collider. A game answers <see cref="Transform"/>, <see cref="CatchingPowerCoef"/>
/// and <see cref="CanCatch"/>.
/// </summary>
public abstract class Catcher : Component, ICatcher
{
    /// <summary>A catch by this catcher finished.</summary>
    public event Action<ICatchable>? CatchingCompletedEvent;
    /// <summary>After a change, exactly one catch is running.</summary>
    public event Action? ChasingStartedEvent;
    /// <summary>After a change, no catch is running.</summary>
    public event Action? ChasingEndEvent;

    /// <summary>Catchables currently in range, in arrival order.</summary>
    protected readonly List<ICatchable> inRangeCatchables = new();

    /// <summary>Catchables this catcher is catching now.</summary>
    protected readonly List<ICatchable> catchingCatchables = new();

    private Routine? catchingLoop;

    /// <summary>Where the catcher is (the game's answer; often its own transform).</summary>
    public new abstract Transform Transform { get; }

    public abstract float CatchingPowerCoef { get; }

    /// <summary>Whether this catcher may start catches now.</summary>
    public abstract bool CanCatch { get; }

    /// <summary>While anything is in range: every end of frame, try to catch each in-range catchable in order.</summary>
    protected virtual IEnumerator CatchingLoop()
    {
        while (inRangeCatchables.Count > 0)
        {
            // By index: a listener of a start may change the range while the pass runs.
            for (int i = 0; i < inRangeCatchables.Count; i++)
            {
                if (!CanCatch) break;
                var c = inRangeCatchables[i];
                if (c.StartCatching(this)) OnCatchingStarted(c);
            }
            yield return Wait.EndOfFrame;
        }
        catchingLoop = null;
    }

    /// <summary>A catchable came into range: it is chased, and the catching loop starts with the first one.</summary>
    protected virtual void CatchableEnter(ICatchable catchable)
    {
        catchable.StartChasing(this);
        inRangeCatchables.Add(catchable);
        if (inRangeCatchables.Count == 1)
        {
            // A loop that has not yet seen its list empty (the last catch completed this frame) is
            // replaced, so one loop runs at a time.
            StopRoutine(catchingLoop);
            catchingLoop = StartRoutine(CatchingLoop());
        }
    }

    /// <summary>A catchable left range: the chase and any catch of it by this catcher end; the loop stops with the last one.</summary>
    protected virtual void CatchableExit(ICatchable catchable)
    {
        catchable.StopChasing(this);
        inRangeCatchables.Remove(catchable);
        if (catchable.StopCatching(this)) OnCatchingCanceled(catchable);
        if (inRangeCatchables.Count == 0)
        {
            StopRoutine(catchingLoop);
            catchingLoop = null;
        }
    }

    protected virtual void OnCatchingStarted(ICatchable catchable)
    {
        catchingCatchables.Add(catchable);
        OnCatchingStateChanged();
    }

    protected virtual void OnCatchingCanceled(ICatchable catchable)
    {
        catchingCatchables.Remove(catchable);
        OnCatchingStateChanged();
    }

    /// <summary>Called by the catchable when this catcher's catch of it finished.</summary>
    public virtual void CatchingCompleted(ICatchable catchable)
    {
        inRangeCatchables.Remove(catchable);
        catchingCatchables.Remove(catchable);
        CatchingCompletedEvent?.Invoke(catchable);
        OnCatchingStateChanged();
    }

    /// <summary>One running catch: the chase has started; none: it has ended.</summary>
    protected virtual void OnCatchingStateChanged()
    {
        if (catchingCatchables.Count == 1) ChasingStartedEvent?.Invoke();
        else if (catchingCatchables.Count == 0) ChasingEndEvent?.Invoke();
    }

    /// <summary>Default range: a catchable on the entering collider's object or one above it comes into range.</summary>
    protected override void OnTriggerEntered(Collider other)
    {
        var catchable = other.GetComponentInParent<ICatchable>();
        if (catchable != null) CatchableEnter(catchable);
    }

    protected override void OnTriggerExited(Collider other)
    {
        var catchable = other.GetComponentInParent<ICatchable>(includeInactive: true);
        if (catchable != null) CatchableExit(catchable);
    }
}
