using System.Numerics;
using Driftwood.Platform;
using Raylib_cs;
using PColor = Driftwood.Platform.Color;
using RColor = Raylib_cs.Color;
using PMesh = Driftwood.Platform.Mesh;
using PMaterial = Driftwood.Platform.Material;
using Camera = Driftwood.Platform.Camera;

namespace Driftwood.Desktop;

/// <summary>
/// Draws the world through the main camera (the enabled one with the highest depth that is not a depth
/// camera). Mesh renderers and this frame's direct draws are culled against the view, grouped by mesh,
/// sub-mesh and material and drawn instanced with the scene shader (light, fog, tint masks, projectors,
/// darkness from the global bubble values); particles, trails, lines and sprites follow in one batch.
/// If the scene shader cannot be built the renderer falls back to raylib's default shader with the
/// sun baked into vertex colours, one draw per object.
/// </summary>
public sealed partial class SceneRenderer : IDisposable
{
    private readonly GpuMeshCache meshes = new();
    private readonly GpuTextureCache textures = new();
    private readonly Dictionary<PMaterial, (Raylib_cs.Material Mat, int LastUsed)> materials = new();
    private readonly Dictionary<(PMesh, int, int, bool), DrawGroup> groups = new();
    private readonly MaterialSignatures signatures = new();
    private readonly StaticBatcher statics = new();
    private readonly List<DrawGroup> activeGroups = new();
    private readonly List<PMaterial> staleMaterials = new();
    private readonly EffectsBatch effects = new();
    private SceneShader? shader;
    private bool shaderTried;
    private int frame;

    /// <summary>Objects drawn and culled in the last frame, and GPU draw calls made for meshes.</summary>
    public int DrawnObjects { get; private set; }
    public int CulledObjects { get; private set; }
    public int MeshDrawCalls { get; private set; }
    /// <summary>Logs where the drawing time goes once a second (set DRIFTWOOD_RENDER_STATS=1).</summary>
    public bool Stats { get; set; } = Environment.GetEnvironmentVariable("DRIFTWOOD_RENDER_STATS") == "1";

    private static double Ms(long ticks) => ticks * 1000.0 / System.Diagnostics.Stopwatch.Frequency;

    internal sealed class DrawGroup
    {
        public Raylib_cs.Mesh Part;
        public PMaterial Material = null!;
        public Matrix4x4[] Transforms = new Matrix4x4[16];
        public int Count;
        /// <summary>The largest world radius among this frame's instances; small things are drawn first.</summary>
        public float Extent;
        public PMesh Mesh = null!;
        public int Order;
        /// <summary>Where this frame's transforms start in the frame's instance buffer.</summary>
        public int First;
        /// <summary>Tiles of the ground or the sea (see <see cref="StaticBatcher.Chunk.Broad"/>).</summary>
        public bool Broad;
        /// <summary>Drawn with alpha blending: after every opaque group, in the order collected.</summary>
        public bool Translucent;
        /// <summary>What the shader must work out for this frame's instances, added up (see <see cref="DrawNeeds"/>).</summary>
        public DrawNeeds Needs;
        /// <summary>The bubbles whose light or rim can reach this frame's instances (bit i: bubble i).</summary>
        public uint Bubbles;
        public void Add(Matrix4x4 m, (DrawNeeds Needs, uint Bubbles) needs)
        {
            if (Count == Transforms.Length) Array.Resize(ref Transforms, Count * 2);
            Transforms[Count++] = Matrix4x4.Transpose(m);
            Needs |= needs.Needs;
            Bubbles |= needs.Bubbles;
        }
    }

    private RenderTexture2D target;
    private bool hasTarget;

    /// <summary>
    /// Share of the window's pixels the 3D scene is drawn at (1 = full). Below 1 the scene is drawn
    /// into a smaller texture and stretched with bilinear filtering; the interface stays sharp.
    /// </summary>
    public float RenderScale { get; set; } = 1f;

