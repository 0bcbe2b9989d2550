/*
 * Stores a world-space box as two corners and derives new boxes, overlap, containment and ray
 * tests from them without changing it; the tests expect Min to be no greater than Max on each
 * axis.
 */
using System.Numerics;

namespace Driftwood.Platform;

/// <summary>An axis-aligned box in world space (broad phase, queries and debug drawing).</summary>
public readonly record struct Aabb(Vector3 Min, Vector3 Max)
{
    public Vector3 Center => (Min + Max) * 0.5f;
    public Vector3 Size => Max - Min;

    public static Aabb FromCenter(Vector3 center, Vector3 halfExtents) => new(center - halfExtents, center + halfExtents);

    /// <summary>
    /// Touching counts: spans 0 to 1 and 1 to 2 overlap.
    /// </summary>
    public bool Overlaps(in Aabb o) =>
        Min.X <= o.Max.X && Max.X >= o.Min.X &&
        Min.Y <= o.Max.Y && Max.Y >= o.Min.Y &&
        Min.Z <= o.Max.Z && Max.Z >= o.Min.Z;

    public bool Contains(Vector3 p) =>
        p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y && p.Z >= Min.Z && p.Z <= Max.Z;

    public Aabb Expanded(float amount) => new(Min - new Vector3(amount), Max + new Vector3(amount));

    public Aabb Union(in Aabb o) => new(Vector3.Min(Min, o.Min), Vector3.Max(Max, o.Max));

    /// <summary>Entry distance of a ray into the box (0 when it starts inside), or false when it misses within maxDistance.</summary>
    public bool RayEntry(Vector3 origin, Vector3 dir, float maxDistance, out float tEnter)
    {
        // Each axis narrows the stretch of ray inside the box. With X from 2 to 4, origin 0 and
        // direction 1, it becomes 2 to 4 and entry is 2. Distances are in lengths of dir.
        float t0 = 0f, t1 = maxDistance;
        tEnter = 0f;
        for (int i = 0; i < 3; i++)
        {
            float o = i == 0 ? origin.X : i == 1 ? origin.Y : origin.Z;
            float d = i == 0 ? dir.X : i == 1 ? dir.Y : dir.Z;
            float lo = i == 0 ? Min.X : i == 1 ? Min.Y : Min.Z;
            float hi = i == 0 ? Max.X : i == 1 ? Max.Y : Max.Z;
            // A ray parallel to this pair of faces never crosses them, so it only has to start
            // between them; this also avoids dividing by zero.
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < lo || o > hi) return false;
                continue;
            }
            float inv = 1f / d;
            float a = (lo - o) * inv, b = (hi - o) * inv;
            // A negative direction meets the high face first.
            if (a > b) (a, b) = (b, a);
            if (a > t0) t0 = a;
            if (b < t1) t1 = b;
            if (t0 > t1) return false;
        }
        tEnter = t0;
        return true;
    }
}
