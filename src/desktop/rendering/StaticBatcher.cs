using System.Numerics;
using System.Runtime.CompilerServices;
using Driftwood.Platform;
using PMesh = Driftwood.Platform.Mesh;
using PMaterial = Driftwood.Platform.Material;

namespace Driftwood.Desktop;

/// <summary>
/// Merges static mesh renderers (<see cref="MeshRenderer.IsStatic"/>) into world-space chunk meshes,
/// one per ground cell of <see cref="ChunkSize"/> units and per look of material, so thousands of
/// unmoving props cost a few dozen draws. The chunks are rebuilt when the set of static renderers, one
/// of their meshes or materials changes (checked with a cheap fingerprint each frame). A "static"
/// renderer that moves after it was merged is taken out for good and drawn instanced, so scenery
/// moved by game code costs one rebuild, not one a frame. Renderers whose materials carry textures
/// stay out as well, and so does scenery whose mesh many static renderers share (a field of props):
/// it is drawn instanced by mesh, as merging would store every copy again in world space.
/// </summary>
internal sealed class StaticBatcher
{
    internal sealed class Chunk
    {
        public PMesh Mesh = null!;
        public PMaterial Material = null!;
        public Vector3 Center;
        /// <summary>Half the size of the chunk's bounding box.</summary>
        public Vector3 Half;
        /// <summary>The radius of the sphere round the box (for culling).</summary>
        public float Radius => Half.Length();
        /// <summary>The size that orders the chunk among the draws: the whole merged cell's, for a tile of it.</summary>
        public float SortRadius;
        /// <summary>A tile of a large piece (the ground, the sea): few vertices, many pixels.</summary>
        public bool Broad;
    }

    private readonly List<Chunk> chunks = new();
    private readonly HashSet<MeshRenderer> batched = new();
    private readonly Dictionary<MeshRenderer, int> builtVersion = new();
    private readonly HashSet<MeshRenderer> moved = new();
    private long fingerprint = long.MinValue;

    public float ChunkSize { get; set; } = 8f;
    /// <summary>The side of the tiles a large piece is cut into.</summary>
    public float TileSize { get; set; } = 8f;
    /// <summary>The longest triangle edge a large piece keeps once cut (none is cut when infinite); a change rebuilds the chunks.</summary>
    public float MaxEdge
    {
        get => maxEdge;
        set
        {
            if (value == maxEdge) return;
            maxEdge = value;
            fingerprint = long.MinValue;
        }
    }
    private float maxEdge = float.PositiveInfinity;
    public IReadOnlyList<Chunk> Chunks => chunks;
    public int Rebuilds { get; private set; }

    /// <summary>True when the renderer's geometry is inside a chunk (the caller skips it).</summary>
    public bool IsBatched(MeshRenderer r) => batched.Contains(r);

