/*
 * Pins how routines started on a component run, wait, nest, stop and get reused. A body runs at
 * once up to its first yield, and the host resumes it in later frames according to what it
 * yielded. Two ways of starting are covered: StartRoutine returns a handle that can be stopped,
 * awaited or handed back, and RunRoutine is used without one. RunningCount shows whether a stop or
 * a finished body left something behind. Frame counts matter here, because a step too many reveals
 * a routine that was resumed twice.
 */
using System.Collections;

namespace Driftwood.Tests.Platform.Core;

public class RoutineTests
{
    private sealed class Owner : Component { }

    private static (HeadlessHost, Owner) Setup()
    {
        var host = new HeadlessHost();
        // The component is active as soon as it is added, so tests can start routines before the
        // first step.
        var owner = host.World.Create("owner").AddComponent(new Owner());
        return (host, owner);
    }

    [Fact]
    public void First_step_runs_at_once_then_each_next_frame()
    {
        var (host, owner) = Setup();
        var seen = new List<int>();
        IEnumerator Body() { seen.Add(host.Time.FrameCount); yield return null; seen.Add(host.Time.FrameCount); yield return Wait.NextFrame; seen.Add(host.Time.FrameCount); }
        var r = owner.StartRoutine(Body());
        host.Step(3);
        // Frame 0 is the start itself, before any step. The body finishes in frame 2, and the
        // third step shows that nothing more runs.
        Assert.Equal([0, 1, 2], seen);
        Assert.False(r.IsRunning);
    }

    [Fact]
    public void Seconds_are_game_time_and_follow_the_time_scale()
    {
        var (host, owner) = Setup();
        bool done = false;
        IEnumerator Body() { yield return Wait.Seconds(1f); done = true; }
        // At half speed one game second takes two real ones: 1.9 s gives 0.95 and the further 0.2
        // s brings it to 1.05.
        host.Time.TimeScale = 0.5f;
        owner.StartRoutine(Body());
        host.RunSeconds(1.9f);
        Assert.False(done);
        host.RunSeconds(0.2f);
        Assert.True(done);
    }

    [Fact]
    public void Until_is_checked_each_frame_and_end_of_frame_runs_after_updates()
    {
        var (host, owner) = Setup();
        bool flag = false, resumed = false, endRan = false;
        IEnumerator A() { yield return Wait.Until(() => flag); resumed = true; }
        IEnumerator B() { yield return Wait.EndOfFrame; endRan = true; }
        owner.StartRoutine(A());
        owner.StartRoutine(B());
        host.Step();
        Assert.True(endRan);
        Assert.False(resumed);
        flag = true;
        host.Step();
        Assert.True(resumed);
    }

    [Fact]
    public void Nested_routine_resumes_parent_when_it_ends_and_stopping_parent_stops_child()
    {
        var (host, owner) = Setup();
        var log = new List<string>();
        IEnumerator Child() { log.Add("child1"); yield return null; log.Add("child2"); }
        IEnumerator Instant() { log.Add("instant"); yield break; }
        IEnumerator Parent() { yield return Instant(); log.Add("after-instant"); yield return Child(); log.Add("after-child"); }
        owner.StartRoutine(Parent());
        // All of this happens inside StartRoutine. Instant ends without waiting, so the parent
        // carries on in the same call and enters Child, which runs to its first yield.
        Assert.Equal(["instant", "after-instant", "child1"], log);
        host.Step();
        // The parent resumes in the very frame its child ends, not one frame later.
        Assert.Equal(["instant", "after-instant", "child1", "child2", "after-child"], log);

        log.Clear();
        IEnumerator Forever() { while (true) { log.Add("tick"); yield return null; } }
        IEnumerator Outer() { yield return Forever(); log.Add("never"); }
        var outer = owner.StartRoutine(Outer());
        owner.StopRoutine(outer);
        host.Step(2);
        // The single tick came from the start. Stopping the outer routine must take the nested one
        // with it, or two more would follow.
        Assert.Equal(["tick"], log);
        Assert.Equal(0, host.Routines.RunningCount);
    }

    [Fact]
    public void Waiting_on_a_handle_resumes_when_it_ends_or_is_stopped()
    {
        var (host, owner) = Setup();
        bool after = false;
        IEnumerator Forever() { while (true) yield return null; }
        var target = owner.StartRoutine(Forever());
        IEnumerator Waiter() { yield return target; after = true; }
        owner.StartRoutine(Waiter());
        host.Step(2);
        Assert.False(after);
        owner.StopRoutine(target);
        // No step lies between the stop and this check, so the waiter is resumed inside
        // StopRoutine. A stop counts as an end for whoever waits on the handle.
        Assert.True(after);
    }

