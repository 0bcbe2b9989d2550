/*
 * Two doubles let tests drive the Orvane catching base classes by hand. Tests set their fields to
 * steer the answers the bases ask for, call Enter and Exit in place of trigger volumes, and read
 * the outcome from the exposed lists. Given the same Log list, both write their events into it, so
 * the order across objects can be checked.
 */
using Orvane.Catching;

namespace Driftwood.Tests.Harvest.Catching;

/// <summary>A catchable whose answer can be switched; its events are written into a shared log.</summary>
public sealed class TestCatchable : Catchable
{
    public bool Allowed = true;
    public string Label = "item";
    public List<string>? Log;

    public override bool CanCatched => Allowed;

    protected override void OnWake()
    {
        // Label and Log are read when the event fires, not on waking; with a null Log the event
        // goes unrecorded.
        CatchingStartedEvent += _ => Log?.Add($"{Label}:started");
        CatchingCanceledEvent += _ => Log?.Add($"{Label}:canceled");
        CatchingCompletedEvent += _ => Log?.Add($"{Label}:completed");
        ChasingStartEvent += () => Log?.Add($"{Label}:chase-start");
        ChasingEndEvent += () => Log?.Add($"{Label}:chase-end");
    }
}

/// <summary>A catcher whose power and willingness can be set; it exposes its range operations and lists.</summary>
public sealed class TestCatcher : Catcher
{
    public float Power = 1f;
    public bool Willing = true;
    public int CanCatchAsked;
    public string Label = "catcher";
    public List<string>? Log;

    public override Transform Transform => SceneObject.Transform;
    public override float CatchingPowerCoef => Power;
    public override bool CanCatch
    {
        get
        {
            // A test that reads CanCatch itself would raise this count too.
            CanCatchAsked++;
            return Willing;
        }
    }

    public IReadOnlyList<ICatchable> InRange => inRangeCatchables;
    public IReadOnlyList<ICatchable> Catching => catchingCatchables;
    public void Enter(ICatchable c) => CatchableEnter(c);
    public void Exit(ICatchable c) => CatchableExit(c);

    protected override void OnWake()
    {
        CatchingCompletedEvent += _ => Log?.Add($"{Label}:completed");
        ChasingStartedEvent += () => Log?.Add($"{Label}:chasing-started");
        ChasingEndEvent += () => Log?.Add($"{Label}:chasing-end");
    }
}

