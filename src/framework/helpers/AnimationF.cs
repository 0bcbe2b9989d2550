using System.Collections;
using Driftwood.Platform;

/// <summary>
/// The scene's clip scrubber: drives named clips of clip players to shown (1) or hidden (0) over a
/// duration. At most one scrub runs per clip player and clip name; the newest request wins and
/// starts from wherever the clip stands.
/// </summary>
public sealed class AnimationF : Component
{
    private readonly Dictionary<string, Routine> currentAnimations = new();

    private static readonly HostLocal<AnimationF> current = new();

    /// <summary>The running host's one (see <see cref="HostLocal{T}"/>).</summary>
    public static AnimationF? Instance => current.Value;

    protected override void OnWake() => current.Set(Host, this);

    protected override void OnDestroyed()
    {
        current.ClearIf(Host, this);
    }

    public void PlayAnimation(ClipPlayer player, string animationName, float targetValue, float duration)
        => Begin(player, animationName, Plain(player, animationName, targetValue, duration, null));

    public void PlayAnimation(ClipPlayer player, string animationName, float targetValue, AnimationCurve curve, float duration)
        => Begin(player, animationName, Plain(player, animationName, targetValue, duration, curve.Evaluate));

    public void PlayAnimation(float startDelay, ClipPlayer player, string animationName, float targetValue, float duration)
        => Begin(player, animationName, Delayed(startDelay, player, animationName, targetValue, duration));

    /// <summary>Shows, holds for <paramref name="holdTime"/> seconds, hides.</summary>
    public void ToastAnimation(ClipPlayer player, string animationName, float holdTime, float duration)
        => Begin(player, animationName, Toast(player, animationName, holdTime, duration));

    /// <summary>The scrub last started for this clip, so a caller can wait for it.</summary>
    public Routine? GetAnimationCoroutine(string animationName, ClipPlayer player)
        => currentAnimations.GetValueOrDefault(ClipScrub.Key(player, animationName));

    private void Begin(ClipPlayer player, string animationName, IEnumerator body)
    {
        string key = ClipScrub.Key(player, animationName);
        if (currentAnimations.TryGetValue(key, out var running)) StopRoutine(running);
        currentAnimations[key] = StartRoutine(body);
    }

    private IEnumerator Plain(ClipPlayer player, string name, float target, float duration, Func<float, float>? shape)
    {
        var (state, d, start) = ClipScrub.Setup(player, name, duration);
        return ClipScrub.Steps(Time, state, start, target, d, shape);
    }

    private IEnumerator Delayed(float delay, ClipPlayer player, string name, float target, float duration)
    {
        var (state, d, start) = ClipScrub.Setup(player, name, duration);
        yield return Wait.Seconds(delay);
        yield return ClipScrub.Steps(Time, state, start, target, d);
    }

    private IEnumerator Toast(ClipPlayer player, string name, float hold, float duration)
    {
        var (state, d, start) = ClipScrub.Setup(player, name, duration);
        yield return ClipScrub.Steps(Time, state, start, 1f, d);
        yield return Wait.Seconds(hold);
        yield return ClipScrub.Steps(Time, state, state.NormalizedTime, 0f, d);
    }
}
