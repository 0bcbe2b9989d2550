using System.Numerics;

namespace Driftwood.Platform;

/// <summary>A body's collider shape placed at a trial pose during the solver's substeps.</summary>
internal struct BodyShape
{
    public ColliderShape Kind;
    public Vector3 Offset;       // collider centre in the body's rotated frame (scaled)
    public float Radius;         // spheres and capsules
    public float HalfSegment;    // capsules: half the core segment, along local Y
    public Vector3 Half;         // boxes
    public Vector3 Center, A, B, AX, AY, AZ;

    public static BodyShape From(Collider c)
    {
        var s = c.Transform.LossyScale;
        var shape = new BodyShape { Offset = c.Center * s };
        switch (c)
        {
            case SphereCollider sc:
                shape.Kind = ColliderShape.Segment;
                shape.Radius = sc.Radius * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
                break;
            case CapsuleCollider cc:
                shape.Kind = ColliderShape.Segment;
                shape.Radius = cc.Radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Z));
                shape.HalfSegment = MathF.Max(0f, cc.Height * MathF.Abs(s.Y) * 0.5f - shape.Radius);
                break;
            case BoxCollider bc:
                shape.Kind = ColliderShape.Box;
                shape.Half = Vector3.Abs(bc.Size * s) * 0.5f;
                break;
        }
        return shape;
    }

    public void Place(Vector3 position, Quaternion rotation)
    {
        Center = position + Vector3.Transform(Offset, rotation);
        AX = Vector3.Transform(Vector3.UnitX, rotation);
        AY = Vector3.Transform(Vector3.UnitY, rotation);
        AZ = Vector3.Transform(Vector3.UnitZ, rotation);
        A = Center - AY * HalfSegment;
        B = Center + AY * HalfSegment;
    }

    /// <summary>Smallest extent: limits how far one substep may move.</summary>
    public float MinExtent => Kind == ColliderShape.Box ? MathF.Min(Half.X, MathF.Min(Half.Y, Half.Z)) : Radius;

    public Aabb Bounds
    {
        get
        {
            if (Kind == ColliderShape.Box)
            {
                var ext = new Vector3(
                    MathF.Abs(AX.X) * Half.X + MathF.Abs(AY.X) * Half.Y + MathF.Abs(AZ.X) * Half.Z,
                    MathF.Abs(AX.Y) * Half.X + MathF.Abs(AY.Y) * Half.Y + MathF.Abs(AZ.Y) * Half.Z,
                    MathF.Abs(AX.Z) * Half.X + MathF.Abs(AY.Z) * Half.Y + MathF.Abs(AZ.Z) * Half.Z);
                return Aabb.FromCenter(Center, ext);
            }
            var r = new Vector3(Radius);
            return new Aabb(Vector3.Min(A, B) - r, Vector3.Max(A, B) + r);
        }
    }

    /// <summary>Inverse inertia in world space for a body of this mass.</summary>
    public Matrix4x4 InverseInertia(float mass, Quaternion rotation)
    {
        Vector3 diag;
        if (Kind == ColliderShape.Box)
        {
            var f = Half * 2f;
            diag = new Vector3(f.Y * f.Y + f.Z * f.Z, f.X * f.X + f.Z * f.Z, f.X * f.X + f.Y * f.Y) * (mass / 12f);
        }
        else
        {
            float i = 0.4f * mass * Radius * Radius + mass * HalfSegment * HalfSegment / 3f;
            diag = new Vector3(i, 0.4f * mass * Radius * Radius, i);
        }
        var r = Matrix4x4.CreateFromQuaternion(rotation);
        var inv = new Matrix4x4(1f / MathF.Max(diag.X, 1e-6f), 0, 0, 0, 0, 1f / MathF.Max(diag.Y, 1e-6f), 0, 0, 0, 0, 1f / MathF.Max(diag.Z, 1e-6f), 0, 0, 0, 0, 1);
        // Row vectors: world = local * R, so I⁻¹_world = Rᵀ · I⁻¹ · R applied as v * (Rᵀ I⁻¹ R)... use R⁻¹ = Rᵀ.
        return Matrix4x4.Transpose(r) * inv * r;
    }
}