    /// <summary>Clears the screen and draws the scene; <paramref name="inside3D"/> runs inside the 3D pass (debug views).</summary>
    public void Draw(GameHost host, Action? inside3D = null)
    {
        if (RenderScale >= 0.999f)
        {
            DrawScene(host, inside3D);
            return;
        }
        int w = Math.Max(16, (int)(Raylib.GetRenderWidth() * RenderScale));
        int h = Math.Max(16, (int)(Raylib.GetRenderHeight() * RenderScale));
        if (!hasTarget || target.Texture.Width != w || target.Texture.Height != h)
        {
            if (hasTarget) Raylib.UnloadRenderTexture(target);
            target = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            hasTarget = true;
        }
        Raylib.BeginTextureMode(target);
        DrawScene(host, inside3D);
        Raylib.EndTextureMode();
        // Render textures are stored upside down: a negative source height turns them the right way up.
        Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, w, -h),
            new Rectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), Vector2.Zero, 0f, RColor.White);
    }

    private void DrawScene(GameHost host, Action? inside3D)
    {
        frame++;
        if (!shaderTried)
        {
            shaderTried = true;
            shader = SceneShader.TryLoad(host.Log);
            meshes.BakeLight = shader == null;
        }
        var cam = FindCamera(host);
        if (cam == null)
        {
            Raylib.ClearBackground(new RColor(20, 24, 32, 255));
            return;
        }
        Raylib.ClearBackground(ToRl(cam.ClearColor));
        var t = cam.Transform;
        var camera = new Camera3D
        {
            Position = t.Position,
            Target = t.Position + t.Forward,
            Up = t.Up,
            FovY = cam.FieldOfView,
            Projection = CameraProjection.Perspective,
        };
        var sun = host.World.Find<DirectionalLight>();
        var atmosphere = host.World.Find<Atmosphere>();
        if (shader == null && sun != null)
        {
            meshes.LightDir = -sun.Transform.Forward;
            meshes.SunColor = sun.Color * sun.Intensity;
            meshes.Ambient = sun.Ambient;
        }
        var render = host.GetSystem<RenderSystem>();
        shader?.SetFrame(host, cam, sun, atmosphere, render, textures, frame);

        Rlgl.SetClipPlanes(cam.NearClip, cam.FarClip);
        Raylib.BeginMode3D(camera);
        BeginMirror();
        var frustum = CameraFrustum.FromMatrix(cam.ViewProjection);
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        Collect(render, frustum);
        long t1 = System.Diagnostics.Stopwatch.GetTimestamp();
        DrawGroups();
        DrawKeptVisible(render);
        DrawOverlays(host, render, frustum);
        long t2 = System.Diagnostics.Stopwatch.GetTimestamp();
        inside3D?.Invoke();
        effects.Draw(host, cam, render, textures, frame);
        EndMirror();
        Raylib.EndMode3D();
        long t3 = System.Diagnostics.Stopwatch.GetTimestamp();
        if (Stats && frame % 60 == 0)
            host.Log.Info(FormattableString.Invariant($"scene: collect {Ms(t1 - t0):F2} ms, meshes {Ms(t2 - t1):F2} ms ({MeshDrawCalls} calls, {DrawnVertices} vertices, {DrawnTriangles} triangles, {DrawnObjects} drawn, {CulledObjects} culled), effects {Ms(t3 - t2):F2} ms ({effects.ParticlesDrawn} particles)"));

        if ((frame & 255) == 0)
        {
            meshes.Prune(frame);
            textures.Prune(frame);
            PruneMaterials();
        }
        if ((frame & 4095) == 0)
        {
            signatures.Reset();
            groups.Clear();
            translucentMeshes.Clear();
        }
    }

    // The game's axes are left-handed (+X right, +Z forward); OpenGL's are right-handed. Mirroring X
    // in the projection shows the numbers as the game means them (Camera.ViewMatrix does the same for
    // projections made in the platform); it turns the winding round, so front faces are culled
    // instead of back faces while it lasts.
    internal static void BeginMirror()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.Scalef(-1f, 1f, 1f);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.SetCullFace(0);
    }

    internal static void EndMirror()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
    }

    private void Collect(RenderSystem render, CameraFrustum frustum)
    {
        foreach (var g in activeGroups) g.Count = 0;
        activeGroups.Clear();
        int drawn = 0, culled = 0;
        var list = render.MeshRenderers;
        // Large pieces are cut just enough for the fog to be worked out per vertex on them.
        if (shader != null) statics.MaxEdge = shader.Light.VertexFogEdge;
        statics.Update(list, signatures);
        foreach (var chunk in statics.Chunks)
        {
            var gpu = meshes.Get(chunk.Mesh, frame);
            if (!frustum.Intersects(chunk.Center, chunk.Radius)) { culled++; continue; }
            drawn++;
            var needs = Needs(chunk.Center, chunk.Half, gpu, 1f);
            for (int s = 0; s < gpu.Parts.Length; s++) Group(chunk.Mesh, s, gpu.Parts[s], chunk.Material, chunk.SortRadius, needs.Item1, chunk.Broad).Add(Matrix4x4.Identity, needs);
        }
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (!r.Visible || r.Mesh == null || !r.IsActiveAndEnabled || statics.IsBatched(r)) continue;
            var gpu = meshes.Get(r.Mesh, frame);
            var m = r.Transform.LocalToWorld;
            var lossy = r.Transform.LossyScale;
            if (!InView(frustum, gpu, m, lossy, out var centre, out float extent)) { culled++; continue; }
            drawn++;
            var needs = Needs(centre, WorldHalf(gpu, m), gpu, extent / MathF.Max(gpu.Radius, 1e-6f));
            for (int s = 0; s < gpu.Parts.Length; s++) Group(r.Mesh, s, gpu.Parts[s], r.GetDrawMaterial(s), extent, needs.Item1).Add(m, needs);
        }
        foreach (var d in render.DirectDraws)
        {
            var gpu = meshes.Get(d.Mesh, frame);
            if (d.SubMesh < 0 || d.SubMesh >= gpu.Parts.Length) continue;
            if (!InView(frustum, gpu, d.Matrix, Vector3.One * MaxScale(d.Matrix), out var centre, out float extent)) { culled++; continue; }
            drawn++;
            var needs = Needs(centre, WorldHalf(gpu, d.Matrix), gpu, MaxScale(d.Matrix));
            Group(d.Mesh, d.SubMesh, gpu.Parts[d.SubMesh], d.Material, extent, needs.Item1).Add(d.Matrix, needs);
        }
        DrawnObjects = drawn;
        CulledObjects = culled;
    }

    private static float MaxScale(Matrix4x4 m)
        => MathF.Sqrt(MathF.Max(new Vector3(m.M11, m.M12, m.M13).LengthSquared(),
            MathF.Max(new Vector3(m.M21, m.M22, m.M23).LengthSquared(), new Vector3(m.M31, m.M32, m.M33).LengthSquared())));

    private static bool InView(CameraFrustum f, GpuMeshCache.Entry gpu, Matrix4x4 m, Vector3 scale) => InView(f, gpu, m, scale, out _, out _);

    private static bool InView(CameraFrustum f, GpuMeshCache.Entry gpu, Matrix4x4 m, Vector3 scale, out Vector3 centre, out float radius)
    {
        (centre, radius) = WorldBounds(gpu, m, scale);
        return f.Intersects(centre, radius);
    }

    /// <summary>The mesh's bounding sphere placed by <paramref name="m"/>, its radius grown by the largest scale.</summary>
    private static (Vector3 Centre, float Radius) WorldBounds(GpuMeshCache.Entry gpu, Matrix4x4 m, Vector3 scale)
    {
        float k = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        return (Vector3.Transform(gpu.Center, m), gpu.Radius * k);
    }

    /// <summary>
    /// Half the size of the world-aligned box round the mesh's own box placed by <paramref name="m"/>
    /// (its centre is the bounding sphere's).
    /// </summary>
    private static Vector3 WorldHalf(GpuMeshCache.Entry gpu, in Matrix4x4 m)
    {
        var h = gpu.Half;
        return new Vector3(
            MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z,
            MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z,
            MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z);
    }

    /// <summary>What a drawn instance's world box (centre, half size) needs from the shader this frame; everything without the shader.</summary>
    private (DrawNeeds, uint) Needs(Vector3 centre, Vector3 half, GpuMeshCache.Entry gpu, float scale)
    {
        if (shader == null) return (DrawNeeds.All, ~0u);
        var needs = shader.Light.Classify(centre, half, out uint bubbles) | shader.Light.FogNeeds(gpu.LongestEdge * scale);
        if (gpu.ZeroNormals) needs |= DrawNeeds.ZeroNormals;
        return (needs, bubbles);
    }

    private DrawGroup Group(PMesh mesh, int sub, Raylib_cs.Mesh part, PMaterial mat, float extent, DrawNeeds needs, bool broad = false)
    {
        // Materials that draw alike (same shader kind, colour, textures) share one instanced draw. The
        // instances the see-through cone may thin out draw apart: its dither turns early depth testing
        // off and costs in every pixel, and the rest of a row of trees need neither.
        int sig = signatures.Of(mat);
        var key = (mesh, sub, sig, (needs & DrawNeeds.SeeThrough) != 0);
        if (!groups.TryGetValue(key, out var g))
        {
            g = new DrawGroup();
            groups[key] = g;
        }
        g.Part = part;
        g.Material = mat;
        g.Mesh = mesh;
        if (g.Count == 0)
        {
            g.Order = activeGroups.Count;
            g.Extent = extent;
            g.Needs = DrawNeeds.None;
            g.Bubbles = 0;
            g.Broad = broad;
            activeGroups.Add(g);
        }
        else g.Extent = MathF.Max(g.Extent, extent);
        return g;
    }

    /// <summary>
    /// Opaque groups first, the broad ground and sea tiles before everything else, then the rest from the
    /// smallest things to the largest; groups the see-through cone may thin out after the other opaque
    /// ones; translucent groups last, in the order they were collected. Returns how many broad groups
    /// lead the order.
    /// </summary>
    /// <remarks>
    /// The broad tiles have few vertices and cover most of the pixels. Drawn first and handed over at
    /// once, they are shaded on a software rasterizer's threads while the props, many vertices and few
    /// pixels, are still being sent; last, as the nearest-first order would have them, all that shading
    /// waited for the buffer swap. The ground under a prop is now shaded before the prop covers it, but
    /// on threads that would otherwise stand idle. Among the props, what stands in front is mostly drawn
    /// first, so the depth test skips shading what is behind it. The see-through cone's dither discards
    /// pixels, which turns early depth testing off for those groups.
    /// </remarks>
    internal static int OrderForDepth(List<DrawGroup> active, List<DrawGroup> into)
    {
        into.Clear();
        int broad = 0;
        foreach (var g in active)
            if (!g.Translucent)
            {
                into.Add(g);
                if (g.Broad && (g.Needs & DrawNeeds.SeeThrough) == 0) broad++;
            }
        into.Sort(static (a, b) =>
        {
            bool sa = (a.Needs & DrawNeeds.SeeThrough) != 0, sb = (b.Needs & DrawNeeds.SeeThrough) != 0;
            if (sa != sb) return sa ? 1 : -1;
            if (a.Broad != b.Broad) return a.Broad ? -1 : 1;
            return a.Extent != b.Extent ? a.Extent.CompareTo(b.Extent) : a.Order.CompareTo(b.Order);
        });
        foreach (var g in active) if (g.Translucent) into.Add(g);
        return broad;
    }

    private bool IsOpaque(DrawGroup g)
        => g.Material.Color.A >= 0.999f && g.Material.MainTex == null && !HasTranslucentVertices(g.Mesh);

    private bool HasTranslucentVertices(PMesh mesh)
    {
        if (translucentMeshes.TryGetValue(mesh, out var known) && known.Version == mesh.Version) return known.Translucent;
        bool any = false;
        if (mesh.Colors is { } colors)
            foreach (var c in colors) if (c.A < 0.999f) { any = true; break; }
        translucentMeshes[mesh] = (mesh.Version, any);
        return any;
    }

    private readonly List<DrawGroup> drawOrder = new();
    private readonly InstancedDraws instanced = new();
    private readonly Dictionary<PMesh, (int Version, bool Translucent)> translucentMeshes = new(ReferenceEqualityComparer.Instance);

    /// <summary>Vertices and triangles the last frame's mesh draws sent (instances counted).</summary>
    public long DrawnVertices { get; private set; }
    public long DrawnTriangles { get; private set; }

    private unsafe void DrawGroups()
    {
        int calls = 0;
        long vertices = 0, triangles = 0;
        foreach (var g in activeGroups)
        {
            g.Needs = SceneLight.Combine(g.Needs);
            g.Translucent = !IsOpaque(g);
        }
        int broad = OrderForDepth(activeGroups, drawOrder);
        if (shader != null)
        {
            instanced.Begin();
            foreach (var g in drawOrder) g.First = instanced.Add(g.Transforms, g.Count);
            instanced.Upload();
        }
        for (int at = 0; at < drawOrder.Count; at++)
        {
            var g = drawOrder[at];
            // The ground and the sea are shaded while the rest is sent.
            if (at == broad && broad > 0) GlFlush.Now();
            var rm = RlMaterial(g.Material);
            if (shader != null)
            {
                shader.SetMaterial(g.Material, ref rm, textures, frame, g.Needs, g.Bubbles);
                instanced.Draw(g.Part, rm, g.First, g.Count);
                calls++;
                vertices += (long)g.Part.VertexCount * g.Count;
                triangles += (long)g.Part.TriangleCount * g.Count;
            }
            else
            {
                rm.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(g.Material.Color);
                for (int i = 0; i < g.Count; i++) { Raylib.DrawMesh(g.Part, rm, g.Transforms[i]); calls++; }
            }
        }
        if (shader != null) instanced.End();
        MeshDrawCalls = calls;
        DrawnVertices = vertices;
        DrawnTriangles = triangles;
        if (groups.Count > 4 * activeGroups.Count + 256) TrimGroups();
    }

    /// <summary>The last frame's instanced draws (mesh part, transforms as drawn, material colour), for the drawing ceiling.</summary>
    internal void ExportDrawList(List<CeilingScene.Batch> into)
    {
        // One batch a mesh part and colour, as a plain program would draw them (the see-through split is the game's own).
        var batches = new Dictionary<(PMesh, uint, Platform.Color), CeilingScene.Batch>();
        foreach (var g in activeGroups)
        {
            var key = (g.Mesh, g.Part.VaoId, g.Material.Color);
            var part = g.Transforms[..g.Count];
            if (batches.TryGetValue(key, out var b)) { b.Transforms = [.. b.Transforms, .. part]; continue; }
            b = new CeilingScene.Batch { Part = g.Part, Transforms = part, Color = g.Material.Color };
            batches[key] = b;
            into.Add(b);
        }
    }

    private void TrimGroups()
    {
        var keep = new Dictionary<(PMesh, int, int, bool), DrawGroup>();
        foreach (var kv in groups) if (kv.Value.Count > 0) keep[kv.Key] = kv.Value;
        groups.Clear();
        foreach (var kv in keep) groups[kv.Key] = kv.Value;
    }

    private unsafe Raylib_cs.Material RlMaterial(PMaterial m)
    {
        if (!materials.TryGetValue(m, out var e))
        {
            var mat = Raylib.LoadMaterialDefault();
            if (shader != null) mat.Shader = shader.Shader;
            e = (mat, frame);
        }
        materials[m] = (e.Mat, frame);
        return e.Mat;
    }

    private unsafe void PruneMaterials()
    {
        staleMaterials.Clear();
        foreach (var kv in materials) if (frame - kv.Value.LastUsed > 600) staleMaterials.Add(kv.Key);
        foreach (var m in staleMaterials) { FreeMaterial(materials[m].Mat); materials.Remove(m); }
    }

    private static unsafe void FreeMaterial(Raylib_cs.Material mat)
    {
        // Only the maps array is ours: the shader and textures belong to their caches.
        Raylib.MemFree(mat.Maps);
    }

    private static Camera? FindCamera(GameHost host) => host.FindSystem<CameraSystem>()?.Main;

    public static RColor ToRl(PColor c) => new(c.R8, c.G8, c.B8, c.A8);

    public void Dispose()
    {
        if (hasTarget) Raylib.UnloadRenderTexture(target);
        hasTarget = false;
        foreach (var e in materials.Values) FreeMaterial(e.Mat);
        materials.Clear();
        meshes.Dispose();
        textures.Dispose();
        effects.Dispose();
        instanced.Dispose();
        shader?.Dispose();
        DisposeOverlays();
    }
}
