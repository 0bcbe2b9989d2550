using System.Numerics;

namespace Driftwood.Platform;

/// <summary>A sphere of <see cref="Radius"/> at <see cref="Collider.Center"/>; scaled by the largest axis of the object's scale.</summary>
public sealed class SphereCollider : SegmentCollider
{
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set { if (radius == value) return; radius = value; MarkShapeChanged(); }
    }

    private protected override Aabb ComputeWorldShape(in Matrix4x4 m, Transform t)
    {
        var c = Vector3.Transform(Center, m);
        var s = t.LossyScale;
        float k = MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        SetWorldSegment(c, c, radius * k);
        return SegmentBounds();
    }
}
