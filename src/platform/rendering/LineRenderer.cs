using System.Numerics;

namespace Driftwood.Platform;

/// <summary>A camera-facing strip through a list of points (world space, or the object's space).</summary>
public sealed class LineRenderer : Component
{
    public List<Vector3> Positions { get; } = new();
    /// <summary>Points are world positions; else they move with the object.</summary>
    public bool UseWorldSpace { get; set; } = true;
    public bool Loop { get; set; }
    public float StartWidth { get; set; } = 0.1f;
    public float EndWidth { get; set; } = 0.1f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White;

    public void SetPositions(ReadOnlySpan<Vector3> points)
    {
        Positions.Clear();
        foreach (var p in points) Positions.Add(p);
    }

    /// <summary>Point <paramref name="i"/> in world space.</summary>
    public Vector3 WorldPosition(int i) => UseWorldSpace ? Positions[i] : Transform.TransformPoint(Positions[i]);

    protected override void OnEnabled() => Host.GetSystem<RenderSystem>().lines.Add(this);
    protected override void OnDisabled() => Host.GetSystem<RenderSystem>().lines.Remove(this);
}