    /// <summary>Called once a frame before drawing.</summary>
    public void Update(ListView<MeshRenderer> renderers, MaterialSignatures signatures)
    {
        // Scenery that shares its mesh with many others is drawn instanced instead: merged, every copy
        // would be stored again in world space.
        uses.Clear();
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.IsStatic && r.Mesh != null) uses[r.Mesh] = uses.GetValueOrDefault(r.Mesh) + 1;
        }
        long f = 17;
        int count = 0;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!Eligible(r)) continue;
            if (builtVersion.TryGetValue(r, out int v) && v != r.Transform.Version) { moved.Add(r); continue; }
            count++;
            f = f * 31 + RuntimeHelpers.GetHashCode(r);
            f = f * 31 + r.Transform.Version;
            f = f * 31 + r.Mesh!.Version;
            f = f * 31 + RuntimeHelpers.GetHashCode(r.Mesh);
            for (int s = 0; s < r.Mesh.SubMeshCount; s++) f = f * 31 + signatures.Of(r.GetDrawMaterial(s));
        }
        f = f * 31 + count;
        if (f == fingerprint) return;
        fingerprint = f;
        Rebuild(renderers, signatures);
    }

    /// <summary>Static renderers sharing one mesh from this many up stay instanced.</summary>
    public int SharedMeshLimit { get; set; } = 16;

    private readonly Dictionary<PMesh, int> uses = new(ReferenceEqualityComparer.Instance);

    private bool Eligible(MeshRenderer r)
    {
        if (moved.Contains(r)) return false;
        if (!r.IsStatic || !r.Visible || r.Mesh == null || !r.IsActiveAndEnabled) return false;
        if (uses.GetValueOrDefault(r.Mesh) >= SharedMeshLimit) return false;
        for (int s = 0; s < r.Mesh.SubMeshCount; s++)
        {
            var m = r.GetDrawMaterial(s);
            foreach (var _ in m.TextureNames) return false;
        }
        return true;
    }

    private void Rebuild(ListView<MeshRenderer> renderers, MaterialSignatures signatures)
    {
        Rebuilds++;
        chunks.Clear();
        batched.Clear();
        builtVersion.Clear();
        moved.RemoveWhere(r => r.IsDestroyed);
        var builders = new Dictionary<(int, int, int), (MeshBuilder B, PMaterial M)>();
        var single = new PMesh();
        foreach (var r in renderers)
        {
            if (!Eligible(r)) continue;
            batched.Add(r);
            builtVersion[r] = r.Transform.Version;
            var m = r.Transform.LocalToWorld;
            var p = r.Transform.Position;
            int cx = (int)MathF.Floor(p.X / ChunkSize), cz = (int)MathF.Floor(p.Z / ChunkSize);
            var mesh = r.Mesh!;
            for (int s = 0; s < mesh.SubMeshCount; s++)
            {
                var mat = r.GetDrawMaterial(s);
                var key = (cx, cz, signatures.Of(mat));
                if (!builders.TryGetValue(key, out var entry)) builders[key] = entry = (new MeshBuilder(), mat);
                var part = mesh.SubMeshCount == 1 ? mesh : SubMeshOnly(mesh, s, single);
                entry.B.Merge(part, m);
            }
        }
        foreach (var (b, mat) in builders.Values)
        {
            var mesh = b.Build("static chunk");
            var (min, max) = mesh.Bounds;
            float radius = (max - min).Length() * 0.5f;
            if (radius > ChunkSize && mesh.SubMeshCount == 1)
            {
                // A large piece (the island's ground, the sea) is cut into tiles by triangle, so each tile
                // is culled and lit on its own: most of the ground then lies wholly in light or in dark.
                // Long triangles are cut first, so the fog worked out per vertex holds on them.
                foreach (var tile in Tiles(MeshSubdivision.Subdivide(mesh, MaxEdge), TileSize))
                {
                    var (tmin, tmax) = tile.Bounds;
                    chunks.Add(new Chunk { Mesh = tile, Material = mat, Center = (tmin + tmax) * 0.5f, Half = (tmax - tmin) * 0.5f, SortRadius = radius, Broad = true });
                }
                continue;
            }
            chunks.Add(new Chunk { Mesh = mesh, Material = mat, Center = (min + max) * 0.5f, Half = (max - min) * 0.5f, SortRadius = radius });
        }
    }

    /// <summary>
    /// The mesh's triangles sorted into square ground cells of <paramref name="size"/> by their centres,
    /// one mesh per cell, in the order the cells are first met; each keeps its triangles' order.
    /// </summary>
    internal static List<PMesh> Tiles(PMesh mesh, float size)
    {
        var cells = new Dictionary<(int, int), List<int>>();
        var order = new List<List<int>>();
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            var c = (v[idx[t]] + v[idx[t + 1]] + v[idx[t + 2]]) / 3f;
            var key = ((int)MathF.Floor(c.X / size), (int)MathF.Floor(c.Z / size));
            if (!cells.TryGetValue(key, out var list))
            {
                cells[key] = list = new List<int>();
                order.Add(list);
            }
            list.Add(t);
        }
        var tiles = new List<PMesh>(order.Count);
        var remap = new int[v.Length];
        foreach (var triangles in order)
        {
            Array.Fill(remap, -1);
            var used = new List<int>();
            var indices = new int[triangles.Count * 3];
            int k = 0;
            foreach (int t in triangles)
                for (int j = 0; j < 3; j++)
                {
                    int old = idx[t + j];
                    if (remap[old] < 0) { remap[old] = used.Count; used.Add(old); }
                    indices[k++] = remap[old];
                }
            tiles.Add(new PMesh
            {
                Name = mesh.Name + " tile",
                Vertices = Pick(mesh.Vertices, used),
                Normals = mesh.Normals.Length == v.Length ? Pick(mesh.Normals, used) : [],
                Colors = mesh.Colors is { } colors && colors.Length == v.Length ? Pick(colors, used) : null,
                Uv = mesh.Uv is { } uv && uv.Length == v.Length ? Pick(uv, used) : null,
                Uv2 = mesh.Uv2 is { } uv2 && uv2.Length == v.Length ? Pick(uv2, used) : null,
                Indices = indices,
            });
        }
        return tiles;
    }

    private static T[] Pick<T>(T[] source, List<int> used)
    {
        var a = new T[used.Count];
        for (int i = 0; i < a.Length; i++) a[i] = source[used[i]];
        return a;
    }

    /// <summary>A view of one sub-mesh as a whole mesh (shares the vertex arrays).</summary>
    private static PMesh SubMeshOnly(PMesh mesh, int sub, PMesh into)
    {
        var r = mesh.GetSubMesh(sub);
        into.Vertices = mesh.Vertices;
        into.Normals = mesh.Normals;
        into.Colors = mesh.Colors;
        into.Uv = mesh.Uv;
        into.Uv2 = mesh.Uv2;
        into.Indices = mesh.Indices.AsSpan(r.Start, r.Count).ToArray();
        return into;
    }
}
