using System.Numerics;
using Driftwood.Platform;
using Raylib_cs;
using PColor = Driftwood.Platform.Color;
using RColor = Raylib_cs.Color;
using Mesh = Driftwood.Platform.Mesh;
using Camera = Driftwood.Platform.Camera;

namespace Driftwood.Desktop;

/// <summary>
/// Draws the world's mesh renderers through the main camera. Meshes are uploaded once (again only
/// when their version changes); lighting is baked into vertex colours at upload.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private readonly Dictionary<Mesh, (Model model, int version)> uploaded = new();
    private readonly List<MeshRenderer> renderers = new();

    /// <summary>Clears the screen and draws the scene; <paramref name="inside3D"/> runs inside the 3D pass (debug views).</summary>
    public void Draw(GameHost host, Action? inside3D = null)
    {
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
        Rlgl.SetClipPlanes(cam.NearClip, cam.FarClip);
        var sun = host.World.Find<DirectionalLight>();
        Raylib.BeginMode3D(camera);
        BeginMirror();
        renderers.Clear();
        foreach (var r in host.World.FindAll<MeshRenderer>()) renderers.Add(r);
        foreach (var r in renderers)
        {
            if (!r.IsActiveAndEnabled || !r.Visible || r.Mesh == null) continue;
            var model = Upload(r.Mesh, sun);
            var m = r.Transform.LocalToWorld;
            model.Transform = Matrix4x4.Transpose(m);
            Raylib.DrawModel(model, Vector3.Zero, 1f, ToRl(r.DrawMaterial.Color));
        }
        inside3D?.Invoke();
        EndMirror();
        Raylib.EndMode3D();
    }

    // The game's axes are left-handed (+X right, +Z forward); OpenGL's are right-handed. Mirroring X
    // in the projection shows the numbers as the game means them; it turns the winding round, so
    // front faces are culled instead of back faces while it lasts.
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

    private static Camera? FindCamera(GameHost host)
    {
        Camera? best = null;
        foreach (var c in host.World.FindAll<Camera>())
            if (c.IsActiveAndEnabled && (best == null || c.Depth > best.Depth)) best = c;
        return best;
    }

    private unsafe Model Upload(Mesh mesh, DirectionalLight? sun)
    {
        if (uploaded.TryGetValue(mesh, out var entry) && entry.version == mesh.Version) return entry.model;
        if (uploaded.ContainsKey(mesh)) Raylib.UnloadModel(entry.model);
        var lightDir = sun != null ? -sun.Transform.Forward : Vector3.Normalize(new Vector3(0.4f, 1f, 0.3f));
        var sunColor = sun?.Color ?? PColor.White;
        var ambient = sun?.Ambient ?? PColor.Hex(0x6A7FA0);
        int n = mesh.Indices.Length;
        var rm = new Raylib_cs.Mesh(n, n / 3);
        rm.AllocVertices();
        rm.AllocColors();
        rm.AllocNormals();
        var verts = rm.VerticesAs<Vector3>();
        var cols = rm.ColorsAs<RColor>();
        var norms = rm.NormalsAs<Vector3>();
        for (int i = 0; i < n; i++)
        {
            int src = mesh.Indices[i];
            verts[i] = mesh.Vertices[src];
            var normal = mesh.Normals.Length > src ? mesh.Normals[src] : Vector3.UnitY;
            norms[i] = normal;
            var baseColor = mesh.Colors != null && mesh.Colors.Length > src ? mesh.Colors[src] : PColor.White;
            float lambert = MathF.Max(0f, Vector3.Dot(Vector3.Normalize(normal), lightDir));
            var lit = new PColor(
                baseColor.R * (ambient.R + sunColor.R * lambert),
                baseColor.G * (ambient.G + sunColor.G * lambert),
                baseColor.B * (ambient.B + sunColor.B * lambert),
                baseColor.A);
            cols[i] = ToRl(lit);
        }
        Raylib.UploadMesh(ref rm, false);
        var model = Raylib.LoadModelFromMesh(rm);
        uploaded[mesh] = (model, mesh.Version);
        return model;
    }

    public static RColor ToRl(PColor c) => new(c.R8, c.G8, c.B8, c.A8);

    public void Dispose()
    {
        foreach (var (model, _) in uploaded.Values) Raylib.UnloadModel(model);
        uploaded.Clear();
    }
}
