using System.Collections;
using System.Numerics;

namespace Driftwood.Platform;

/// <summary>
/// The shapes of the game's timed motions: flights on a quadratic arc through a raised point, pops
/// and fills run for a duration. The arc is written as nested straight blends, a + (b − a)·t, so a
/// flight ends exactly where its last blend says.
/// </summary>
public static class Motion
{
    /// <summary>a + (b − a)·t, not clamped.</summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;

    /// <summary>The quadratic arc from <paramref name="from"/> through the pull of <paramref name="control"/> to <paramref name="to"/> at t.</summary>
    public static Vector3 Arc(Vector3 from, Vector3 control, Vector3 to, float t) => Lerp(Lerp(from, control, t), Lerp(control, to, t), t);

    /// <summary>The arc with its two legs at one fraction and the blend between them at another (a throw whose rise follows its own curve).</summary>
    public static Vector3 Arc(Vector3 from, Vector3 control, Vector3 to, float legs, float blend)
        => Lerp(Lerp(from, control, legs), Lerp(control, to, legs), blend);

    /// <summary>The point halfway between two points, raised by <paramref name="raise"/>: an arc's control point.</summary>
    public static Vector3 RaisedMidpoint(Vector3 from, Vector3 to, Vector3 raise) => (from + to) * 0.5f + raise;

    /// <summary>
    /// A routine that calls <paramref name="step"/> with the clamped fraction once a frame, at the end
    /// of the frame, until <paramref name="duration"/> seconds of game time have passed (the first
    /// step at once, the last with exactly 1; none for a duration of 0 or less).
    /// </summary>
    public static IEnumerator Over(GameTime time, float duration, Action<float> step)
    {
        var timer = new MotionTimer(duration);
        while (timer.Running)
        {
            step(timer.Tick(time.DeltaTime));
            yield return Wait.EndOfFrame;
        }
    }
}

/// <summary>
/// <see cref="Motion.Over"/> as an object its owner keeps and starts again: the step is given once, and
/// each <see cref="Start"/> runs it over a new duration (a step at once, then one at the end of each
/// frame, the last with exactly 1). Starting one again allocates nothing.
/// </summary>
public sealed class MotionRun(GameTime time, Action<float> step) : IEnumerator
{
    private MotionTimer timer;

    /// <summary>Arms the run for <paramref name="duration"/> seconds of game time and returns it, to be run as a routine.</summary>
    public MotionRun Start(float duration)
    {
        timer = new MotionTimer(duration);
        return this;
    }

    public object? Current => Wait.EndOfFrame;

    public bool MoveNext()
    {
        if (!timer.Running) return false;
        step(timer.Tick(time.DeltaTime));
        return true;
    }

    public void Reset() => timer = new MotionTimer(timer.Duration);
}

/// <summary>
/// A routine body made of a step its owner gives once: the step runs when the routine starts and then at
/// the end of every frame for as long as it returns true. The owner keeps its state in its own fields,
/// so starting the body again allocates nothing.
/// </summary>
public sealed class FrameSteps(Func<bool> step) : IEnumerator
{
    public object? Current => Wait.EndOfFrame;
    public bool MoveNext() => step();
    public void Reset() { }
}

/// <summary>
/// Time toward a duration: <see cref="Tick"/> adds a frame's time and stops exactly at the end
/// (timer = min(timer + dt, duration)); <see cref="Fraction"/> is clamped to [0, 1].
/// </summary>
public struct MotionTimer
{
    public MotionTimer(float duration) => Duration = duration;

    public float Duration { get; }
    public float Elapsed { get; private set; }

    /// <summary>True until the duration has passed (never for a duration of 0 or less).</summary>
    public readonly bool Running => Elapsed < Duration;

    public readonly float Fraction => Duration <= 0f ? 1f : MathEx.Clamp01(Elapsed / Duration);

    /// <summary>Adds <paramref name="dt"/> (capped at the duration) and returns the new fraction.</summary>
    public float Tick(float dt)
    {
        Elapsed = MathF.Min(Elapsed + dt, Duration);
        return Fraction;
    }
}
