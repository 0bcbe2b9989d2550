/*
 * Verifies the order in which a state machine calls init, enter, update and exit on its states.
 * Fixture builds one object with states A and B and a machine that starts in A. Both states and
 * the change event write to one shared log, so a test can check the order across them as well as
 * the counts. The host must be stepped once before the current state is entered; after that,
 * changes take effect inside the ChangeState call.
 */
using Orvane.FSM;

namespace Driftwood.Tests.Framework.Fsm;

public class StateMachineTests
{
    /// <summary>A character with states A and B and a machine whose first state is A; built as a scene is.</summary>
    private sealed class Fixture
    {
        public readonly HeadlessHost Host = new();
        public readonly List<string> Log = new();
        public readonly RecordingState A, B;
        public readonly StateMachine<RecordingState> Machine;
        public int Changes;

        public Fixture(Action<Fixture>? beforeWake = null)
        {
            var o = Host.World.Create("friend");
            // Waking is held back until this scope closes, so the initial state and the event
            // handler are in place before the machine wakes. The beforeWake action runs last and
            // can still replace A as the initial state.
            using (Host.World.Lifecycle.BeginBuild())
            {
                A = o.AddComponent(new RecordingState { Label = "A", Log = Log });
                B = o.AddComponent(new RecordingState { Label = "B", Log = Log });
                Machine = o.AddComponent(new StateMachine<RecordingState>());
                Machine.SetInitialState(A);
                Machine.StateChangedEvent += () =>
                {
                    Changes++;
                    Log.Add("changed");
                };
                beforeWake?.Invoke(this);
            }
        }

        public RecordingState ByName(char c) => c == 'A' ? A : B;
    }

    [Fact]
    public void Initial_state_is_inited_entered_at_start_then_updated_by_the_machine_alone()
    {
        var f = new Fixture();
        Assert.Same(f.A, f.Machine.CurrentState);
        Assert.Empty(f.Log); // Current since the wake, not yet entered.

        f.Host.Step(3);

        Assert.Equal(["A:init", "A:enter", "A:update", "A:update", "A:update"], f.Log);
        Assert.Equal(0, f.Changes);
        Assert.Equal(0, f.B.Count("update")); // States are not ticked by the host themselves.
    }

    /// <summary>
    /// Trace of "BB" from a started A: the first change exits A, then inits and enters B; the
    /// second exits B and enters it again. B ends with one init, two enters and one exit. No frame
    /// passes between changes, and each raises the event, even one to the same state.
    /// </summary>
    [Theory]
    [InlineData("BA", 1, 2, 1, 1, 1, 1)] // A -> B -> A
    [InlineData("A", 1, 2, 1, 0, 0, 0)] // changing to the current state exits and re-enters it
    [InlineData("BB", 1, 1, 1, 1, 2, 1)]
    [InlineData("BAB", 1, 2, 2, 1, 2, 1)]
    public void Changes_count_init_once_and_enter_exit_per_switch(
        string changes, int aInit, int aEnter, int aExit, int bInit, int bEnter, int bExit)
    {
        var f = new Fixture();
        f.Host.Step();
        foreach (char c in changes) f.Machine.ChangeState(f.ByName(c));

        Assert.Equal([aInit, aEnter, aExit], new[] { f.A.Count("init"), f.A.Count("enter"), f.A.Count("exit") });
        Assert.Equal([bInit, bEnter, bExit], new[] { f.B.Count("init"), f.B.Count("enter"), f.B.Count("exit") });
        Assert.Equal(changes.Length, f.Changes);
        Assert.Same(f.ByName(changes[^1]), f.Machine.CurrentState);
    }

    /// <summary>
    /// ChangeState finishes the whole switch, event included, before it returns into A's update,
    /// which is why "A:after-request" follows "changed". B gets its first update in the second
    /// frame.
    /// </summary>
    [Fact]
    public void Change_requested_from_an_update_exits_at_once_and_the_event_follows_the_enter()
    {
        var f = new Fixture();
        f.A.OnUpdateDo = () =>
        {
            f.Machine.ChangeState(f.B);
            f.Log.Add("A:after-request");
        };
        f.Host.Step(2);

        Assert.Equal(
            ["A:init", "A:enter", "A:update", "A:exit", "B:init", "B:enter", "changed", "A:after-request", "B:update"],
            f.Log);
    }

    /// <summary>
    /// Before the start, B simply takes A's place and gets the normal init and enter, while A is
    /// never entered. After the start, B is updated without having been inited or entered, A gets
    /// no exit, and the change event stays silent.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetInitialState_enters_before_the_start_but_only_replaces_silently_after_it(bool beforeStart)
    {
        var f = beforeStart ? new Fixture(x => x.Machine.SetInitialState(x.B)) : new Fixture();
        f.Host.Step();
        if (!beforeStart) f.Machine.SetInitialState(f.B);
        f.Host.Step();

        Assert.Same(f.B, f.Machine.CurrentState);
        Assert.Equal("B:update", f.Log[^1]);
        Assert.Equal(beforeStart ? 1 : 0, f.B.Count("enter"));
        Assert.Equal(beforeStart, f.B.Inited);
        Assert.Equal(beforeStart ? 0 : 1, f.A.Count("enter"));
        Assert.Equal(0, f.A.Count("exit"));
        Assert.Equal(0, f.Changes);
    }

    [Fact]
    public void A_destroyed_current_state_is_not_exited()
    {
        var f = new Fixture();
        f.Host.Step();
        f.Host.World.Destroy(f.A);
        // A frame passes so that the destruction has taken effect before the change is requested.
        f.Host.Step();

        f.Machine.ChangeState(f.B);

        Assert.Equal(0, f.A.Count("exit"));
        Assert.Equal(1, f.B.Count("enter"));
    }

    [Fact]
    public void Changing_to_no_state_is_refused_and_keeps_the_current_one()
    {
        var f = new Fixture();
        f.Host.Step();

        // The null is rejected before anything is exited, so A stays current and has no exit in
        // its log.
        Assert.Throws<ArgumentNullException>(() => f.Machine.ChangeState(null!));
        Assert.Same(f.A, f.Machine.CurrentState);
        Assert.Equal(0, f.A.Count("exit"));
    }
}
