/*
 * These tests pin down how catchers and catchables work together over time: who holds a catch, how
 * long it lasts, and in which order events come. Entering range makes a first attempt at once, and
 * a loop then goes on once per frame while the host is stepped. Both sides write into one shared
 * log, so assertions cover order as well as counts. Frames last 1/60 s, which the step counts rely
 * on.
 */
namespace Driftwood.Tests.Harvest.Catching;

public class CatchingTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the world and the log start
    /// out fresh.
    /// </summary>
    private readonly HeadlessHost host = new();
    private readonly List<string> log = new();

    public CatchingTests() => host.Step(); // a frame has run, so frame time is known

    private TestCatcher NewCatcher(string label = "catcher", float power = 1f)
        => host.World.Create(label).AddComponent(new TestCatcher { Label = label, Power = power, Log = log });

    private TestCatchable NewItem(string label = "item", float duration = 1f)
        => host.World.Create(label).AddComponent(new TestCatchable { Label = label, catchDuration = duration, Log = log });

    /// <summary>
    /// The time is duration / power, so the second row takes 1 / 2 = 0.5 s. The item is checked
    /// 0.05 s before and after that moment, which leaves room for frame rounding.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(2f, 1f, 0.5f)]
    [InlineData(0.5f, 0.5f, 1f)]
    public void A_catch_takes_its_duration_divided_by_the_catchers_power(float power, float duration, float seconds)
    {
        var catcher = NewCatcher(power: power);
        var item = NewItem(duration: duration);
        catcher.Enter(item);
        Assert.Same(catcher, item.MainCatcher);

        host.RunSeconds(seconds - 0.05f);
        Assert.False(item.IsCatched);
        host.RunSeconds(0.1f);

        Assert.True(item.IsCatched);
        Assert.Null(item.MainCatcher);
        Assert.Empty(item.AllChasers);
        Assert.Empty(catcher.InRange);
        Assert.Empty(catcher.Catching);
        // The catcher reports its completion and the end of its chase before the item reports its
        // own.
        Assert.Equal(["item:chase-start", "item:started", "catcher:chasing-started", "catcher:completed", "catcher:chasing-end", "item:completed"], log);
    }

    [Fact]
    public void Catch_progress_falls_as_one_minus_the_square_of_the_elapsed_fraction()
    {
        var catcher = NewCatcher();
        var item = NewItem(duration: 1f);
        catcher.Enter(item); // first step now, one more at each end of frame
        host.Step(29);

        // 1 step on entry plus 29 frames make 30 steps of 1/60 s, half the duration: 1 - 0.5 * 0.5
        // = 0.75.
        Assert.Equal(0.75f, item.CatchProgress, 3);
    }

    [Fact]
    public void A_second_catcher_is_refused_while_the_first_catches_and_for_good_once_it_completed()
    {
        var first = NewCatcher("first");
        var second = NewCatcher("second");
        var item = NewItem();
        first.Enter(item);
        second.Enter(item);
        Assert.Equal(2, item.AllChasers.Count);

        host.RunSeconds(0.5f);
        Assert.Same(first, item.MainCatcher);
        Assert.Empty(second.Catching);
        host.RunSeconds(0.6f);

        Assert.True(item.IsCatched);
        // Completion takes the item out of the range list of the catcher that got it, not out of
        // the others'.
        Assert.Contains(item, second.InRange); // still in its range, refused every frame
        host.Step(5);
        Assert.Empty(second.Catching);
        Assert.False(item.StartCatching(second));
        item.StartChasing(second);
        Assert.Empty(item.AllChasers);
    }

    [Fact]
    public void Leaving_range_cancels_the_catch_and_another_chaser_takes_it_over_without_a_new_enter()
    {
        var first = NewCatcher("first");
        var second = NewCatcher("second");
        var item = NewItem();
        first.Enter(item);
        second.Enter(item);
        host.RunSeconds(0.3f);
        log.Clear();

        first.Exit(item);
        // Cancelling does not reset the progress at once: after about 0.3 s it still stands near 1
        // - 0.3 * 0.3 = 0.91.
        float progressAtCancel = item.CatchProgress;

        Assert.Equal(["item:canceled", "first:chasing-end"], log);
        Assert.InRange(progressAtCancel, 0.01f, 0.99f);
        // The role of main chaser passes on immediately, but the new catch only starts with the
        // second catcher's next pass, one frame later.
        Assert.Same(second, item.MainChaser);
        host.Step();
        Assert.Same(second, item.MainCatcher);
        Assert.Single(second.Catching);
        host.RunSeconds(1.1f);
        Assert.True(item.IsCatched);
        Assert.DoesNotContain("first:completed", log);
        Assert.Contains("second:completed", log);
    }

    [Fact]
    public void Going_from_two_running_catches_to_one_raises_chasing_started_again()
    {
        var catcher = NewCatcher();
        var a = NewItem("a");
        var b = NewItem("b");
        catcher.Enter(a);
        catcher.Enter(b);
        host.Step();
        Assert.Equal(2, catcher.Catching.Count);
        Assert.Single(log, "catcher:chasing-started");

        catcher.Exit(a);

        // The event comes when the number of running catches arrives at one, from below or above:
        // 0 to 1 raises it, 1 to 2 does not, 2 to 1 raises it again. A listener must therefore
        // accept it twice without an end between.
        Assert.Equal(2, log.Count(l => l == "catcher:chasing-started"));
        Assert.DoesNotContain("catcher:chasing-end", log);
        Assert.Equal([b], catcher.Catching);
    }

    [Theory]
    [InlineData(true)] // the catcher is not willing yet
    [InlineData(false)] // the catchable cannot be caught yet
    public void A_refused_catch_is_retried_every_frame_while_in_range(bool catcherRefuses)
    {
        var catcher = NewCatcher();
        var item = NewItem();
        if (catcherRefuses) catcher.Willing = false; else item.Allowed = false;
        catcher.Enter(item);
        host.Step(10);
        Assert.Null(item.MainCatcher);
        // This checks something only in the case where the catchable refuses; an unwilling catcher
        // says nothing about the item's own readiness.
        Assert.False(item.IsReadyToCatch && !catcherRefuses);

        if (catcherRefuses) catcher.Willing = true; else item.Allowed = true;
        host.Step();

        Assert.Same(catcher, item.MainCatcher);
        Assert.False(item.IsReadyToCatch);
        Assert.True(item.HasCatcher);
    }

    [Fact]
    public void An_unwilling_catcher_stops_its_pass_for_the_frame()
    {
        var catcher = NewCatcher();
        var a = NewItem("a");
        var b = NewItem("b");
        catcher.Willing = false;
        catcher.Enter(a);
        catcher.Enter(b);
        host.Step(3);

        // Entering a makes one pass and the three frames one each; entering b adds none because
        // the loop already runs. Asking per catchable would give 1 + 3 * 2 = 7.
        Assert.Equal(4, catcher.CanCatchAsked); // once per pass, not once per catchable
        Assert.Null(a.MainCatcher);
        Assert.Null(b.MainCatcher);
    }

    [Fact]
    public void Main_chaser_is_the_main_catcher_else_the_first_chaser_else_none()
    {
        var item = NewItem();
        Assert.Null(item.MainChaser);

        var first = NewCatcher("first");
        // An unwilling catcher still counts as a chaser, so it can be the main chaser without a
        // catch running.
        first.Willing = false;
        var second = NewCatcher("second");
        first.Enter(item);
        Assert.Same(first, item.MainChaser);
        second.Enter(item);

        Assert.Same(second, item.MainCatcher);
        Assert.Same(second, item.MainChaser);
    }

    [Fact]
    public void The_last_chaser_leaving_ends_the_chase()
    {
        var a = NewCatcher("a");
        var b = NewCatcher("b");
        // With neither catcher willing no catch starts, which keeps the log down to the chase
        // events.
        a.Willing = b.Willing = false;
        var item = NewItem();
        a.Enter(item);
        b.Enter(item);
        a.Exit(item);
        Assert.DoesNotContain("item:chase-end", log);
        b.Exit(item);

        Assert.Equal(["item:chase-start", "item:chase-end"], log);
        Assert.Empty(b.InRange);
    }

    [Fact]
    public void Trigger_volumes_bring_catchables_into_and_out_of_range()
    {
        var catcher = NewCatcher();
        var item = NewItem();
        // The collider sits on a child of the item, so the catcher has to get from the shape to
        // the catchable above it. The trigger calls are made directly, with no physics step.
        var shape = host.World.Create("shape", item.Transform).AddComponent(new SphereCollider { IsTrigger = true });

        catcher.CallTriggerEntered(shape);
        Assert.Equal([item], catcher.InRange);
        catcher.CallTriggerExited(shape);

        Assert.Empty(catcher.InRange);
        Assert.Contains("item:canceled", log);
    }

    [Fact]
    public void An_instant_catch_completes_at_the_end_of_the_frame_after_the_catcher_recorded_it()
    {
        var catcher = NewCatcher();
        var item = NewItem(duration: 0f);
        catcher.Enter(item);
        // Completing inside Enter would come too early: the catcher would add the item to its
        // running catches after the completion had passed, and keep it there.
        Assert.False(item.IsCatched);
        host.Step();

        Assert.True(item.IsCatched);
        Assert.Empty(catcher.Catching);
        Assert.Equal("catcher:chasing-end", log.Last(l => l.StartsWith("catcher:")));
    }

    [Fact]
    public void A_catchable_entered_when_the_last_catch_completes_is_tried_by_one_loop()
    {
        var catcher = NewCatcher();
        var first = NewItem("first", duration: 0.1f);
        var next = NewItem("next");
        next.Allowed = false;
        // The new item enters while the catcher is still handling the completion, just as its loop
        // is about to run out of work. It refuses to be caught, so it stays in range and keeps the
        // loop busy.
        first.CatchingCompletedEvent += _ => catcher.Enter(next);
        catcher.Enter(first);
        host.RunSeconds(0.2f);
        Assert.True(first.IsCatched);
        Assert.Equal([next], catcher.InRange);

        int before = catcher.CanCatchAsked;
        host.Step(5);

        // One loop asks once per frame, so 5 in 5 frames; a second loop started by the late entry
        // would make it 10.
        Assert.Equal(5, catcher.CanCatchAsked - before);
    }
}
