using System.Numerics;

namespace Driftwood.Platform;

/// <summary>
/// A sprite drawn from vector shapes in a design box (100 × 100 unless told), later shapes on top.
/// Built fluently; every shape gets the art's bold outline unless its outline width is given.
/// </summary>
public sealed class SpriteArt
{
    private readonly List<SpriteShape> shapes = new();

    public SpriteArt(float width = 100, float height = 100)
    {
        Width = width;
        Height = height;
    }

    public float Width { get; }
    public float Height { get; }
    public IReadOnlyList<SpriteShape> Shapes => shapes;
    public Color OutlineColor { get; set; } = Color.Hex(0x3A2317);
    public float OutlineWidth { get; set; } = 5f;

    public SpriteArt Add(SpriteShape shape) { shapes.Add(shape); return this; }

    public SpriteArt Rect(float x, float y, float w, float h, Color fill, float corner = 0, float? outline = null)
        => Add(new SpriteShape(SpriteShapeKind.Rect, [new(x, y), new(x + w, y + h)], corner, 0, fill, OutlineColor, outline ?? OutlineWidth));

    public SpriteArt Circle(float cx, float cy, float r, Color fill, float? outline = null)
        => Add(new SpriteShape(SpriteShapeKind.Circle, [new(cx, cy)], r, 0, fill, OutlineColor, outline ?? OutlineWidth));

    public SpriteArt Ring(float cx, float cy, float outer, float inner, Color fill, float? outline = null)
        => Add(new SpriteShape(SpriteShapeKind.Ring, [new(cx, cy)], outer, inner, fill, OutlineColor, outline ?? OutlineWidth));

    public SpriteArt Polygon(Color fill, params Vector2[] points) => AddPolygon(fill, null, points);

    /// <summary>A polygon with its own outline width (0: none).</summary>
    public SpriteArt Polygon(float outline, Color fill, params Vector2[] points) => AddPolygon(fill, outline, points);

    private SpriteArt AddPolygon(Color fill, float? outline, Vector2[] points)
        => Add(new SpriteShape(SpriteShapeKind.Polygon, points, 0, 0, fill, OutlineColor, outline ?? OutlineWidth));

    /// <summary>A thick line through the points with round ends and joins.</summary>
    public SpriteArt Line(float thickness, Color fill, float? outline, params Vector2[] points)
        => Add(new SpriteShape(SpriteShapeKind.Polyline, points, thickness * 0.5f, 0, fill, OutlineColor, outline ?? OutlineWidth));

    /// <summary>A thick arc (degrees on screen: 0 = +x, clockwise) made of short segments.</summary>
    public SpriteArt Arc(float cx, float cy, float r, float fromDeg, float toDeg, float thickness, Color fill, float? outline = null)
    {
        int n = Math.Max(2, (int)(MathF.Abs(toDeg - fromDeg) / 10f) + 1);
        var pts = new Vector2[n + 1];
        for (int i = 0; i <= n; i++)
        {
            float a = (fromDeg + (toDeg - fromDeg) * i / n) * MathEx.Deg2Rad;
            pts[i] = new Vector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }
        return Line(thickness, fill, outline, pts);
    }

    /// <summary>A rectangle of size w × h centred at (cx, cy), turned by degrees (clockwise on screen).</summary>
    public SpriteArt RotatedRect(float cx, float cy, float w, float h, float degrees, Color fill, float? outline = null)
        => AddPolygon(fill, outline, Turn([new(-w / 2, -h / 2), new(w / 2, -h / 2), new(w / 2, h / 2), new(-w / 2, h / 2)], cx, cy, degrees));

    /// <summary>A regular polygon (or a star when <paramref name="innerRadius"/> is given).</summary>
    public SpriteArt Regular(float cx, float cy, float r, int corners, float degrees, Color fill, float? innerRadius = null, float? outline = null)
    {
        int n = innerRadius.HasValue ? corners * 2 : corners;
        var pts = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            float rr = innerRadius.HasValue && i % 2 == 1 ? innerRadius.Value : r;
            float a = (degrees - 90f + 360f * i / n) * MathEx.Deg2Rad;
            pts[i] = new Vector2(cx + MathF.Cos(a) * rr, cy + MathF.Sin(a) * rr);
        }
        return AddPolygon(fill, outline, pts);
    }

    /// <summary>Points turned by degrees (clockwise on screen) and moved to (cx, cy).</summary>
    public static Vector2[] Turn(Vector2[] pts, float cx, float cy, float degrees)
    {
        float a = degrees * MathEx.Deg2Rad, c = MathF.Cos(a), s = MathF.Sin(a);
        var o = new Vector2[pts.Length];
        for (int i = 0; i < pts.Length; i++)
            o[i] = new Vector2(cx + pts[i].X * c - pts[i].Y * s, cy + pts[i].X * s + pts[i].Y * c);
        return o;
    }
}
