using System.Collections;
using Driftwood.Platform;

/// <summary>
/// Drives a named clip to a target normalized time instead of playing it: the clip is played, frozen
/// (speed 0) and its normalized time set once per end of frame. 0 is the hidden pose, 1 the shown one.
/// </summary>
internal static class ClipScrub
{
    /// <summary>Key of one scrub: the clip name followed by the clip player's instance id.</summary>
    public static string Key(ClipPlayer player, string clipName) => clipName + player.InstanceId.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Plays and freezes the clip; returns its state, the duration to use (shorter under reduced motion) and where it stands.</summary>
    public static (ClipState State, float Duration, float Start) Setup(ClipPlayer player, string clipName, float duration)
    {
        player.Play(clipName);
        var state = player[clipName];
        state.Speed = 0f;
        // Under reduced motion pops and reveals take less time.
        float d = (duration == 0f ? state.Length : duration) * Accessibility.PopScale(player.Host);
        return (state, d, state.NormalizedTime);
    }

    /// <summary>Steps from <paramref name="start"/> to <paramref name="target"/> over <paramref name="duration"/>, the first step at once.</summary>
    public static IEnumerator Steps(GameTime time, ClipState state, float start, float target, float duration, Func<float, float>? shape = null)
    {
        return Motion.Over(time, duration, u =>
        {
            float f = shape == null ? u : MathEx.Clamp01(shape(u));
            state.NormalizedTime = start + f * (target - start);
        });
    }
}

/// <summary>
/// <see cref="ClipScrub.Steps"/> as an object its owner keeps: each <see cref="Start"/> scrubs again (a
/// step at once, then one at the end of each frame), so a scrub run often allocates nothing.
/// </summary>
internal sealed class ClipScrubRun(GameTime time) : IEnumerator
{
    private ClipState? state;
    private float start, target;
    private MotionTimer timer;

    public ClipScrubRun Start(ClipState clip, float from, float to, float duration)
    {
        (state, start, target, timer) = (clip, from, to, new MotionTimer(duration));
        return this;
    }

    public object? Current => Wait.EndOfFrame;

    public bool MoveNext()
    {
        if (!timer.Running || state == null) return false;
        float u = timer.Tick(time.DeltaTime);
        state.NormalizedTime = start + u * (target - start);
        return true;
    }

    public void Reset() => timer = new MotionTimer(timer.Duration);
}

