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

    public Component Owner { get; }
    internal IEnumerator Body { get; }
    internal RoutineWaitKind Kind;
    internal double ResumeAt;
    internal bool Unscaled;
    internal Func<bool>? Condition;
    internal int WaitFrame;
    internal Routine? Child;
    internal Routine? Parent;
    internal List<Routine>? Waiters;
    internal bool Stepping;

    /// <summary>True until the routine ends or is stopped.</summary>
    public bool IsRunning { get; internal set; } = true;
    /// <summary>True when the routine was stopped before it ended by itself.</summary>
    public bool WasStopped { get; internal set; }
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
