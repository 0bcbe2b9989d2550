using System.Numerics;
using Driftwood.Platform;
using PColor = Driftwood.Platform.Color;
using PMesh = Driftwood.Platform.Mesh;

namespace Driftwood.Desktop;

/// <summary>
/// Cuts a mesh's long triangles until no edge is longer than a limit, so what the scene shader works
/// out per vertex (fog, sunlight) stays true across the large flat pieces (the ground, the sea). Every
/// edge longer than the limit is halved at its midpoint, decided by the edge alone: two triangles that
/// share an edge (by position) halve it at the same point, so no crack opens between them. Halving
/// repeats until every edge fits; each triangle keeps its winding.
/// </summary>
internal static class MeshSubdivision
{
    private struct V
    {
        public Vector3 P, N;
        public PColor C;
        public Vector2 T, T2;

        public static V Mid(in V a, in V b)
        {
            var n = a.N + b.N;
            return new V
            {
                P = (a.P + b.P) * 0.5f,
                N = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : a.N,
                C = new PColor((a.C.R + b.C.R) * 0.5f, (a.C.G + b.C.G) * 0.5f, (a.C.B + b.C.B) * 0.5f, (a.C.A + b.C.A) * 0.5f),
                T = (a.T + b.T) * 0.5f,
                T2 = (a.T2 + b.T2) * 0.5f,
            };
        }
    }

    /// <summary>The longest edge of the mesh's triangles.</summary>
    public static float LongestEdge(PMesh mesh)
    {
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        float longest = 0f;
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            int a = idx[t], b = idx[t + 1], c = idx[t + 2];
            if ((uint)a >= (uint)v.Length || (uint)b >= (uint)v.Length || (uint)c >= (uint)v.Length) continue;
            longest = MathF.Max(longest, MathF.Max(Vector3.DistanceSquared(v[a], v[b]), MathF.Max(Vector3.DistanceSquared(v[b], v[c]), Vector3.DistanceSquared(v[c], v[a]))));
        }
        return MathF.Sqrt(longest);
    }

    /// <summary>
    /// The mesh with no edge longer than <paramref name="maxEdge"/> (the same mesh when none is); a
    /// single-part mesh only, with the attributes it has (missing normals, colours and UVs stay missing).
    /// Stops short of the limit rather than making more than <paramref name="maxTriangles"/> triangles.
    /// </summary>
    public static PMesh Subdivide(PMesh mesh, float maxEdge, int maxTriangles = 200_000)
    {
        if (maxEdge <= 0f || mesh.SubMeshCount != 1 || LongestEdge(mesh) <= maxEdge) return mesh;
        var src = mesh.Vertices;
        bool hasN = mesh.Normals.Length == src.Length;
        bool hasC = mesh.Colors is { } cs && cs.Length == src.Length;
        bool hasT = mesh.Uv is { } uv && uv.Length == src.Length;
        bool hasT2 = mesh.Uv2 is { } uv2 && uv2.Length == src.Length;
        var tris = new List<(V A, V B, V C)>(mesh.Indices.Length / 3);
        var idx = mesh.Indices;
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            int a = idx[t], b = idx[t + 1], c = idx[t + 2];
            if ((uint)a >= (uint)src.Length || (uint)b >= (uint)src.Length || (uint)c >= (uint)src.Length) continue;
            tris.Add((Make(mesh, a, hasN, hasC, hasT, hasT2), Make(mesh, b, hasN, hasC, hasT, hasT2), Make(mesh, c, hasN, hasC, hasT, hasT2)));
        }
        float limit2 = maxEdge * maxEdge;
        var next = new List<(V, V, V)>(tris.Count * 2);
        bool split = true;
        while (split && tris.Count < maxTriangles)
        {
            split = false;
            next.Clear();
            foreach (var (a, b, c) in tris)
            {
                bool ab = Vector3.DistanceSquared(a.P, b.P) > limit2;
                bool bc = Vector3.DistanceSquared(b.P, c.P) > limit2;
                bool ca = Vector3.DistanceSquared(c.P, a.P) > limit2;
                int n = (ab ? 1 : 0) + (bc ? 1 : 0) + (ca ? 1 : 0);
                if (n == 0) { next.Add((a, b, c)); continue; }
                split = true;
                if (n == 3)
                {
                    var mab = V.Mid(a, b); var mbc = V.Mid(b, c); var mca = V.Mid(c, a);
                    next.Add((a, mab, mca)); next.Add((mab, b, mbc)); next.Add((mca, mbc, c)); next.Add((mab, mbc, mca));
                }
                else if (n == 1)
                {
                    // Turn the triangle so the long edge is the first (a → b), keeping its winding.
                    var (p, q, r) = ab ? (a, b, c) : bc ? (b, c, a) : (c, a, b);
                    var m = V.Mid(p, q);
                    next.Add((p, m, r)); next.Add((m, q, r));
                }
                else
                {
                    // Two long edges: turn so they are p → q and q → r; r → p stays whole.
                    var (p, q, r) = !ca ? (a, b, c) : !ab ? (b, c, a) : (c, a, b);
                    var m1 = V.Mid(p, q); var m2 = V.Mid(q, r);
                    next.Add((m1, q, m2)); next.Add((p, m1, m2)); next.Add((p, m2, r));
                }
            }
            (tris, next) = (next, tris);
        }
        return Build(mesh, tris, hasN, hasC, hasT, hasT2);
    }

    private static V Make(PMesh m, int i, bool hasN, bool hasC, bool hasT, bool hasT2) => new()
    {
        P = m.Vertices[i],
        N = hasN ? m.Normals[i] : Vector3.Zero,
        C = hasC ? m.Colors![i] : PColor.White,
        T = hasT ? m.Uv![i] : Vector2.Zero,
        T2 = hasT2 ? m.Uv2![i] : Vector2.Zero,
    };

    private static PMesh Build(PMesh mesh, List<(V A, V B, V C)> tris, bool hasN, bool hasC, bool hasT, bool hasT2)
    {
        // Vertices are shared where every attribute matches, as a flat-shaded mesh's are within a face.
        var at = new Dictionary<(Vector3, Vector3, PColor, Vector2, Vector2), int>();
        var p = new List<Vector3>();
        var n = new List<Vector3>();
        var c = new List<PColor>();
        var t = new List<Vector2>();
        var t2 = new List<Vector2>();
        var indices = new int[tris.Count * 3];
        int k = 0;
        foreach (var (a, b, cc) in tris)
        {
            indices[k++] = Index(a);
            indices[k++] = Index(b);
            indices[k++] = Index(cc);
        }
        return new PMesh
        {
            Name = mesh.Name,
            Vertices = p.ToArray(),
            Normals = hasN ? n.ToArray() : [],
            Colors = hasC ? c.ToArray() : null,
            Uv = hasT ? t.ToArray() : null,
            Uv2 = hasT2 ? t2.ToArray() : null,
            Indices = indices,
        };

        int Index(in V v)
        {
            var key = (v.P, v.N, v.C, v.T, v.T2);
            if (at.TryGetValue(key, out int i)) return i;
            i = p.Count;
            at[key] = i;
            p.Add(v.P); n.Add(v.N); c.Add(v.C); t.Add(v.T); t2.Add(v.T2);
            return i;
        }
    }
}
