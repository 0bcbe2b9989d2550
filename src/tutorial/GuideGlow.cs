using Driftwood.Platform;

/// <summary>
/// Sweeps a glow over what the tutorial points at: when its pointer takes a new target the target's
/// <see cref="GlowLine"/> sweeps, and again every <see cref="repeatEvery"/> seconds while the pointer
/// stays on it. A target without a glow gets one the first time it is pointed at (over all its meshes);
/// a target that is switched off or gone is passed over.
/// </summary>
public sealed class GuideGlow : Component
{
    [RequiredReference] public ScreenPointer? pointer;
    public float repeatEvery = 3.5f;
    /// <summary>Seconds of one sweep, for glows laid by this guide.</summary>
    public float sweepDuration = 1.1f;

    private Transform? target;
    private float untilNext;

    /// <summary>The target the latest sweep ran over (null while the pointer is down).</summary>
    public Transform? Target => target;

    protected override void OnUpdate()
    {
        var now = pointer != null && pointer.UpdatePoisition ? pointer.currentTransform : null;
        if (now != null && (now.SceneObject.IsDestroyed || !now.SceneObject.ActiveInHierarchy)) now = null;
        if (now != target)
        {
            target = now;
            untilNext = 0f;
        }
        if (target == null) return;
        untilNext -= Time.DeltaTime;
        if (untilNext > 0f) return;
        untilNext = repeatEvery;
        var glow = GlowOf(target);
        if (glow.IsActiveAndEnabled) glow.Glow();
    }

    /// <summary>The target's glow, laid on it when it has none.</summary>
    public GlowLine GlowOf(Transform t)
        => t.SceneObject.GetComponent<GlowLine>() ?? t.SceneObject.AddComponent(new GlowLine { IncludeChildren = true, Duration = sweepDuration });
}
