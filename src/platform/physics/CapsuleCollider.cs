using System.Numerics;

namespace Driftwood.Platform;

/// <summary>
/// A capsule along the object's local Y axis: total <see cref="Height"/> (caps included) and
/// <see cref="Radius"/>. The radius scales with the larger of the X and Z scales, the height with Y.
/// </summary>
public sealed class CapsuleCollider : SegmentCollider
{
    private float radius = 0.5f;
    private float height = 2f;

    public float Radius
    {
        get => radius;
        set { if (radius == value) return; radius = value; MarkShapeChanged(); }
    }

    public float Height
    {
        get => height;
        set { if (height == value) return; height = value; MarkShapeChanged(); }
    }

    private protected override Aabb ComputeWorldShape(in Matrix4x4 m, Transform t)
    {
        var s = t.LossyScale;
        float r = radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Z));
        float h = height * MathF.Abs(s.Y);
        float half = MathF.Max(0f, h * 0.5f - r);
        var c = Vector3.Transform(Center, m);
        var up = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitY, m) is var u && u.LengthSquared() > 1e-12f ? u : Vector3.UnitY);
        SetWorldSegment(c - up * half, c + up * half, r);
        return SegmentBounds();
    }
}
