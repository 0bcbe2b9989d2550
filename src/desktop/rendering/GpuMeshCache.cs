using System.Numerics;
using Raylib_cs;
using PColor = Driftwood.Platform.Color;
using RColor = Raylib_cs.Color;
using PMesh = Driftwood.Platform.Mesh;

namespace Driftwood.Desktop;

/// <summary>
/// Platform meshes uploaded to the GPU, one raylib mesh per sub-mesh (unindexed, so any size fits).
/// A mesh is uploaded once and again only when its version changes; meshes not drawn for a while
/// are freed. With <see cref="BakeLight"/> (no scene shader) the sun is baked into the vertex colours.
/// </summary>
internal sealed class GpuMeshCache : IDisposable
{
    internal sealed class Entry
    {
        public Raylib_cs.Mesh[] Parts = [];
        public int Version;
        public int LastUsed;
        public Vector3 Center;
        public float Radius;
        /// <summary>Half the size of the mesh's own bounding box.</summary>
        public Vector3 Half;
        /// <summary>The longest triangle edge, in the mesh's own units.</summary>
        public float LongestEdge;
        /// <summary>Some vertex has no normal (the shader then derives the face's from the screen).</summary>
        public bool ZeroNormals;
    }

    private readonly Dictionary<PMesh, Entry> entries = new();
    private readonly List<PMesh> stale = new();

    public bool BakeLight { get; set; }
    public Vector3 LightDir { get; set; } = Vector3.Normalize(new Vector3(0.4f, 1f, 0.3f));
    public PColor SunColor { get; set; } = PColor.White;
    public PColor Ambient { get; set; } = PColor.Hex(0x6A7FA0);
    public int Uploads { get; private set; }

    public Entry Get(PMesh mesh, int frame)
    {
        if (!entries.TryGetValue(mesh, out var e))
        {
            e = new Entry { Version = int.MinValue };
            entries[mesh] = e;
        }
        if (e.Version != mesh.Version)
        {
            Free(e);
            e.Parts = new Raylib_cs.Mesh[mesh.SubMeshCount];
            for (int i = 0; i < e.Parts.Length; i++) e.Parts[i] = Upload(mesh, mesh.GetSubMesh(i));
            var (min, max) = mesh.Bounds;
            e.Center = (min + max) * 0.5f;
            e.Radius = (max - min).Length() * 0.5f;
            e.Half = (max - min) * 0.5f;
            (e.LongestEdge, e.ZeroNormals) = Shape(mesh);
            e.Version = mesh.Version;
            Uploads++;
        }
        e.LastUsed = frame;
        return e;
    }

