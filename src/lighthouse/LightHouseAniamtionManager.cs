using System.Collections;
using System.Numerics;
using Driftwood.Platform;

/// <summary>
/// A lighthouse's light and its two staged sequences. The light radius is stored under
/// "LightHouseRadius" + the object's name; the repair and each upgrade add their range to it. The
/// new radius is stored when a sequence begins (before any of its frames), so a game closed in the
/// middle of one comes back with the light the lighthouse has earned; the bubble then grows to it.
/// While a sequence plays the lighthouse takes no payment and the player is held still.
/// </summary>
public sealed class LightHouseAniamtionManager : Component
{
    public const string RadiusKeyPrefix = "LightHouseRadius";
    public const string BuildingClip = "Building";
    public const float RadiusSeconds = 1f;
    public const float GlowSeconds = 1.5f;
    public const int CloseUpPriority = 11;
    /// <summary>Longest wait for the main camera to reach the close-up (a scene without a camera never does).</summary>
    public const float CameraWaitLimit = 3f;

    public List<Transform> lightSources = new();
    public float increaseLightDuration = 1f;
    public Vector3 lightStartScale = new(0.5f, 1f, 1f);
    public LightHouseTaskManager? taskManager;
    public IslandLight? lightBubble;
    public AnimationCurve radiusChangesCurve = AnimationCurve.EaseInOut(0, 0, 1, 1);
    public SpriteRenderer? insideSpriteGlow;
    public AnimationCurve opacityChangeCurve = AnimationCurve.Smooth((0, 0), (0.35f, 1f), (1f, 0f));
    public VirtualCamera? lighthouseCamera;
    public float startCameraDistance = 9f;
    public ClipPlayer? lighthouseGraphicsAnim;
    public LightHouseUpgradeAnimationEvent? lightHouseUpgradeAnimationEvent;
    public OnStopPlayerEvent? stopPlayerEvent;
    public ParticleEffect? lightUnlockParticle;
    public ParticleEffect? lighthouseCharge;
    public AnimationCurve partOneCurve = AnimationCurve.EaseInOut(0, 0, 1, 1);
    public AnimationCurve partTwoCurve = AnimationCurve.EaseInOut(0, 0, 1, 1);
    /// <summary>Told when an upgrade's light growth begins (the head shape changes).</summary>
    public Action? OnStartAnimationEvent;
    /// <summary>Told at the first step of an upgrade, when its results are stored.</summary>
    public Action? OnUpgradeStoredEvent;

    public bool IsPlayingAniamtion { get; private set; }

    public string RadiusKey => radiusKey.Of(RadiusKeyPrefix, SceneObject.Name);
    private NameKey radiusKey;

    public float LightRadius
    {
        get => SavedValues.ReadFloat(Host, RadiusKey, 0f, 0f, 10_000f);
        set => Prefs.SetFloat(RadiusKey, value);
    }

    /// <summary>Grows the bubble to the stored radius plus <paramref name="extraRange"/> (stored at once) over one second.</summary>
    public IEnumerator IncreaseRadiusAniamtion(float extraRange)
    {
        float target = LightRadius + extraRange;
        LightRadius = target;
        return GrowRadiusTo(target);
    }

    private IEnumerator GrowRadiusTo(float target)
    {
        if (lightBubble == null) yield break;
        float start = lightBubble.Radius;
        float timer = 0f;
        while (timer < RadiusSeconds)
        {
            yield return Wait.EndOfFrame;
            timer = MathF.Min(timer + Time.DeltaTime, RadiusSeconds);
            float c = MathEx.Clamp01(radiusChangesCurve.Evaluate(timer / RadiusSeconds));
            lightBubble.SetRadius(start + (target - start) * c);
        }
        lightBubble.SetRadius(target);
    }

    /// <summary>The beams widen to the size of the lighthouse's level: 0.5 at level 0, up to 2 from level 3 on.</summary>
    public IEnumerator IncreaseLightAnimation()
    {
        if (lightSources.Count == 0) yield break;
        var reference = lightSources[Math.Min(1, lightSources.Count - 1)];
        if (reference.LocalScale.X >= 2f) yield break;
        int level = taskManager?.LightHouseLevel ?? 0;
        var start = reference.LocalScale;
        var target = new Vector3(0.5f * Math.Clamp(level + 1, 0, 4), lightStartScale.Y, lightStartScale.Z);
        float duration = MathF.Max(increaseLightDuration, 1e-4f);
        float timer = 0f;
        while (timer < duration)
        {
            yield return Wait.EndOfFrame;
            timer = MathF.Min(timer + Time.DeltaTime, duration);
            var s = start + (target - start) * MathEx.Clamp01(timer / duration);
            foreach (var beam in lightSources) beam.LocalScale = s;
        }
    }

