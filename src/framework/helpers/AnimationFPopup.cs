using System.Collections;
using Driftwood.Platform;

/// <summary>
/// A pop-up that scrubs a clip of its own clip player and shows <see cref="graphics"/> while it is
/// up: hidden at start, shown when a scrub begins, and kept shown at the end only above 0.1.
/// </summary>
public sealed class AnimationFPopup : Component
{
    [RequiredReference]
    public SceneObject? graphics;
    private readonly Dictionary<string, Routine> currentAnimations = new();
    private ClipPlayer? m_anim;

    private ClipPlayer Anim => m_anim ??= SceneObject.GetComponent<ClipPlayer>()
        ?? throw new InvalidOperationException($"'{SceneObject.Name}' is a pop-up without a clip player.");

    protected override void OnStart() => graphics?.SetActive(false);

    public void Play(string animationName, float targetValue, float startDalay, float duration)
    {
        string key = ClipScrub.Key(Anim, animationName);
        if (currentAnimations.TryGetValue(key, out var running)) StopRoutine(running);
        currentAnimations[key] = StartRoutine(PopUp(animationName, targetValue, startDalay, duration));
    }

    private IEnumerator PopUp(string name, float target, float delay, float duration)
    {
        yield return Wait.Seconds(delay);
        var (state, d, start) = ClipScrub.Setup(Anim, name, duration);
        graphics?.SetActive(true);
        yield return ClipScrub.Steps(Time, state, start, target, d);
        graphics?.SetActive(target > 0.1f);
    }
}