    [Fact]
    public void Routine_on_inactive_component_does_not_start()
    {
        var (host, owner) = Setup();
        owner.Enabled = false;
        IEnumerator Body() { yield return null; }
        // A handle is still returned, already ended, so callers can query it without a null check.
        var r = owner.StartRoutine(Body());
        Assert.False(r.IsRunning);
    }

    [Theory]
    [InlineData("next frame")]
    [InlineData("end of frame")]
    [InlineData("seconds")]
    public void A_reused_routine_stopped_while_waiting_runs_its_next_body_once_a_wait(string wait)
    {
        var (host, owner) = Setup();
        // The 0.01 s wait is shorter than a frame of 1/60 s, so each of the three waits lasts
        // exactly one frame and the same counts hold for them all.
        object? Yield() => wait switch { "next frame" => null, "end of frame" => Wait.EndOfFrame, _ => Wait.Seconds(0.01f) };
        IEnumerator Waiting() { while (true) yield return Yield(); }
        IEnumerator Outer() { yield return Waiting(); }
        int steps = 0;
        IEnumerator Counting() { while (true) { steps++; yield return Yield(); } }
        // The child of the stopped routine goes back to the spares still parked in its wait; the next
        // body takes it over and parks in the same wait.
        var outer = owner.StartRoutine(Outer());
        host.Step();
        owner.StopRoutine(outer);
        owner.RunRoutine(Counting());
        Assert.Equal(1, steps);
        host.Step(3);
        // One step at the start and one in each of three frames make 4. If the old parked entry
        // also woke the new body, the count would run ahead.
        Assert.Equal(4, steps);
        owner.StopAllRoutines();
        Assert.Equal(0, host.Routines.RunningCount);
    }

    [Fact]
    public void A_routine_run_without_a_handle_can_run_its_reused_body_again_and_stops_with_its_owner()
    {
        var (host, owner) = Setup();
        var body = new CountDown();
        for (int i = 0; i < 3; i++)
        {
            body.From(2);
            owner.RunRoutine(body);
            Assert.Equal(1, host.Routines.RunningCount);
            // From(2) lets MoveNext succeed at the start and in the first frame, then fail in the
            // second, so three frames are enough to finish. That frees the body for the next
            // round.
            host.Step(3);
            Assert.Equal(0, host.Routines.RunningCount);
        }
        body.From(5);
        owner.RunRoutine(body);
        owner.SceneObject.SetActive(false);
        // Deactivating the owner stops the routine at once, without a step, even though no handle
        // exists to stop it with.
        Assert.Equal(0, host.Routines.RunningCount);
    }

    [Fact]
    public void A_handle_given_back_is_reused_only_once_it_has_ended_and_its_old_wait_is_passed_over()
    {
        var (host, owner) = Setup();
        int a = 0, b = 0;
        IEnumerator CountA() { while (true) { a++; yield return null; } }
        IEnumerator CountB() { while (true) { b++; yield return null; } }
        var first = owner.StartRoutine(CountA());
        // The second argument offers an old handle for reuse. This one is still running, so a new
        // handle must be returned, or the first routine would be lost.
        var other = owner.StartRoutine(CountB(), first);
        Assert.NotSame(first, other); // still running: not taken
        owner.StopRoutine(other);

        host.Step();
        owner.StopRoutine(first); // stopped while parked for the next frame
        // CountB already ran under the other handle, so its count starts afresh here.
        b = 0;
        var again = owner.StartRoutine(CountB(), first);
        Assert.Same(first, again);
        Assert.True(again.IsRunning);
        Assert.False(again.WasStopped);
        host.Step(2);
        Assert.Equal(3, b); // once at the start, once a frame
        // One count at the start and one in the single frame before the stop. Staying at 2 shows
        // that the wait left over from the old body does not resume it.
        Assert.Equal(2, a);
    }

    /// <summary>A reusable body: waits a frame <c>n</c> times.</summary>
    private sealed class CountDown : IEnumerator
    {
        private int left;
        public void From(int n) => left = n;
        public object? Current => null;
        /// <summary>
        /// Tests the value before lowering it, so From(2) gives true, true, false. The count goes
        /// below zero at the end, so From must be called again before each reuse; Reset does not
        /// restore it.
        /// </summary>
        public bool MoveNext() => left-- > 0;
        public void Reset() { }
    }
}
