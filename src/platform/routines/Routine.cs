using System.Collections;

namespace Driftwood.Platform;

/// <summary>
/// Handle of a running routine. A routine belongs to the component that started it and stops when
/// that component is disabled or destroyed, or when stopped through this handle.
/// </summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
    }

    public Component Owner { get; private set; }
    internal IEnumerator Body { get; set; }
    /// <summary>Counts the runs of a reused routine, so a wait parked by an earlier run is passed over.</summary>
    internal int Generation;
    /// <summary>No handle was given out: the scheduler takes the routine back when it ends.</summary>
    internal bool Reusable;
    internal RoutineWaitKind Kind;
    internal double ResumeAt;
    internal bool Unscaled;
    internal Func<bool>? Condition;
    internal int WaitFrame;
    internal Routine? Child;
    internal Routine? Parent;
    internal List<ParkedRoutine>? Waiters;
    internal bool Stepping;

    /// <summary>True until the routine ends or is stopped.</summary>
    public bool IsRunning { get; internal set; } = true;
    /// <summary>True when the routine was stopped before it ended by itself.</summary>
    public bool WasStopped { get; internal set; }

    /// <summary>Makes a finished routine ready for another run.</summary>
    internal void Reset(Component owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
        Kind = RoutineWaitKind.None;
        Condition = null;
        Child = null;
        Parent = null;
        Waiters = null;
        Stepping = false;
        IsRunning = true;
        WasStopped = false;
    }
}

/// <summary>A routine parked in a wait list, with the run it was parked by.</summary>
internal readonly record struct ParkedRoutine(Routine Routine, int Generation)
{
    public bool Current => Routine.IsRunning && Routine.Generation == Generation;
}

internal enum RoutineWaitKind
{
    None,
    NextFrame,
    EndOfFrame,
    FixedStep,
    Seconds,
    Until,
    Routine,
}
