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
/// stay out as well.
/// </summary>
internal sealed class StaticBatcher
{
    internal sealed class Chunk
    {
        public PMesh Mesh = null!;
        public PMaterial Material = null!;
        public Vector3 Center;
        public float Radius;
    }

    private readonly List<Chunk> chunks = new();
    private readonly HashSet<MeshRenderer> batched = new();
    private readonly Dictionary<MeshRenderer, int> builtVersion = new();
    private readonly HashSet<MeshRenderer> moved = new();
    private long fingerprint = long.MinValue;

    public float ChunkSize { get; set; } = 8f;
    public IReadOnlyList<Chunk> Chunks => chunks;
    public int Rebuilds { get; private set; }

    /// <summary>True when the renderer's geometry is inside a chunk (the caller skips it).</summary>
    public bool IsBatched(MeshRenderer r) => batched.Contains(r);

    /// <summary>Called once a frame before drawing.</summary>
    public void Update(ListView<MeshRenderer> renderers, MaterialSignatures signatures)
    {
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

    private bool Eligible(MeshRenderer r)
    {
        if (moved.Contains(r)) return false;
        if (!r.IsStatic || !r.Visible || r.Mesh == null || !r.IsActiveAndEnabled) return false;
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
            chunks.Add(new Chunk { Mesh = mesh, Material = mat, Center = (min + max) * 0.5f, Radius = (max - min).Length() * 0.5f });
        }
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
