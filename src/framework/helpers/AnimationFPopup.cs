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
        if (!keys.TryGetValue(animationName, out var key)) keys[animationName] = key = ClipScrub.Key(Anim, animationName);
        currentAnimations.TryGetValue(key, out var running);
        StopRoutine(running);
        if (!bodies.TryGetValue(key, out var body)) bodies[key] = body = new PopUpRun(this);
        currentAnimations[key] = StartRoutine(body.Start(animationName, targetValue, startDalay, duration), running);
    }

    // Per clip: its key, and its pop kept and started again (the old run is stopped first), as a gain
    // label pops at every harvest.
    private readonly Dictionary<string, string> keys = new();
    private readonly Dictionary<string, PopUpRun> bodies = new();

    /// <summary>Waits <c>delay</c>, shows the graphics, scrubs the clip to the target, keeps the graphics shown only above 0.1.</summary>
    private sealed class PopUpRun(AnimationFPopup popup) : IEnumerator
    {
        private readonly ClipScrubRun scrub = new(popup.Time);
        private string name = "";
        private float target, delay, duration;
        private int phase;
        private WaitSeconds? wait;

        public object? Current { get; private set; }

        public PopUpRun Start(string clip, float to, float after, float seconds)
        {
            (name, target, duration, phase) = (clip, to, seconds, 0);
            if (wait == null || delay != after) wait = Wait.Seconds(after); // a label's delay is the same every time
            delay = after;
            return this;
        }

        public bool MoveNext()
        {
            if (phase == 0)
            {
                phase = 1;
                Current = wait;
                return true;
            }
            if (phase == 1)
            {
                var (state, d, start) = ClipScrub.Setup(popup.Anim, name, duration);
                popup.graphics?.SetActive(true);
                scrub.Start(state, start, target, d);
                phase = 2;
            }
            Current = Wait.EndOfFrame;
            if (scrub.MoveNext()) return true;
            popup.graphics?.SetActive(target > 0.1f);
            return false;
        }

        public void Reset() => phase = 0;
    }
}
