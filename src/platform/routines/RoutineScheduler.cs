using System.Collections;

namespace Driftwood.Platform;

/// <summary>
/// Steps routines at their waits. A routine's first step runs when it is started; a routine that
/// yields another routine (or an enumerator, started as its child) resumes as soon as that one ends.
/// Waiting routines resume in the order they started waiting. Routines no one holds a handle to (those
/// started by <see cref="Run"/> and the children of yielded enumerators) are taken back when they end
/// and reused, so starting one allocates nothing once the spares are there.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly GameHost host;
    private List<ParkedRoutine> frameWaiters = new();
    private List<ParkedRoutine> frameSwap = new();
    private List<ParkedRoutine> endWaiters = new();
    private List<ParkedRoutine> endSwap = new();
    private List<ParkedRoutine> fixedWaiters = new();
    private List<ParkedRoutine> fixedSwap = new();
    private readonly Stack<List<ParkedRoutine>> spareLists = new();
    private readonly Stack<Routine> spareRoutines = new();

    internal RoutineScheduler(GameHost host) => this.host = host;

    /// <summary>Number of routines running (waiting somewhere); for tests and the debug view.</summary>
    public int RunningCount { get; private set; }

    /// <summary>Routines started so far, children included; benchmarks class frames by it.</summary>
    internal long Started { get; private set; }

    public Routine Start(Component owner, IEnumerator body) => Start(owner, body, reuse: null);

    /// <summary>
    /// Starts a routine, reusing <paramref name="reuse"/> for it when that is a handle of this scheduler's
    /// that has ended: the caller hands back a handle it no longer needs (its old run is forgotten, and
    /// anything that yields it from now on waits for the new run). Otherwise a new handle.
    /// </summary>
    public Routine Start(Component owner, IEnumerator body, Routine? reuse)
    {
        Routine r;
        if (reuse is { IsRunning: false, Reusable: false, Stepping: false })
        {
            r = reuse;
            r.Reset(owner, body);
        }
        else r = new Routine(owner, body);
        if (!owner.IsActiveAndEnabled)
        {
            // An inactive component cannot own a routine: it would never be stopped.
            host.Log.Warn($"Routine not started: {owner} is not active and enabled.");
            r.IsRunning = false;
            r.WasStopped = true;
            return r;
        }
        (owner.routines ??= new()).Add(r);
        RunningCount++;
        Started++;
        Advance(r);
        return r;
    }

    /// <summary>Starts a routine like <see cref="Start"/> without a handle; it stops with its owner.</summary>
    public void Run(Component owner, IEnumerator body)
    {
        if (!owner.IsActiveAndEnabled)
        {
            host.Log.Warn($"Routine not started: {owner} is not active and enabled.");
            return;
        }
        var r = Rent(owner, body);
        (owner.routines ??= new()).Add(r);
        RunningCount++;
        Started++;
        Advance(r);
    }

    private Routine Rent(Component owner, IEnumerator body)
    {
        if (spareRoutines.Count == 0) return new Routine(owner, body) { Reusable = true };
        var r = spareRoutines.Pop();
        r.Reset(owner, body);
        return r;
    }

    private Routine StartChild(Routine parent, IEnumerator body)
    {
        var r = Rent(parent.Owner, body);
        r.Parent = parent;
        parent.Child = r;
        (parent.Owner.routines ??= new()).Add(r);
        RunningCount++;
        Started++;
        Advance(r);
        return r;
    }

    public void Stop(Routine r)
    {
        if (!r.IsRunning) return;
        r.WasStopped = true;
        Finish(r, resumeParent: false);
    }

    public void StopAll(Component owner)
    {
        var list = owner.routines;
        if (list == null || list.Count == 0) return;
        // A reused copy (stopping can resume waiters that stop routines in turn, so one per depth).
        var copy = spareLists.Count > 0 ? spareLists.Pop() : new List<ParkedRoutine>();
        foreach (var r in list) copy.Add(new ParkedRoutine(r, r.Generation));
        foreach (var p in copy)
            if (p.Current) Stop(p.Routine);
        copy.Clear();
        spareLists.Push(copy);
        list.Clear();
    }

    /// <summary>Runs the routine until its next wait or its end.</summary>
    private void Advance(Routine r)
    {
        r.Stepping = true;
        try
        {
            Step(r);
        }
        finally
        {
            r.Stepping = false;
            if (r.Reusable && !r.IsRunning) GiveBack(r);
        }
    }

    private void Step(Routine r)
    {
        while (r.IsRunning)
        {
            bool more;
            try
            {
                more = r.Body.MoveNext();
            }
            catch
            {
                Finish(r, resumeParent: false);
                throw;
            }
            if (!r.IsRunning) return; // Stopped from inside its own step.
            if (!more)
            {
                Finish(r, resumeParent: true);
                return;
            }
            if (Park(r, r.Body.Current)) return;
            // Yielded something that is already done: keep stepping.
        }
    }

    /// <summary>Registers the wait; false when it is already satisfied.</summary>
    private bool Park(Routine r, object? yielded)
    {
        r.Condition = null;
        switch (yielded)
        {
            case null:
            case WaitNextFrame:
                r.Kind = RoutineWaitKind.NextFrame;
                r.WaitFrame = host.Time.FrameCount;
                frameWaiters.Add(new(r, r.Generation));
                return true;
            case WaitEndOfFrame:
                r.Kind = RoutineWaitKind.EndOfFrame;
                endWaiters.Add(new(r, r.Generation));
                return true;
            case WaitFixedStep:
                r.Kind = RoutineWaitKind.FixedStep;
                fixedWaiters.Add(new(r, r.Generation));
                return true;
            case WaitSeconds s:
                r.Kind = RoutineWaitKind.Seconds;
                r.Unscaled = s.Unscaled;
                r.ResumeAt = (s.Unscaled ? host.Time.UnscaledTimeAsDouble : host.Time.TimeAsDouble) + s.Seconds;
                r.WaitFrame = host.Time.FrameCount;
                frameWaiters.Add(new(r, r.Generation));
                return true;
            case WaitUntil u:
                if (u.Condition()) return false;
                r.Kind = RoutineWaitKind.Until;
                r.Condition = u.Condition;
                r.WaitFrame = host.Time.FrameCount;
                frameWaiters.Add(new(r, r.Generation));
                return true;
            case IEnumerator nested:
                r.Kind = RoutineWaitKind.Routine;
                var child = StartChild(r, nested);
                if (child.IsRunning) return true;
                r.Kind = RoutineWaitKind.None; // Ended in its first step: carry on at once.
                return false;
            case Routine other:
                if (!other.IsRunning) return false;
                r.Kind = RoutineWaitKind.Routine;
                (other.Waiters ??= new()).Add(new(r, r.Generation));
                return true;
            default:
                // Any other value waits one frame, like null.
                r.Kind = RoutineWaitKind.NextFrame;
                r.WaitFrame = host.Time.FrameCount;
                frameWaiters.Add(new(r, r.Generation));
                return true;
        }
    }

    private void Finish(Routine r, bool resumeParent)
    {
        if (!r.IsRunning) return;
        r.IsRunning = false;
        r.Generation++;
        RunningCount--;
        r.Kind = RoutineWaitKind.None;
        r.Condition = null;
        r.Owner.routines?.Remove(r);
        if (r.Child != null)
        {
            var child = r.Child;
            r.Child = null;
            child.WasStopped = true;
            Finish(child, resumeParent: false);
        }
        var parent = r.Parent;
        if (parent != null && parent.Child == r)
        {
            parent.Child = null;
            // A parent still inside its own step sees the child ended and carries on by itself.
            if (resumeParent && parent.IsRunning && !parent.Stepping) Resume(parent);
        }
        if (r.Waiters != null)
        {
            var waiters = r.Waiters;
            r.Waiters = null;
            foreach (var p in waiters)
                if (p.Current && p.Routine.Kind == RoutineWaitKind.Routine && !p.Routine.Stepping) Resume(p.Routine);
        }
        // One still inside its own step goes back when the step returns.
        if (r.Reusable && !r.Stepping) GiveBack(r);
    }

    private void GiveBack(Routine r)
    {
        r.Reset(r.Owner, r.Body);
        r.IsRunning = false;
        r.Body = null!;
        spareRoutines.Push(r);
    }

    private void Resume(Routine r)
    {
        r.Kind = RoutineWaitKind.None;
        Advance(r);
    }

    /// <summary>Resumes routines waiting for the next frame, for seconds or for a condition (after the frame updates).</summary>
    internal void RunFrameWaits()
    {
        (frameWaiters, frameSwap) = (frameSwap, frameWaiters);
        frameWaiters.Clear();
        int frame = host.Time.FrameCount;
        foreach (var p in frameSwap)
        {
            if (!p.Current) continue;
            var r = p.Routine;
            bool ready;
            switch (r.Kind)
            {
                case RoutineWaitKind.NextFrame:
                    ready = r.WaitFrame < frame;
                    break;
                case RoutineWaitKind.Seconds:
                    double now = r.Unscaled ? host.Time.UnscaledTimeAsDouble : host.Time.TimeAsDouble;
                    ready = r.WaitFrame < frame && now >= r.ResumeAt - 1e-9;
                    break;
                case RoutineWaitKind.Until:
                    ready = r.WaitFrame < frame && r.Condition!();
                    break;
                default:
                    continue; // Parked elsewhere since.
            }
            if (ready) Resume(r);
            else frameWaiters.Add(p);
        }
        frameSwap.Clear();
    }

    /// <summary>Resumes routines waiting for the end of the frame.</summary>
    internal void RunEndOfFrame()
    {
        (endWaiters, endSwap) = (endSwap, endWaiters);
        endWaiters.Clear();
        foreach (var p in endSwap)
            if (p.Current && p.Routine.Kind == RoutineWaitKind.EndOfFrame) Resume(p.Routine);
        endSwap.Clear();
    }

    internal void RunFixedStepWaits()
    {
        (fixedWaiters, fixedSwap) = (fixedSwap, fixedWaiters);
        fixedWaiters.Clear();
        foreach (var p in fixedSwap)
            if (p.Current && p.Routine.Kind == RoutineWaitKind.FixedStep) Resume(p.Routine);
        fixedSwap.Clear();
    }
}
