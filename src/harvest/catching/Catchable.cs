using System.Collections;

namespace Orvane.Catching;

/// <summary>
/// A catchable thing: free, being caught by one main catcher (a timed catch routine runs), or caught for
/// good. Catchers in range are its chasers. A game answers <see cref="CanCatched"/>.
/// </summary>
public abstract class Catchable : Component, ICatchable
{
    /// <summary>A catcher began catching this.</summary>
    public event Action<Catchable>? CatchingStartedEvent;
    /// <summary>The running catch was cancelled.</summary>
    public event Action<Catchable>? CatchingCanceledEvent;
    /// <summary>The catch finished.</summary>
    public event Action<Catchable>? CatchingCompletedEvent;
    /// <summary>The first chaser arrived.</summary>
    public event Action? ChasingStartEvent;
    /// <summary>The last chaser left.</summary>
    public event Action? ChasingEndEvent;

    /// <summary>Seconds a catch takes at catching power 1 (scene data).</summary>
    public float catchDuration = 1f;

    /// <summary>Progress indicator of the running catch: falls from 1 to 0 as 1 − u²; keeps its value when cancelled.</summary>
    public float CatchProgress { get; protected set; }

    /// <summary>The catcher whose catch is running, if any.</summary>
    public ICatcher? MainCatcher { get; protected set; }

    /// <summary>Catchers that have this in range, in arrival order.</summary>
    public readonly List<ICatcher> AllChasers = new();

    /// <summary>Set when a catch completes; never cleared.</summary>
    public bool IsCatched { get; protected set; }

    private Routine? catchRoutine;

    /// <summary>The main catcher, else the first chaser, else none.</summary>
    public ICatcher? MainChaser => MainCatcher ?? (AllChasers.Count > 0 ? AllChasers[0] : null);

    public bool HasCatcher => MainCatcher != null;

    public bool IsReadyToCatch => MainCatcher == null && CanCatched;

    /// <summary>Whether this can be caught now (the game's answer).</summary>
    public abstract bool CanCatched { get; }

    public virtual void StartChasing(ICatcher catcher) => OnStartChasing(catcher);
    public virtual void StopChasing(ICatcher catcher) => OnStopChasing(catcher);
    public virtual bool StartCatching(ICatcher catcher) => OnStartCatching(catcher);
    public virtual bool StopCatching(ICatcher catcher) => OnStopCatching(catcher);

    /// <summary>A catcher has this in range: it becomes a chaser unless this is caught already.</summary>
    protected virtual void OnStartChasing(ICatcher catcher)
    {
        if (IsCatched) return;
        AllChasers.Add(catcher);
        if (AllChasers.Count == 1) ChasingStartEvent?.Invoke();
    }

    /// <summary>A catcher left: it stops being a chaser; with none left the chase ends.</summary>
    protected virtual void OnStopChasing(ICatcher catcher)
    {
        AllChasers.Remove(catcher);
        if (AllChasers.Count == 0) ChasingEndEvent?.Invoke();
    }

    /// <summary>Starts a catch by <paramref name="catcher"/> unless caught, already being caught, or not catchable now.</summary>
    protected virtual bool OnStartCatching(ICatcher catcher)
    {
        if (IsCatched || MainCatcher != null || !CanCatched) return false;
        MainCatcher = catcher;
        catchRoutine = StartRoutine(CatchRoutine());
        CatchingStartedEvent?.Invoke(this);
        return true;
    }

    /// <summary>Cancels the running catch when <paramref name="catcher"/> is the one catching.</summary>
    protected virtual bool OnStopCatching(ICatcher catcher)
    {
        if (MainCatcher == null || MainCatcher != catcher) return false;
        MainCatcher = null;
        StopRoutine(catchRoutine);
        catchRoutine = null;
        CatchingCanceledEvent?.Invoke(this);
        return true;
    }

    // One step per end of frame; the main catcher's power is read once, when the catch starts.
    private IEnumerator CatchRoutine()
    {
        var clock = new MotionTimer(catchDuration);
        float power = MainCatcher!.CatchingPowerCoef;
        const float startValue = 1f;
        if (!clock.Running)
        {
            // An instant catch still completes at a wait, after the catcher has recorded it as started.
            yield return Wait.EndOfFrame;
        }
        while (clock.Running)
        {
            float u = clock.Tick(Time.DeltaTime * power);
            CatchProgress = startValue + ((1f - u) - startValue) * MathEx.Clamp01(u);
            yield return Wait.EndOfFrame;
        }
        catchRoutine = null;
        IsCatched = true;
        MainCatcher?.CatchingCompleted(this);
        CatchingCompletedEvent?.Invoke(this);
        MainCatcher = null;
        AllChasers.Clear();
    }
}
