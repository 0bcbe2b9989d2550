using System.Numerics;

namespace Driftwood.Platform;

/// <summary>
/// One vector shape of a sprite in its design box (y down): a rounded rectangle, a circle, a ring, a
/// filled polygon or a thick polyline with round ends. Drawn with its outline first, then its fill.
/// </summary>
public sealed record SpriteShape(
    SpriteShapeKind Kind,
    Vector2[] Points,
    /// <summary>Rect: corner radius. Circle: radius. Ring: outer radius. Polyline: half the thickness.</summary>
    float Radius,
    /// <summary>Ring: inner radius.</summary>
    float InnerRadius,
    Color? Fill,
    Color OutlineColor,
    float OutlineWidth)
{
    /// <summary>Signed distance from a point to the shape's edge in design units (negative inside).</summary>
    public float Distance(Vector2 p)
    {
        switch (Kind)
        {
            case SpriteShapeKind.Circle:
                return Vector2.Distance(p, Points[0]) - Radius;
            case SpriteShapeKind.Ring:
            {
                float d = Vector2.Distance(p, Points[0]);
                float mid = (Radius + InnerRadius) * 0.5f, half = (Radius - InnerRadius) * 0.5f;
                return MathF.Abs(d - mid) - half;
            }
            case SpriteShapeKind.Rect:
            {
                var min = Points[0]; var max = Points[1];
                var c = (min + max) * 0.5f;
                var h = (max - min) * 0.5f;
                float r = MathF.Min(Radius, MathF.Min(h.X, h.Y));
                var q = Vector2.Abs(p - c) - h + new Vector2(r);
                return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
            }
            case SpriteShapeKind.Polyline:
            {
                float best = float.MaxValue;
                for (int i = 0; i + 1 < Points.Length; i++) best = MathF.Min(best, SegmentDistance(p, Points[i], Points[i + 1]));
                if (Points.Length == 1) best = Vector2.Distance(p, Points[0]);
                return best - Radius;
            }
            default:
                return PolygonDistance(p, Points);
        }
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>Distance to the nearest edge, negative inside (even-odd rule).</summary>
    private static float PolygonDistance(Vector2 p, Vector2[] v)
    {
        float d = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i++)
        {
            d = MathF.Min(d, SegmentDistance(p, v[j], v[i]));
            if ((v[i].Y > p.Y) != (v[j].Y > p.Y) && p.X < (v[j].X - v[i].X) * (p.Y - v[i].Y) / (v[j].Y - v[i].Y) + v[i].X)
                inside = !inside;
        }
        return inside ? -d : d;
    }

    /// <summary>Bounds in design units, grown by the outline.</summary>
    public UiRect Bounds()
    {
        Vector2 min, max;
        switch (Kind)
        {
            case SpriteShapeKind.Circle:
            case SpriteShapeKind.Ring:
                min = Points[0] - new Vector2(Radius); max = Points[0] + new Vector2(Radius);
                break;
            default:
                min = new Vector2(float.MaxValue); max = new Vector2(float.MinValue);
                foreach (var q in Points) { min = Vector2.Min(min, q); max = Vector2.Max(max, q); }
                if (Kind == SpriteShapeKind.Polyline) { min -= new Vector2(Radius); max += new Vector2(Radius); }
                break;
        }
        var grow = new Vector2(OutlineWidth + 1f);
        return UiRect.FromMinMax(min - grow, max + grow);
    }
}
