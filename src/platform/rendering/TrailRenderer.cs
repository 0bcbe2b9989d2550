using System.Numerics;

namespace Driftwood.Platform;

/// <summary>
/// A ribbon left behind a moving object: a point is laid each frame (at PreDraw) once the object moved
/// <see cref="MinVertexDistance"/> from the last one, and points older than <see cref="Lifetime"/> seconds fade away.
/// Width and colour run from the head (start) to the tail (end).
/// </summary>
public sealed class TrailRenderer : Component
{
    private readonly List<TrailPoint> points = new();

    /// <summary>Seconds a point lives.</summary>
    public float Lifetime { get; set; } = 1f;
    public float MinVertexDistance { get; set; } = 0.1f;
    public float StartWidth { get; set; } = 0.3f;
    public float EndWidth { get; set; }
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);
    /// <summary>While false no new points are laid; old ones still fade.</summary>
    public bool Emitting { get; set; } = true;

    /// <summary>Points from oldest to newest.</summary>
    public IReadOnlyList<TrailPoint> Points => points;

    public void Clear() => points.Clear();

    /// <summary>Called by the render system once a frame.</summary>
    internal void Sample(float now)
    {
        int old = 0;
        while (old < points.Count && now - points[old].Time > Lifetime) old++;
        if (old > 0) points.RemoveRange(0, old);
        if (!Emitting) return;
        var p = Transform.Position;
        if (points.Count == 0 || Vector3.DistanceSquared(points[^1].Position, p) >= MinVertexDistance * MinVertexDistance)
            points.Add(new TrailPoint(p, now));
    }

    protected override void OnEnabled() => Host.GetSystem<RenderSystem>().trails.Add(this);
    protected override void OnDisabled()
    {
        Host.GetSystem<RenderSystem>().trails.Remove(this);
        points.Clear();
    }
}