    private static (float LongestEdge, bool ZeroNormals) Shape(PMesh mesh)
    {
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        float longest = 0f;
        bool zero = false;
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            int a = idx[t], b = idx[t + 1], c = idx[t + 2];
            if ((uint)a >= (uint)v.Length || (uint)b >= (uint)v.Length || (uint)c >= (uint)v.Length) continue;
            longest = MathF.Max(longest, MathF.Max(Vector3.DistanceSquared(v[a], v[b]), MathF.Max(Vector3.DistanceSquared(v[b], v[c]), Vector3.DistanceSquared(v[c], v[a]))));
        }
        // Vertices past the normals get an upward one when uploaded; only stored zero normals count.
        foreach (var n in mesh.Normals) if (n.LengthSquared() < 1e-8f) { zero = true; break; }
        return (MathF.Sqrt(longest), zero);
    }

    /// <summary>Frees meshes not drawn in the last <paramref name="frames"/> frames.</summary>
    public void Prune(int frame, int frames = 600)
    {
        stale.Clear();
        foreach (var kv in entries) if (frame - kv.Value.LastUsed > frames) stale.Add(kv.Key);
        foreach (var m in stale) { Free(entries[m]); entries.Remove(m); }
    }

    private readonly Dictionary<int, int> remap = new();

    /// <summary>The sub-mesh's vertices in order of first use, or null when they are too many for 16-bit indices or an index is bad.</summary>
    private List<int>? UsedVertices(PMesh mesh, Driftwood.Platform.SubMesh range)
    {
        if (range.Count < 3 || range.Count % 3 != 0) return null;
        remap.Clear();
        var used = new List<int>();
        for (int i = 0; i < range.Count; i++)
        {
            int src = mesh.Indices[range.Start + i];
            if ((uint)src >= (uint)mesh.Vertices.Length) return null;
            if (remap.TryAdd(src, used.Count)) used.Add(src);
            if (used.Count > ushort.MaxValue) return null;
        }
        return used;
    }

    /// <summary>
    /// One raylib mesh of a sub-mesh: indexed where 16-bit indices reach (a vertex shared by several
    /// triangles is then shaded once), else one vertex per corner.
    /// </summary>
    private unsafe Raylib_cs.Mesh Upload(PMesh mesh, Driftwood.Platform.SubMesh range)
    {
        var used = UsedVertices(mesh, range);
        int n = used?.Count ?? Math.Max(3, range.Count);
        var rm = new Raylib_cs.Mesh(n, used != null ? range.Count / 3 : n / 3);
        rm.AllocVertices();
        rm.AllocNormals();
        rm.AllocColors();
        rm.AllocTexCoords();
        rm.AllocTexCoords2();
        if (used != null) rm.AllocIndices();
        var verts = rm.VerticesAs<Vector3>();
        var norms = rm.NormalsAs<Vector3>();
        var cols = rm.ColorsAs<RColor>();
        var uv = rm.TexCoordsAs<Vector2>();
        var uv2 = rm.TexCoords2As<Vector2>();
        for (int i = 0; i < n; i++)
        {
            int src;
            if (used != null) src = used[i];
            else if (i < range.Count) src = mesh.Indices[range.Start + i];
            else { verts[i] = Vector3.Zero; norms[i] = Vector3.UnitY; cols[i] = new RColor(0, 0, 0, 0); continue; }
            verts[i] = mesh.Vertices[src];
            var normal = src < mesh.Normals.Length ? mesh.Normals[src] : Vector3.UnitY;
            norms[i] = normal;
            uv[i] = mesh.Uv != null && src < mesh.Uv.Length ? mesh.Uv[src] : Vector2.Zero;
            uv2[i] = mesh.Uv2 != null && src < mesh.Uv2.Length ? mesh.Uv2[src] : uv[i];
            var c = mesh.Colors != null && src < mesh.Colors.Length ? mesh.Colors[src] : PColor.White;
            if (BakeLight)
            {
                float lambert = MathF.Max(0f, Vector3.Dot(Vector3.Normalize(normal), LightDir));
                c = new PColor(c.R * (Ambient.R + SunColor.R * lambert), c.G * (Ambient.G + SunColor.G * lambert),
                    c.B * (Ambient.B + SunColor.B * lambert), c.A);
            }
            cols[i] = new RColor(c.R8, c.G8, c.B8, c.A8);
        }
        if (used != null)
        {
            var indices = rm.IndicesAs<ushort>();
            for (int i = 0; i < range.Count; i++) indices[i] = (ushort)remap[mesh.Indices[range.Start + i]];
        }
        Raylib.UploadMesh(ref rm, false);
        ReleaseCpuCopy(ref rm);
        return rm;
    }

    /// <summary>
    /// The vertex arrays once they are in the driver's buffers: nothing reads them again (a changed mesh
    /// is uploaded anew), and the platform mesh keeps the data, so a third copy would only cost memory.
    /// The indices stay: a draw tells an indexed mesh from an unindexed one by them.
    /// </summary>
    private static unsafe void ReleaseCpuCopy(ref Raylib_cs.Mesh rm)
    {
        if (rm.VaoId == 0) return; // no buffers were made: the arrays are all there is
        Raylib.MemFree(rm.Vertices); rm.Vertices = null;
        Raylib.MemFree(rm.Normals); rm.Normals = null;
        Raylib.MemFree(rm.Colors); rm.Colors = null;
        Raylib.MemFree(rm.TexCoords); rm.TexCoords = null;
        Raylib.MemFree(rm.TexCoords2); rm.TexCoords2 = null;
    }

    private static void Free(Entry e)
    {
        foreach (var p in e.Parts) Raylib.UnloadMesh(p);
        e.Parts = [];
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) Free(e);
        entries.Clear();
    }
}
