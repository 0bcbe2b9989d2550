using Driftwood.Platform;

/// <summary>A projector whose size follows its object's world scale (the largest of its three axes).</summary>
public sealed class ScalableProjector : Component
{
    public Projector? proj;

    /// <summary>The projector's size when this component woke.</summary>
    public float originSize { get; private set; }

    protected override void OnWake()
    {
        proj ??= GetComponent<Projector>();
        originSize = proj?.OrthographicSize ?? 0f;
    }

    protected override void OnUpdate()
    {
        if (proj == null) return;
        var s = Transform.LossyScale;
        proj.OrthographicSize = originSize * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
    }
}
