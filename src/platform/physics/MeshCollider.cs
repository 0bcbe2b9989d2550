/*
 * Keeps a world-space copy of a triangle mesh and answers ray, distance and contact questions from
 * it. ComputeWorldShape fills the vertices, face normals, triangle boxes and, for larger meshes, a
 * grid; the other methods only read those arrays, so they reflect the last build. Rays, segment
 * contacts and convex overlaps gather candidates through TrianglesNear and then filter them by
 * triangle box, while SignedDistance walks the whole mesh. The candidate list is shared, so these
 * queries must not be nested or run in parallel on one collider.
 */
using System.Numerics;

namespace Driftwood.Platform;

/// <summary>
/// A triangle mesh (<see cref="Driftwood.Platform.Mesh"/>) placed with its object. Ray hits report the
/// triangle, its barycentric weights and the mesh's second texture coordinates at the hit. Meshes are
/// one-sided for distance signs (the side their triangles face is outside) and two-sided for rays.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh? mesh;
    private int builtMeshVersion = int.MinValue;
    /// <summary>
    /// The mesh the world arrays were built from. Triangle and InterpolateUv2 read indices from
    /// here and not from mesh, so a newly assigned mesh is not mixed with old vertices before the
    /// next build.
    /// </summary>
    private Mesh? builtMesh;
    private Vector3[] worldVerts = [];
    private Vector3[] faceNormals = [];
    private Aabb[] triBounds = [];
    /// <summary>
    /// Null for meshes below TriangleGrid.MinTriangles; TrianglesNear then lists every triangle.
    /// </summary>
    private TriangleGrid? grid;
    private readonly List<int> triScratch = new();

    /// <summary>The geometry; re-read when it changes or its <see cref="Mesh.Version"/> moves.</summary>
    public Mesh? Mesh
    {
        get => mesh;
        set { mesh = value; MarkShapeChanged(); }
    }

    internal override ColliderShape Shape => ColliderShape.Mesh;

    /// <summary>World-space vertices (valid after a sync), for debug drawing.</summary>
    public ReadOnlySpan<Vector3> WorldVertices => worldVerts;

    internal int TriangleCount => faceNormals.Length;

    /// <summary>
    /// World corners of one triangle, in index order. Needs a completed build with at least one
    /// triangle, since it reads builtMesh without a null check.
    /// </summary>
    internal void Triangle(int tri, out Vector3 a, out Vector3 b, out Vector3 c)
    {
        var idx = builtMesh!.Indices;
        a = worldVerts[idx[tri * 3]];
        b = worldVerts[idx[tri * 3 + 1]];
        c = worldVerts[idx[tri * 3 + 2]];
    }

    /// <summary>
    /// Refers straight into the array, so a later rebuild can change the value behind the
    /// reference.
    /// </summary>
    internal ref readonly Aabb TriangleBounds(int tri) => ref triBounds[tri];
    internal Vector3 FaceNormal(int tri) => faceNormals[tri];

    /// <summary>Re-reads the mesh when its version moved (a sync only watches the transform otherwise).</summary>
    internal override bool ShapeOutdated => mesh != builtMesh || (mesh != null && mesh.Version != builtMeshVersion);

    /// <summary>
    /// Rebuilds the cached world arrays and returns the box around them. Arrays are reallocated
    /// only when their length changes, so moving an unchanged mesh reuses them.
    /// </summary>
    private protected override Aabb ComputeWorldShape(in Matrix4x4 m, Transform t)
    {
        // Must be set before the triangle loop, because Triangle takes its indices from builtMesh.
        builtMesh = mesh;
        builtMeshVersion = mesh?.Version ?? 0;
        if (mesh == null || mesh.Indices.Length < 3)
        {
            worldVerts = [];
            faceNormals = [];
            triBounds = [];
            // Without a whole triangle the collider shrinks to a zero-size box at its transformed
            // centre.
            var p = Vector3.Transform(Center, m);
            return new Aabb(p, p);
        }
        var offset = Matrix4x4.CreateTranslation(Center) * m;
        var src = mesh.Vertices;
        if (worldVerts.Length != src.Length) worldVerts = new Vector3[src.Length];
        for (int i = 0; i < src.Length; i++) worldVerts[i] = Vector3.Transform(src[i], offset);
        // Integer division drops an incomplete last triangle: 8 indices give 2 triangles.
        int triCount = mesh.Indices.Length / 3;
        if (faceNormals.Length != triCount)
        {
            faceNormals = new Vector3[triCount];
            triBounds = new Aabb[triCount];
        }
        Vector3 min = new(float.PositiveInfinity), max = new(float.NegativeInfinity);
        for (int tri = 0; tri < triCount; tri++)
        {
            Triangle(tri, out var a, out var b, out var c);
            // The winding a, b, c sets which way the normal points, and so which side counts as
            // outside. A triangle with almost no area gets straight up instead of a division by
            // zero.
            faceNormals[tri] = PhysicsGeometry.SafeNormalize(Vector3.Cross(b - a, c - a), Vector3.UnitY);
            var lo = Vector3.Min(a, Vector3.Min(b, c));
            var hi = Vector3.Max(a, Vector3.Max(b, c));
            triBounds[tri] = new Aabb(lo, hi);
            min = Vector3.Min(min, lo);
            max = Vector3.Max(max, hi);
        }
        var all = new Aabb(min, max);
        if (triCount >= TriangleGrid.MinTriangles) (grid ??= new TriangleGrid()).Build(triBounds, triCount, all);
        else grid = null;
        return all;
    }

    /// <summary>Triangles that may touch the box (all of them for small meshes).</summary>
    private List<int> TrianglesNear(in Aabb box)
    {
        // One list is cleared and refilled on each call, so a caller must finish its loop before
        // this runs again.
        triScratch.Clear();
        if (grid != null) grid.Query(box, triScratch);
        else for (int t = 0; t < faceNormals.Length; t++) triScratch.Add(t);
        return triScratch;
    }

    /// <summary>
    /// Finds the nearest triangle along the ray. The running best distance shortens the ray for
    /// later triangles, so farther ones drop out at their box test.
    /// </summary>
    internal override bool RaycastShape(Vector3 origin, Vector3 dir, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        if (builtMesh == null) return false;
        float best = maxDistance;
        int bestTri = -1;
        float bu = 0, bv = 0;
        // Clip the ray to the mesh bounds, then test the triangles under that stretch.
        if (!Bounds.RayEntry(origin, dir, maxDistance, out float tIn)) return false;
        // Ending the stretch where the ray leaves the bounds keeps p1 finite even when maxDistance
        // is infinite, so the candidate box stays small.
        float tOut = MathF.Min(maxDistance, RayExit(Bounds, origin, dir, maxDistance));
        var p0 = origin + dir * tIn;
        var p1 = origin + dir * tOut;
        var tris = TrianglesNear(new Aabb(Vector3.Min(p0, p1), Vector3.Max(p0, p1)));
        foreach (int tri in tris)
        {
            if (!triBounds[tri].RayEntry(origin, dir, best, out _)) continue;
            Triangle(tri, out var a, out var b, out var c);
            // RayTriangle accepts t equal to the limit, so a first hit exactly at maxDistance
            // counts, while a later tie with the best hit does not replace it.
            if (PhysicsGeometry.RayTriangle(origin, dir, a, b, c, best, out float t, out float u, out float v) && (bestTri < 0 || t < best))
            {
                best = t; bestTri = tri; bu = u; bv = v;
            }
        }
        if (bestTri < 0) return false;
        var n = faceNormals[bestTri];
        // Rays hit both sides, so the reported normal is turned to face the ray's origin.
        if (Vector3.Dot(n, dir) > 0f) n = -n;
        // u and v weigh the second and third corners, and the first gets the rest: u = 0.2 and v =
        // 0.3 give (0.5, 0.2, 0.3).
        var bary = new Vector3(1f - bu - bv, bu, bv);
        hit = new RaycastHit
        {
            Collider = this,
            Distance = best,
            Point = origin + dir * best,
            Normal = n,
            TriangleIndex = bestTri,
            BarycentricCoordinate = bary,
            TextureCoord2 = InterpolateUv2(bestTri, bary),
        };
        return true;
    }

    /// <summary>
    /// The ray leaves the box at the nearest of the per-axis far planes. On an axis with box 0 to
    /// 2, origin -1 and direction 1, the planes lie at 1 and 3, so that axis gives 3. Axes the ray
    /// hardly moves along set no limit.
    /// </summary>
    private static float RayExit(in Aabb b, Vector3 o, Vector3 d, float max)
    {
        float t1 = max;
        for (int i = 0; i < 3; i++)
        {
            float oi = i == 0 ? o.X : i == 1 ? o.Y : o.Z;
            float di = i == 0 ? d.X : i == 1 ? d.Y : d.Z;
            if (MathF.Abs(di) < 1e-12f) continue;
            float lo = i == 0 ? b.Min.X : i == 1 ? b.Min.Y : b.Min.Z;
            float hi = i == 0 ? b.Max.X : i == 1 ? b.Max.Y : b.Max.Z;
            float far = MathF.Max((lo - oi) / di, (hi - oi) / di);
            if (far < t1) t1 = far;
        }
        return t1;
    }

    private Vector2 InterpolateUv2(int tri, Vector3 bary)
    {
        var uv2 = builtMesh?.Uv2;
        if (uv2 == null) return Vector2.Zero;
        var idx = builtMesh!.Indices;
        int i0 = idx[tri * 3], i1 = idx[tri * 3 + 1], i2 = idx[tri * 3 + 2];
        // A second UV array shorter than the vertex list gives zero rather than an index error.
        if (i0 >= uv2.Length || i1 >= uv2.Length || i2 >= uv2.Length) return Vector2.Zero;
        return uv2[i0] * bary.X + uv2[i1] * bary.Y + uv2[i2] * bary.Z;
    }

    /// <summary>
    /// Distance to the closest triangle, negative when p lies behind that triangle's face. With no
    /// triangles the result is positive infinity and an upward normal.
    /// </summary>
    internal override float SignedDistance(Vector3 p, out Vector3 normal)
    {
        normal = Vector3.UnitY;
        float best = float.PositiveInfinity;
        float bestSigned = float.PositiveInfinity;
        for (int tri = 0; tri < faceNormals.Length; tri++)
        {
            Triangle(tri, out var a, out var b, out var c);
            var q = PhysicsGeometry.ClosestOnTriangle(p, a, b, c);
            var d = p - q;
            float len2 = d.LengthSquared();
            // Comparing squares saves a square root for each triangle that is not closer; on a tie
            // the earlier triangle stays.
            if (len2 >= best * best) continue;
            float len = MathF.Sqrt(len2);
            best = len;
            var fn = faceNormals[tri];
            float side = Vector3.Dot(d, fn);
            if (len > 1e-6f)
            {
                normal = side >= 0f ? d / len : -d / len;
                bestSigned = side >= 0f ? len : -len;
            }
            else
            {
                normal = fn;
                bestSigned = 0f;
            }
            // Behind the face the normal is the face normal, which leads back out to the front:
            // 0.5 behind gives -0.5 with that normal.
            if (side < 0f) normal = fn;
        }
        return bestSigned;
    }

    /// <summary>
    /// Reports the deepest contact between a segment of radius r and the triangles. A gap of
    /// exactly r is no contact.
    /// </summary>
    internal override bool SegmentContact(Vector3 a, Vector3 b, float r, out Vector3 normal, out float depth, out Vector3 point)
    {
        normal = Vector3.UnitY; depth = 0f; point = a;
        var box = new Aabb(Vector3.Min(a, b), Vector3.Max(a, b)).Expanded(r);
        bool any = false;
        var mid = (a + b) * 0.5f;
        foreach (int tri in TrianglesNear(box))
        {
            if (!triBounds[tri].Overlaps(box)) continue;
            Triangle(tri, out var ta, out var tb, out var tc);
            // The values travel in a tuple so the static lambda captures nothing and needs no
            // closure for each triangle.
            float d = PhysicsGeometry.MinimiseConvex((a, b, ta, tb, tc),
                static (s, t) => { var p = Vector3.Lerp(s.a, s.b, t); return Vector3.Distance(p, PhysicsGeometry.ClosestOnTriangle(p, s.ta, s.tb, s.tc)); },
                out float tBest);
            if (d >= r) continue;
            float dep = r - d;
            if (any && dep <= depth) continue;
            var p = Vector3.Lerp(a, b, tBest);
            var q = PhysicsGeometry.ClosestOnTriangle(p, ta, tb, tc);
            var fn = faceNormals[tri];
            Vector3 n;
            // In front, the push follows the line from triangle to segment. Behind, the shape must
            // cover the gap back to the face and then its radius: with r = 0.5 and d = 0.2 the
            // depth is 0.3 in front and 0.7 behind. Below 1e-5 that line has no reliable
            // direction, so the face normal is used.
            if (d > 1e-5f && Vector3.Dot(p - q, fn) >= 0f) n = (p - q) / d;
            else if (d > 1e-5f) { n = fn; dep = r + d; } // Behind the face: push out to the front.
            else n = fn;
            if (any && dep <= depth) continue;
            any = true;
            depth = dep; normal = n; point = q;
        }
        return any;
    }

    /// <summary>True when any triangle overlaps the given convex point set (separating axes).</summary>
    internal bool OverlapsConvex(ReadOnlySpan<Vector3> points, ReadOnlySpan<Vector3> pointAxes, in Aabb bounds)
    {
        Span<Vector3> tri = stackalloc Vector3[3];
        // A box passes 3 axes, which needs 1 face normal + 3 + 3 × 3 edge products = 13 of the 16
        // slots.
        Span<Vector3> axes = stackalloc Vector3[16];
        foreach (int t in TrianglesNear(bounds))
        {
            if (!triBounds[t].Overlaps(bounds)) continue;
            Triangle(t, out tri[0], out tri[1], out tri[2]);
            int n = 0;
            axes[n++] = faceNormals[t];
            foreach (var ax in pointAxes)
            {
                axes[n++] = ax;
                if (n >= axes.Length) break;
            }
            // An edge is added only if its whole set of products fits. Leaving axes out can only
            // make the test report an overlap too readily, never miss one.
            for (int e = 0; e < 3 && n + pointAxes.Length <= axes.Length; e++)
            {
                var edge = tri[(e + 1) % 3] - tri[e];
                foreach (var ax in pointAxes)
                    if (n < axes.Length) axes[n++] = Vector3.Cross(edge, ax);
            }
            if (PhysicsGeometry.SatOverlap(points, tri, axes[..n])) return true;
        }
        return false;
    }
}
