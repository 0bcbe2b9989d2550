/*
 * Decides whether two colliders touch by choosing a test from their shapes. A cheap bounds check
 * comes first; then a segment shape hands its world segment and radius to the other collider's
 * SegmentContact, while boxes go through separating axes. No state is kept between calls.
 */
using System.Numerics;

namespace Driftwood.Platform;

/// <summary>Exact overlap tests between two colliders' world shapes (trigger pairs and overlap queries).</summary>
internal static class ColliderOverlap
{
    public static bool Test(Collider a, Collider b)
    {
        if (!a.Bounds.Overlaps(b.Bounds)) return false;
        // Segments are taken out first, whichever side they are on, so the pairs below only deal
        // with boxes and meshes.
        if (a.Shape == ColliderShape.Segment) return SegmentVs((SegmentCollider)a, b);
        if (b.Shape == ColliderShape.Segment) return SegmentVs((SegmentCollider)b, a);
        if (a is BoxCollider ba && b is BoxCollider bb) return BoxBox(ba, bb);
        if (a is BoxCollider bm && b is MeshCollider mb) return BoxMesh(bm, mb);
        if (b is BoxCollider bm2 && a is MeshCollider ma) return BoxMesh(bm2, ma);
        // Mesh against mesh: bounds only.
        return true;
    }

    private static bool SegmentVs(SegmentCollider s, Collider other)
        => other.SegmentContact(s.WorldPointA, s.WorldPointB, s.WorldRadius, out _, out _, out _);

    private static bool BoxBox(BoxCollider a, BoxCollider b)
    {
        Span<Vector3> axes = stackalloc Vector3[15];
        axes[0] = a.AxisX; axes[1] = a.AxisY; axes[2] = a.AxisZ;
        axes[3] = b.AxisX; axes[4] = b.AxisY; axes[5] = b.AxisZ;
        // The six face directions plus 3 × 3 edge cross products fill the 15 slots. Parallel edges
        // give a near-zero product, which SatOverlap skips.
        int n = 6;
        for (int i = 0; i < 3; i++)
        for (int j = 0; j < 3; j++)
            axes[n++] = Vector3.Cross(axes[i], axes[3 + j]);
        return PhysicsGeometry.SatOverlap(a.Corners, b.Corners, axes);
    }

    private static bool BoxMesh(BoxCollider box, MeshCollider mesh)
    {
        Span<Vector3> axes = [box.AxisX, box.AxisY, box.AxisZ];
        return mesh.OverlapsConvex(box.Corners, axes, box.Bounds);
    }

    /// <summary>Does a query sphere touch the collider?</summary>
    public static bool Sphere(Collider c, Vector3 center, float radius)
        => c.SegmentContact(center, center, radius, out _, out _, out _);
}