    public IEnumerator InsideGlowAnimation()
    {
        if (insideSpriteGlow == null) yield break;
        float timer = 0f;
        while (timer < GlowSeconds)
        {
            yield return Wait.EndOfFrame;
            timer = MathF.Min(timer + Time.DeltaTime, GlowSeconds);
            insideSpriteGlow.Color = insideSpriteGlow.Color.WithAlpha(MathEx.Clamp01(opacityChangeCurve.Evaluate(timer / GlowSeconds)));
        }
    }

    /// <summary>The close-up takes over; it stands further back the higher the level (5 units a level, at most 20).</summary>
    public void SetCameraValues()
    {
        if (lighthouseCamera == null) return;
        lighthouseCamera.Priority = CloseUpPriority;
        float d = startCameraDistance + Math.Clamp(5f * LevelNumber.Value, 0f, 20f);
        lighthouseCamera.FollowOffset = new Vector3(0, d, -d);
    }

    /// <summary>Waits until the main camera has reached the close-up (at most <see cref="CameraWaitLimit"/> seconds).</summary>
    public IEnumerator CameraAnimation()
    {
        if (lighthouseCamera == null) yield break;
        var brain = SceneObject.World.Find<CameraBrain>();
        if (brain == null) yield break;
        float waited = 0f;
        while (Vector3.Distance(brain.Transform.Position, lighthouseCamera.Transform.Position) > 0.1f && waited < CameraWaitLimit)
        {
            yield return null;
            waited += Time.DeltaTime;
        }
    }

    /// <summary>The first repair: the tower builds itself, the light comes on and the bubble grows by <paramref name="extraRange"/>.</summary>
    public IEnumerator UnlockAniamtion(float extraRange)
    {
        float target = LightRadius + extraRange;
        LightRadius = target;
        Begin();
        if (lighthouseGraphicsAnim != null && AnimationF.Instance is { } scrub && lighthouseGraphicsAnim.GetState(BuildingClip) != null)
        {
            scrub.PlayAnimation(lighthouseGraphicsAnim, BuildingClip, 0.75f, partOneCurve, 2.75f);
            if (scrub.GetAnimationCoroutine(BuildingClip, lighthouseGraphicsAnim) is { } first) yield return first;
            scrub.PlayAnimation(lighthouseGraphicsAnim, BuildingClip, 1f, partTwoCurve, 0.5f);
        }
        else
        {
            // No scrubber in the scene: the tower stands built after the same time.
            yield return Wait.Seconds(2.75f);
            if (lighthouseGraphicsAnim?.GetState(BuildingClip) != null)
                ClipScrub.Setup(lighthouseGraphicsAnim, BuildingClip, 0f).State.NormalizedTime = 1f;
        }
        lightUnlockParticle?.Play();
        StartRoutine(IncreaseLightAnimation());
        StartRoutine(InsideGlowAnimation());
        yield return GrowRadiusTo(target);
        if (lighthouseCamera != null) lighthouseCamera.Priority = 0;
        lightHouseUpgradeAnimationEvent?.Raise();
        yield return Wait.Seconds(1f);
        End();
    }

    /// <summary>An upgrade: close-up, the beams widen, the head changes and the bubble grows by <paramref name="extraRange"/>.</summary>
    public IEnumerator UpgradeAnimation(float extraRange)
    {
        float target = LightRadius + extraRange;
        LightRadius = target;
        OnUpgradeStoredEvent?.Invoke();
        Begin();
        yield return CameraAnimation();
        StartRoutine(IncreaseLightAnimation());
        StartRoutine(InsideGlowAnimation());
        OnStartAnimationEvent?.Invoke();
        yield return GrowRadiusTo(target);
        if (lighthouseCamera != null) lighthouseCamera.Priority = 0;
        yield return Wait.Seconds(1f);
        lightHouseUpgradeAnimationEvent?.Raise();
        End();
    }

    /// <summary>The stored radius shown at once (a restart), then the beams grow to the level's size.</summary>
    public void RestoreLight()
    {
        lightBubble?.SetRadius(LightRadius);
        StartRoutine(IncreaseLightAnimation());
    }

    private void Begin()
    {
        IsPlayingAniamtion = true;
        lightHouseUpgradeAnimationEvent?.Raise();
        stopPlayerEvent?.Raise(true);
        SetCameraValues();
        lighthouseCharge?.Play();
    }

    private void End()
    {
        stopPlayerEvent?.Raise(false);
        IsPlayingAniamtion = false;
    }

    /// <summary>A sequence cut short (the lighthouse switched off) still gives the player back.</summary>
    protected override void OnDisabled()
    {
        if (!IsPlayingAniamtion) return;
        if (lighthouseCamera != null) lighthouseCamera.Priority = 0;
        End();
    }
}
