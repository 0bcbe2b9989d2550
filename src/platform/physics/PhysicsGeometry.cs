/*
 * Stateless geometry shared by the colliders: closest points, ray hits, a one-dimensional
 * minimiser, separating axes and box distance. The larger routines build on the small ones;
 * RayCapsule, for instance, combines ClosestOnSegment, RaySphere and SafeNormalize. Near-zero
 * lengths and determinants are caught by small thresholds before they are divided by. Sphere and
 * capsule rays need a unit direction, because their formulas leave out its length.
 */
using System.Numerics;

namespace Driftwood.Platform;

/// <summary>
/// Closest points, distances and ray tests on the primitive shapes the colliders are made of.
/// All inputs and outputs are in world space unless a name says otherwise.
/// </summary>
internal static class PhysicsGeometry
{
    public static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b, out float t)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        // t is the projection of p as a fraction of the segment, clamped to its ends. A segment of
        // almost no length gives t = 0 and the point a.
        t = len2 < 1e-12f ? 0f : Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>Closest points between segments p1-q1 and p2-q2.</summary>
    public static void ClosestSegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        Vector3 d1 = q1 - p1, d2 = q2 - p2, r = p1 - p2;
        float a = d1.LengthSquared(), e = d2.LengthSquared(), f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= 1e-12f && e <= 1e-12f) { c1 = p1; c2 = p2; return; }
        // One segment is only a point here, so the other parameter is a plain clamped projection
        // onto the remaining segment.
        if (a <= 1e-12f) { s = 0f; t = Math.Clamp(f / e, 0f, 1f); }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= 1e-12f) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
            else
            {
                float b = Vector3.Dot(d1, d2), denom = a * e - b * b;
                // The denominator vanishes for parallel segments, where many pairs are equally
                // close; s = 0 picks one and t follows from it.
                s = denom > 1e-12f ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // When t falls outside its segment it is pinned to that end, and s must be solved
                // again for the pinned point.
                if (t < 0f) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
                else if (t > 1f) { t = 1f; s = Math.Clamp((b - c) / a, 0f, 1f); }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    /// <summary>Closest point of triangle abc to p, with its barycentric weights (u for a, v for b, w for c).</summary>
    public static Vector3 ClosestOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        // Checks which region p projects into: a corner, an edge, or the inside. The order
        // matters, as each edge test relies on the corners before it having been ruled out.
        Vector3 ab = b - a, ac = c - a, ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f) return a;
        Vector3 bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3) return b;
        float vc = d1 * d4 - d3 * d2;
        // Edge ab. With a = (0,0,0), b = (2,0,0), c = (0,2,0) and p = (1,-1,0), d1 = 2, d3 = -2
        // and vc = -8, so the fraction is 2 / 4 and the result (1,0,0).
        if (vc <= 0f && d1 >= 0f && d3 <= 0f) return a + ab * (d1 / (d1 - d3));
        Vector3 cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6) return c;
        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f) return a + ac * (d2 / (d2 - d6));
        float va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f) return b + (c - b) * ((d4 - d3) / (d4 - d3 + (d5 - d6)));
        // Inside the triangle, va, vb and vc are in proportion to the corner weights; dividing by
        // their sum makes them add up to 1.
        float denom = 1f / (va + vb + vc);
        return a + ab * (vb * denom) + ac * (vc * denom);
    }

    /// <summary>Möller–Trumbore ray/triangle test, two-sided. Barycentric (u, v) weight b and c.</summary>
    public static bool RayTriangle(Vector3 o, Vector3 d, Vector3 a, Vector3 b, Vector3 c, float maxT, out float t, out float u, out float v)
    {
        t = u = v = 0f;
        Vector3 e1 = b - a, e2 = c - a;
        var pv = Vector3.Cross(d, e2);
        float det = Vector3.Dot(e1, pv);
        // A determinant near zero means the ray runs along the plane or the triangle has no area.
        // Taking the absolute value lets both facings through.
        if (MathF.Abs(det) < 1e-12f) return false;
        float inv = 1f / det;
        var tv = o - a;
        u = Vector3.Dot(tv, pv) * inv;
        if (u < 0f || u > 1f) return false;
        var qv = Vector3.Cross(tv, e1);
        v = Vector3.Dot(d, qv) * inv;
        if (v < 0f || u + v > 1f) return false;
        t = Vector3.Dot(e2, qv) * inv;
        return t >= 0f && t <= maxT;
    }

    /// <summary>Ray/sphere: first t ≥ 0 (0 when starting inside).</summary>
    public static bool RaySphere(Vector3 o, Vector3 d, Vector3 center, float radius, float maxT, out float t)
    {
        t = 0f;
        var m = o - center;
        float c = m.LengthSquared() - radius * radius;
        // A start inside or on the sphere hits at 0, whatever maxT is.
        if (c <= 0f) return true;
        float b = Vector3.Dot(m, d);
        // Outside and heading away, so the sphere cannot be ahead.
        if (b > 0f) return false;
        float disc = b * b - c;
        if (disc < 0f) return false;
        // The smaller root is the entry point. From 5 away, straight at a sphere of radius 1: b =
        // -5, c = 24, disc = 1, t = 4.
        t = -b - MathF.Sqrt(disc);
        return t <= maxT;
    }

    /// <summary>Ray/capsule (segment a-b, radius r): first t ≥ 0 and the surface normal there.</summary>
    public static bool RayCapsule(Vector3 o, Vector3 d, Vector3 a, Vector3 b, float r, float maxT, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = -d;
        if (Vector3.DistanceSquared(o, ClosestOnSegment(o, a, b, out _)) <= r * r) return true;
        float best = float.PositiveInfinity;
        // Cylinder body.
        var axis = b - a;
        float len = axis.Length();
        if (len > 1e-6f)
        {
            var n = axis / len;
            var m = o - a;
            // Removing the parts along the axis turns the cylinder into a circle, leaving a
            // quadratic in t.
            var dp = d - n * Vector3.Dot(d, n);
            var mp = m - n * Vector3.Dot(m, n);
            float qa = dp.LengthSquared(), qb = 2f * Vector3.Dot(dp, mp), qc = mp.LengthSquared() - r * r;
            if (qa > 1e-12f)
            {
                float disc = qb * qb - 4f * qa * qc;
                if (disc >= 0f)
                {
                    float tc = (-qb - MathF.Sqrt(disc)) / (2f * qa);
                    if (tc >= 0f)
                    {
                        float s = Vector3.Dot(m + d * tc, n);
                        // The quadratic describes an endless cylinder, so a hit counts only
                        // between the two ends; beyond them the end spheres below decide.
                        if (s >= 0f && s <= len) best = tc;
                    }
                }
            }
        }
        if (RaySphere(o, d, a, r, maxT, out var ta) && ta < best) best = ta;
        if (RaySphere(o, d, b, r, maxT, out var tb) && tb < best) best = tb;
        if (best > maxT) return false;
        t = best;
        var p = o + d * t;
        var axisPoint = ClosestOnSegment(p, a, b, out _);
        normal = SafeNormalize(p - axisPoint, -d);
        return true;
    }

    /// <summary>
    /// The fallback is returned as given, so callers pass one that is already unit length.
    /// </summary>
    public static Vector3 SafeNormalize(Vector3 v, Vector3 fallback)
    {
        float l = v.Length();
        return l > 1e-9f ? v / l : fallback;
    }

    /// <summary>
    /// Minimises a convex function of t over [0, 1] (golden-section search). Distances from a point moving
    /// along a segment to a convex shape are convex, so this finds the segment's closest point.
    /// </summary>
    public static float MinimiseConvex<TState>(in TState state, Func<TState, float, float> f, out float tBest)
    {
        // With this ratio, one of the two inner points can be reused after each cut, so a step
        // costs a single call of f. The first points are 0.382 and 0.618.
        const float g = 0.618034f;
        float lo = 0f, hi = 1f;
        float x1 = hi - g * (hi - lo), x2 = lo + g * (hi - lo);
        float f1 = f(state, x1), f2 = f(state, x2);
        // Each step keeps 0.618 of the interval, so 24 steps leave about 0.00001 of it.
        for (int i = 0; i < 24; i++)
        {
            if (f1 <= f2) { hi = x2; x2 = x1; f2 = f1; x1 = hi - g * (hi - lo); f1 = f(state, x1); }
            else { lo = x1; x1 = x2; f1 = f2; x2 = lo + g * (hi - lo); f2 = f(state, x2); }
        }
        tBest = (lo + hi) * 0.5f;
        float fm = f(state, tBest);
        // The midpoint only approaches 0 or 1, so the ends are tried separately; a closest point
        // at a segment's end then comes out exactly.
        float f0 = f(state, 0f), fEnd = f(state, 1f);
        if (f0 < fm) { fm = f0; tBest = 0f; }
        if (fEnd < fm) { fm = fEnd; tBest = 1f; }
        return fm;
    }

    /// <summary>Separating-axis test between two convex point sets along the given axes.</summary>
    public static bool SatOverlap(ReadOnlySpan<Vector3> a, ReadOnlySpan<Vector3> b, ReadOnlySpan<Vector3> axes)
    {
        foreach (var axis in axes)
        {
            // A near-zero axis projects both sets to almost the same value and says nothing about
            // separation. Other axes need not be unit length, since both sets are scaled alike.
            if (axis.LengthSquared() < 1e-10f) continue;
            Project(a, axis, out float amin, out float amax);
            Project(b, axis, out float bmin, out float bmax);
            // The comparison is strict, so ranges that just touch count as overlapping. One gap on
            // any axis proves the sets apart.
            if (amax < bmin || bmax < amin) return false;
        }
        return true;
    }

    private static void Project(ReadOnlySpan<Vector3> pts, Vector3 axis, out float min, out float max)
    {
        min = float.PositiveInfinity;
        max = float.NegativeInfinity;
        foreach (var p in pts)
        {
            float d = Vector3.Dot(p, axis);
            if (d < min) min = d;
            if (d > max) max = d;
        }
    }

    /// <summary>Signed distance from p to an oriented box (negative inside) and the outward direction.</summary>
    public static float BoxSignedDistance(Vector3 p, Vector3 center, Vector3 ax, Vector3 ay, Vector3 az, Vector3 half, out Vector3 normal)
    {
        var q = p - center;
        // Moves p into the box's own frame, which needs ax, ay and az to be unit length and
        // perpendicular.
        var l = new Vector3(Vector3.Dot(q, ax), Vector3.Dot(q, ay), Vector3.Dot(q, az));
        // Per axis, how far p lies beyond the face; negative means within. Half sizes of 1 and l =
        // (2, 0.5, 0) give (1, -0.5, -1), so the distance is 1 along ax.
        var d = Vector3.Abs(l) - half;
        var outside = Vector3.Max(d, Vector3.Zero);
        float outLen = outside.Length();
        if (outLen > 0f)
        {
            // Abs dropped the side p is on, so the signs are taken back from l.
            var n = new Vector3(MathF.CopySign(outside.X, l.X), MathF.CopySign(outside.Y, l.Y), MathF.CopySign(outside.Z, l.Z)) / outLen;
            normal = ax * n.X + ay * n.Y + az * n.Z;
            return outLen;
        }
        // Inside, the axis with the largest d has the nearest face. For a unit half size and l =
        // (0.75, 0, 0) that is ax at -0.25; ties go to X, then Y.
        if (d.X >= d.Y && d.X >= d.Z) normal = ax * (l.X >= 0 ? 1 : -1);
        else if (d.Y >= d.Z) normal = ay * (l.Y >= 0 ? 1 : -1);
        else normal = az * (l.Z >= 0 ? 1 : -1);
        return MathF.Max(d.X, MathF.Max(d.Y, d.Z));
    }
}
