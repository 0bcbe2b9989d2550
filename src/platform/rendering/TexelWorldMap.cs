using System.Numerics;
using System.Runtime.CompilerServices;

namespace Driftwood.Platform;

/// <summary>
/// The texels of a W × H texture that a mesh covers in its second UV set, each with the world position
/// of the mesh surface there. Built by rasterizing the triangles in UV2 space (a texel is covered when its
/// centre lies inside or on a triangle; the first triangle to cover it wins) and cached per mesh version,
/// matrix and size, so painting many dots a frame costs one pass over the covered texels each.
/// </summary>
public sealed class TexelWorldMap
{
    private static readonly ConditionalWeakTable<Mesh, List<TexelWorldMap>> cache = new();
    private const int CachedPerMesh = 4;

    private TexelWorldMap(int width, int height, int version, Matrix4x4 matrix, int subMesh, int[] texels, Vector3[] world)
    {
        Width = width; Height = height; MeshVersion = version; Matrix = matrix; SubMeshIndex = subMesh;
        Texels = texels; WorldPositions = world;
    }

    public int Width { get; }
    public int Height { get; }
    public int MeshVersion { get; }
    public Matrix4x4 Matrix { get; }
    public int SubMeshIndex { get; }
    /// <summary>Covered texel indices (y × Width + x), in raster order.</summary>
    public int[] Texels { get; }
    /// <summary>World position for each entry of <see cref="Texels"/>.</summary>
    public Vector3[] WorldPositions { get; }

    /// <summary>The map for this mesh, sub-mesh (-1: all), matrix and size, from the cache when nothing changed.</summary>
    public static TexelWorldMap For(Mesh mesh, Matrix4x4 matrix, int width, int height, int subMesh = -1)
    {
        var list = cache.GetOrCreateValue(mesh);
        lock (list)
        {
            foreach (var m in list)
                if (m.MeshVersion == mesh.Version && m.Width == width && m.Height == height && m.SubMeshIndex == subMesh && m.Matrix == matrix)
                    return m;
            var made = Build(mesh, matrix, width, height, subMesh);
            // A loop, not a lambda: a closure over the mesh would be made on every call, hits included.
            for (int i = list.Count - 1; i >= 0; i--)
                if (list[i].MeshVersion != mesh.Version) list.RemoveAt(i);
            if (list.Count >= CachedPerMesh) list.RemoveAt(0);
            list.Add(made);
            return made;
        }
    }

    private static TexelWorldMap Build(Mesh mesh, Matrix4x4 matrix, int width, int height, int subMesh)
    {
        var uv2 = mesh.Uv2 ?? mesh.Uv;
        var texels = new List<int>();
        var world = new List<Vector3>();
        if (uv2 == null) return new TexelWorldMap(width, height, mesh.Version, matrix, subMesh, [], []);
        var taken = new bool[width * height];
        int start = 0, count = mesh.Indices.Length;
        if (subMesh >= 0) { var r = mesh.GetSubMesh(subMesh); start = r.Start; count = r.Count; }
        var idx = mesh.Indices;
        for (int i = start; i + 2 < start + count; i += 3)
        {
            int ia = idx[i], ib = idx[i + 1], ic = idx[i + 2];
            if (ia >= uv2.Length || ib >= uv2.Length || ic >= uv2.Length) continue;
            // Texel space: texel centres sit on whole numbers.
            var a = new Vector2(uv2[ia].X * width - 0.5f, uv2[ia].Y * height - 0.5f);
            var b = new Vector2(uv2[ib].X * width - 0.5f, uv2[ib].Y * height - 0.5f);
            var c = new Vector2(uv2[ic].X * width - 0.5f, uv2[ic].Y * height - 0.5f);
            float area = Cross(b - a, c - a);
            if (MathF.Abs(area) < 1e-12f) continue;
            var wa = Vector3.Transform(mesh.Vertices[ia], matrix);
            var wb = Vector3.Transform(mesh.Vertices[ib], matrix);
            var wc = Vector3.Transform(mesh.Vertices[ic], matrix);
            int x0 = Math.Max(0, (int)MathF.Ceiling(MathF.Min(a.X, MathF.Min(b.X, c.X)) - 1e-4f));
            int x1 = Math.Min(width - 1, (int)MathF.Floor(MathF.Max(a.X, MathF.Max(b.X, c.X)) + 1e-4f));
            int y0 = Math.Max(0, (int)MathF.Ceiling(MathF.Min(a.Y, MathF.Min(b.Y, c.Y)) - 1e-4f));
            int y1 = Math.Min(height - 1, (int)MathF.Floor(MathF.Max(a.Y, MathF.Max(b.Y, c.Y)) + 1e-4f));
            float inv = 1f / area, eps = -1e-4f;
            for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                int t = y * width + x;
                if (taken[t]) continue;
                var p = new Vector2(x, y);
                float u = Cross(c - b, p - b) * inv; // weight of a
                float v = Cross(a - c, p - c) * inv; // weight of b
                float w = 1f - u - v;                // weight of c
                if (u < eps || v < eps || w < eps) continue;
                taken[t] = true;
                texels.Add(t);
                world.Add(wa * u + wb * v + wc * w);
            }
        }
        return new TexelWorldMap(width, height, mesh.Version, matrix, subMesh, texels.ToArray(), world.ToArray());
    }

    private static float Cross(Vector2 p, Vector2 q) => p.X * q.Y - p.Y * q.X;
}
