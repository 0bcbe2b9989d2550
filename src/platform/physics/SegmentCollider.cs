/*
 * Reduces spheres and capsules to one test: distance to a core segment compared with a radius. A
 * derived collider stores its scaled world segment through SetWorldSegment, and the bounds, casts,
 * distance and contact queries all read that stored state, so it must be refreshed before they
 * run. Casting a sphere reuses the ray test with both radii added together.
 */
using System.Numerics;

namespace Driftwood.Platform;

/// <summary>
/// A collider made of the points within a radius of a segment: spheres (zero-length segment),
/// capsules and character controllers. Its world shape is exposed for debug drawing.
/// </summary>
public abstract class SegmentCollider : Collider
{
    /// <summary>World end points of the core segment (equal for a sphere).</summary>
    public Vector3 WorldPointA { get; private set; }
    public Vector3 WorldPointB { get; private set; }
    /// <summary>World radius (scaled).</summary>
    public float WorldRadius { get; private set; }

    internal override ColliderShape Shape => ColliderShape.Segment;

    /// <summary>
    /// Call before SegmentBounds, which reads these values, as SphereCollider does with both ends
    /// at its centre. A negative radius becomes zero.
    /// </summary>
    private protected void SetWorldSegment(Vector3 a, Vector3 b, float radius)
    {
        WorldPointA = a;
        WorldPointB = b;
        WorldRadius = MathF.Max(0f, radius);
    }

    private protected Aabb SegmentBounds()
    {
        var r = new Vector3(WorldRadius);
        return new Aabb(Vector3.Min(WorldPointA, WorldPointB) - r, Vector3.Max(WorldPointA, WorldPointB) + r);
    }

    internal override bool RaycastShape(Vector3 origin, Vector3 dir, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        if (!PhysicsGeometry.RayCapsule(origin, dir, WorldPointA, WorldPointB, WorldRadius, maxDistance, out float t, out var n)) return false;
        if (t <= 0f) return false; // Rays starting inside a shape do not hit it.
        hit = new RaycastHit { Collider = this, Distance = t, Point = origin + dir * t, Normal = n, TriangleIndex = -1 };
        return true;
    }

    /// <summary>
    /// Negative inside the shape. A point on the core has no outward direction, so the normal falls
    /// back to up rather than dividing by zero.
    /// </summary>
    internal override float SignedDistance(Vector3 p, out Vector3 normal)
    {
        var c = PhysicsGeometry.ClosestOnSegment(p, WorldPointA, WorldPointB, out _);
        var d = p - c;
        float len = d.Length();
        normal = len > 1e-9f ? d / len : Vector3.UnitY;
        return len - WorldRadius;
    }

    internal override bool SegmentContact(Vector3 a, Vector3 b, float r, out Vector3 normal, out float depth, out Vector3 point)
    {
        PhysicsGeometry.ClosestSegmentSegment(WorldPointA, WorldPointB, a, b, out var mine, out var theirs);
        var d = theirs - mine;
        float len = d.Length();
        float reach = WorldRadius + r;
        // Surfaces that only touch do not count as contact.
        if (len >= reach)
        {
            normal = Vector3.UnitY; depth = 0f; point = mine;
            return false;
        }
        normal = len > 1e-9f ? d / len : Vector3.UnitY;
        // With radii 1 and 0.5 and cores 1.2 apart, depth is 0.3; the normal points from this
        // collider towards the other segment.
        depth = reach - len;
        point = mine + normal * WorldRadius;
        return true;
    }

    internal override bool SphereCastShape(Vector3 origin, float radius, Vector3 dir, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        float reach = WorldRadius + radius;
        if (!PhysicsGeometry.RayCapsule(origin, dir, WorldPointA, WorldPointB, reach, maxDistance, out float t, out var n)) return false;
        // Unlike a ray, a sphere that starts overlapping does hit, at distance zero with the
        // normal facing back along the cast.
        if (t <= 0f)
        {
            SignedDistance(origin, out var nn);
            var closest = PhysicsGeometry.ClosestOnSegment(origin, WorldPointA, WorldPointB, out _) + nn * WorldRadius;
            hit = new RaycastHit { Collider = this, Distance = 0f, Point = closest, Normal = -dir, TriangleIndex = -1 };
            return true;
        }
        var centre = origin + dir * t;
        // Stepping back from the sphere's centre by its own radius lands on this collider's
        // surface.
        hit = new RaycastHit { Collider = this, Distance = t, Point = centre - n * radius, Normal = n, TriangleIndex = -1 };
        return true;
    }
}
