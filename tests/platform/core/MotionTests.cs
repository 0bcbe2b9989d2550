/*
 * Checks the motion helpers: the curve points of Motion.Arc, the clamping in MotionTimer, and
 * Motion.Over, which reports progress through a callback as a routine. The first two are plain
 * calculations tested without a host. Over needs a running frame loop, so Runner exists to start
 * it on a component.
 */
using System.Numerics;

namespace Driftwood.Tests.Platform.Core;

public class MotionTests
{
    [Fact]
    public void An_arc_starts_and_ends_on_its_points_and_is_pulled_toward_the_raised_midpoint()
    {
        var from = new Vector3(0, 0, 0);
        var to = new Vector3(10, 0, 0);
        // The midpoint (5, 0, 0) plus the raise (0, 8, 0).
        var control = Motion.RaisedMidpoint(from, to, new Vector3(0, 8, 0));
        Assert.Equal(new Vector3(5, 8, 0), control);
        Assert.Equal(from, Motion.Arc(from, control, to, 0f));
        Assert.Equal(to, Motion.Arc(from, control, to, 1f));
        // Halfway along the legs are (2.5, 4, 0) and (7.5, 4, 0), and the middle of those is (5,
        // 4, 0). The curve reaches half the height of the control point.
        Assert.Equal(new Vector3(5, 4, 0), Motion.Arc(from, control, to, 0.5f));
        // Legs and blend apart: the legs at their end, the blend halfway, is halfway between the control and the end.
        Assert.Equal(new Vector3(7.5f, 4, 0), Motion.Arc(from, control, to, 1f, 0.5f));
    }

    [Theory]
    [InlineData(0.5f, new[] { 0.2f, 0.2f, 0.2f }, new[] { 0.4f, 0.8f, 1f }, false)]
    [InlineData(0f, new[] { 0.1f }, new[] { 1f }, false)]
    [InlineData(1f, new[] { -0.5f, 0.75f }, new[] { 0f, 0.25f }, true)]
    public void A_timer_stops_exactly_at_its_duration_and_its_fraction_stays_in_range(float duration, float[] steps, float[] fractions, bool running)
    {
        var timer = new MotionTimer(duration);
        var seen = steps.Select(dt => timer.Tick(dt)).ToArray();
        Assert.Equal(fractions, seen, (a, b) => MathF.Abs(a - b) < 1e-6f);
        Assert.Equal(running, timer.Running);
        Assert.True(timer.Elapsed <= duration);
    }

    [Fact]
    public void Over_steps_once_a_frame_from_the_first_frame_and_ends_on_exactly_one()
    {
        var host = new HeadlessHost();
        var seen = new List<float>();
        var runner = host.World.Create("runner").AddComponent(new Runner());
        runner.Go(Motion.Over(host.Time, 0.05f, seen.Add));
        host.Step(5);
        Assert.Equal(4, seen.Count); // 1/60 s frames: the start frame's step, then three more
        Assert.Equal(1f, seen[^1]);
        Assert.Equal(seen.Order(), seen);

        seen.Clear();
        runner.Go(Motion.Over(host.Time, 0f, seen.Add));
        host.Step(2);
        // A zero duration makes no callback at all, not even a final 1, so a caller cannot rely on
        // one to set its end state.
        Assert.Empty(seen);
    }

    private sealed class Runner : Component
    {
        public void Go(System.Collections.IEnumerator routine) => StartRoutine(routine);
    }
}
