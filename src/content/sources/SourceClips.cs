using Driftwood.Platform;

/// <summary>The clips of the sources, items, gain label and hints.</summary>
public static class SourceClips
{
    /// <summary>A source's shake on a hit: the model squashes and wobbles back (path: the model's holder).</summary>
    public static AnimationClip TakeDamage(string modelPath)
    {
        const float l = 0.3f;
        var clip = new AnimationClip(BaseSourceGraphicManager.TakeDamageClip, WrapMode.Once, l);
        var flat = AnimationCurve.Smooth((0, 1), (0.06f, 1.08f), (0.15f, 0.96f), (l, 1));
        var tall = AnimationCurve.Smooth((0, 1), (0.06f, 0.92f), (0.15f, 1.03f), (l, 1));
        clip.Scale(modelPath, flat, tall, flat);
        clip.Rotation(modelPath, AnimationCurve.Smooth((0, 0), (0.06f, 5), (0.15f, -3), (l, 0)), AnimationCurve.Constant(0, l, 0), AnimationCurve.Smooth((0, 0), (0.08f, -3), (0.18f, 2), (l, 0)));
        return clip;
    }

    /// <summary>Regrowth: the model rises from the ground; at its end it asks for the full model.</summary>
    public static AnimationClip GrowUp(string modelPath)
    {
        const float l = 0.6f;
        var clip = new AnimationClip(BaseSourceGraphicManager.GrowUpClip, WrapMode.Once, l);
        clip.Scale(modelPath, AnimationCurve.Smooth((0, 0.2f), (0.45f, 1.1f), (l, 1)));
        clip.AddEvent(l, nameof(BaseSourceGraphicManager.GrowAnimationFinished));
        return clip;
    }

    /// <summary>Popping up where a pad opened a grove: out of the ground with an overshoot and a little twist.</summary>
    public static AnimationClip Spawn(string modelPath)
    {
        const float l = 0.55f;
        var clip = new AnimationClip(SimpleSourcePopUp.SpawnClip, WrapMode.Once, l);
        clip.Scale(modelPath, AnimationCurve.Smooth((0, 0f), (0.35f, 1.15f), (l, 1)));
        clip.Rotation(modelPath, AnimationCurve.Constant(0, l, 0), AnimationCurve.Smooth((0, -40), (0.35f, 6), (l, 0)), AnimationCurve.Constant(0, l, 0));
        return clip;
    }

    /// <summary>An item's squash when it sets off (path: the item's model).</summary>
    public static AnimationClip Bounce(string modelPath)
        => new AnimationClip("Bounce", WrapMode.Once, 0.3f).Scale(modelPath, AnimationCurve.Smooth((0, 1), (0.1f, 1.35f), (0.3f, 1)));

    /// <summary>The gain label rises, pops and fades (path: the label's canvas).</summary>
    public static AnimationClip CollectedResourcePopUp(string labelPath)
    {
        const float l = 1.4f;
        var clip = new AnimationClip(CollectedResourceUI.ClipName, WrapMode.ClampForever, l);
        clip.Position(labelPath, AnimationCurve.Constant(0, l, 0), AnimationCurve.Smooth((0, 0), (0.5f, 1.1f), (l, 1.6f)), AnimationCurve.Constant(0, l, 0));
        clip.Scale(labelPath, AnimationCurve.Smooth((0, 0.4f), (0.15f, 1.15f), (0.3f, 1), (l, 1)));
        clip.Float(labelPath, "alpha", AnimationCurve.Smooth((0, 1), (0.8f, 1), (l, 0)), GroupAlpha);
        return clip;
    }

    /// <summary>A hint bubble's pop: 0 hidden (no size), 1 shown.</summary>
    public static AnimationClip Pop(string name, string bubblePath)
        => new AnimationClip(name, WrapMode.ClampForever, 0.3f).Scale(bubblePath, AnimationCurve.Smooth((0, 0), (0.2f, 1.15f), (0.3f, 1)));

    private static FloatBinding? GroupAlpha(SceneObject o)
        => o.GetComponent<CanvasGroup>() is { } g ? new FloatBinding(() => g.Alpha, v => g.Alpha = v) : null;
}
