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

    /// <summary>Plays and freezes the clip; returns its state, the duration to use and where it stands.</summary>
    public static (ClipState State, float Duration, float Start) Setup(ClipPlayer player, string clipName, float duration)
    {
        player.Play(clipName);
        var state = player[clipName];
        state.Speed = 0f;
        float d = duration == 0f ? state.Length : duration;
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
