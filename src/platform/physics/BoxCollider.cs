/*
 * Caches a box's world centre, axes, half extents and corners, and answers distance, ray and
 * nearest-point queries from them. ComputeWorldShape refreshes them all together during
 * Collider.Sync, so a query made after a change but before a sync sees the old box. Rays and
 * nearest points are worked out along the box's own axes, where it is axis-aligned, and the
 * results are turned back to world space.
 */
using System.Numerics;

namespace Driftwood.Platform;

/// <summary>A box of <see cref="Size"/> at <see cref="Collider.Center"/>, turned and scaled with its object.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;
    /// <summary>
    /// Allocated once and overwritten by each recompute, so a span taken from Corners changes with
    /// the next sync.
    /// </summary>
    private readonly Vector3[] corners = new Vector3[8];

    public Vector3 Size
    {
        get => size;
        set { if (size == value) return; size = value; MarkShapeChanged(); }
    }

    /// <summary>World centre of the box.</summary>
    public Vector3 WorldCenter { get; private set; }
    /// <summary>Half sizes along <see cref="WorldRotation"/>'s axes, scaled.</summary>
    public Vector3 WorldHalfExtents { get; private set; }
    public Quaternion WorldRotation { get; private set; } = Quaternion.Identity;

    /// <summary>
    /// Unit length and mutually perpendicular; scale is held only in WorldHalfExtents. Plain dot
    /// products with them therefore keep world distances.
    /// </summary>
    internal Vector3 AxisX, AxisY, AxisZ;

    /// <summary>The eight world corners (valid after a sync).</summary>
    internal ReadOnlySpan<Vector3> Corners => corners;

    internal override ColliderShape Shape => ColliderShape.Box;

    private protected override Aabb ComputeWorldShape(in Matrix4x4 m, Transform t)
    {
        var s = t.LossyScale;
        WorldCenter = Vector3.Transform(Center, m);
        WorldRotation = t.Rotation;
        // The absolute value keeps half sizes positive under mirrored scale: size 2 with scale -3
        // gives 3.
        WorldHalfExtents = Vector3.Abs(size * s) * 0.5f;
        AxisX = Vector3.Transform(Vector3.UnitX, WorldRotation);
        AxisY = Vector3.Transform(Vector3.UnitY, WorldRotation);
        AxisZ = Vector3.Transform(Vector3.UnitZ, WorldRotation);
        var h = WorldHalfExtents;
        // Each world axis sums the absolute reach of the three box axes along it. A box with half
        // sizes of 1 turned 45 degrees about Y reaches about 1.414 in X and Z.
        var ext = new Vector3(
            MathF.Abs(AxisX.X) * h.X + MathF.Abs(AxisY.X) * h.Y + MathF.Abs(AxisZ.X) * h.Z,
            MathF.Abs(AxisX.Y) * h.X + MathF.Abs(AxisY.Y) * h.Y + MathF.Abs(AxisZ.Y) * h.Z,
            MathF.Abs(AxisX.Z) * h.X + MathF.Abs(AxisY.Z) * h.Y + MathF.Abs(AxisZ.Z) * h.Z);
        for (int i = 0; i < 8; i++)
        {
            corners[i] = WorldCenter
                + AxisX * (((i & 1) != 0 ? 1 : -1) * h.X)
                + AxisY * (((i & 2) != 0 ? 1 : -1) * h.Y)
                + AxisZ * (((i & 4) != 0 ? 1 : -1) * h.Z);
        }
        return Aabb.FromCenter(WorldCenter, ext);
    }

    internal Vector3 ToLocal(Vector3 p)
    {
        var q = p - WorldCenter;
        return new Vector3(Vector3.Dot(q, AxisX), Vector3.Dot(q, AxisY), Vector3.Dot(q, AxisZ));
    }

    internal Vector3 ToWorldDirection(Vector3 local) => AxisX * local.X + AxisY * local.Y + AxisZ * local.Z;

    internal override float SignedDistance(Vector3 p, out Vector3 normal)
        => PhysicsGeometry.BoxSignedDistance(p, WorldCenter, AxisX, AxisY, AxisZ, WorldHalfExtents, out normal);

    internal override bool RaycastShape(Vector3 origin, Vector3 dir, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        var lo = ToLocal(origin);
        var ld = new Vector3(Vector3.Dot(dir, AxisX), Vector3.Dot(dir, AxisY), Vector3.Dot(dir, AxisZ));
        var h = WorldHalfExtents;
        // t0 is the latest entry and t1 the earliest exit over the three slabs; once t0 passes t1
        // the ray misses. Starting t1 at maxDistance also rejects boxes out of range.
        float t0 = 0f, t1 = maxDistance;
        int axis = -1;
        float sign = 0f;
        for (int i = 0; i < 3; i++)
        {
            float o = i == 0 ? lo.X : i == 1 ? lo.Y : lo.Z;
            float d = i == 0 ? ld.X : i == 1 ? ld.Y : ld.Z;
            float e = i == 0 ? h.X : i == 1 ? h.Y : h.Z;
            if (MathF.Abs(d) < 1e-12f)
            {
                // A ray parallel to this slab cannot cross its faces, so it misses when it starts
                // outside and is otherwise unconstrained by this axis.
                if (o < -e || o > e) return false;
                continue;
            }
            float a = (-e - o) / d, b = (e - o) / d;
            float s = -1f;
            // Swapping means the ray enters by the positive face. With o = 5, d = -1, e = 1, a = 6
            // and b = 4 become entry 4 with normal sign +1.
            if (a > b) { (a, b) = (b, a); s = 1f; }
            // The strict test leaves axis at -1 unless some entry lies ahead of the origin, so a
            // ray starting exactly on a face and heading in reports no hit.
            if (a > t0) { t0 = a; axis = i; sign = s; }
            if (b < t1) t1 = b;
            if (t0 > t1) return false;
        }
        if (axis < 0) return false; // Rays starting inside a shape do not hit it.
        var n = ToWorldDirection(axis == 0 ? new Vector3(sign, 0, 0) : axis == 1 ? new Vector3(0, sign, 0) : new Vector3(0, 0, sign));
        hit = new RaycastHit { Collider = this, Distance = t0, Point = origin + dir * t0, Normal = n, TriangleIndex = -1 };
        return true;
    }

    /// <summary>Closest point of this box to p (p itself when inside).</summary>
    internal Vector3 ClosestPointOnBox(Vector3 p)
    {
        var l = ToLocal(p);
        // Clamping each axis separately gives the nearest point because the axes are
        // perpendicular; a point inside is unchanged.
        var c = Vector3.Clamp(l, -WorldHalfExtents, WorldHalfExtents);
        return WorldCenter + ToWorldDirection(c);
    }
}
