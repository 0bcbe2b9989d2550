using System.Diagnostics;
using System.Numerics;
using Driftwood.Platform;
using Raylib_cs;
using PColor = Driftwood.Platform.Color;

namespace Driftwood.Desktop;

/// <summary>
/// The drawing ceiling of a scene: the meshes and transforms the scene renderer drew in one frame
/// (static chunks and instances alike) and the live particles as camera-facing quads, captured once
/// and then drawn every frame with plain raylib instancing, one instanced draw per mesh and material
/// colour, under a simple sun-and-ambient shader. No culling, no simulation, no interface: what this
/// machine draws of that scene at best, to compare the game's frame with.
/// </summary>
internal sealed class CeilingScene : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragColor = vertexColor;
            fragNormal = mat3(instanceTransform) * vertexNormal;
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        uniform vec3 sunDir;
        out vec4 finalColor;
        void main()
        {
            float light = 0.45 + 0.55 * max(dot(normalize(fragNormal), sunDir), 0.0);
            finalColor = vec4(fragColor.rgb * colDiffuse.rgb * light, fragColor.a * colDiffuse.a);
        }
        """;

    internal sealed class Batch
    {
        public Raylib_cs.Mesh Part;
        public Matrix4x4[] Transforms = [];
        public PColor Color;
    }

    private readonly List<Batch> meshes = new();
    private readonly List<Batch> particles = new();
    private Raylib_cs.Mesh quad;
    private Shader shader;
    private Raylib_cs.Material material;
    private Camera3D camera;
    private Raylib_cs.Color clear;
    private Vector3 sunDir = Vector3.Normalize(new Vector3(0.4f, 1f, -0.5f));
    private float near = 0.1f, far = 1000f;
    private bool loaded;
    private readonly Stopwatch clock = new();
    private readonly List<double> frameMs = new();
    private double last;
    private int seen;

    public int Objects { get; private set; }
    public int ParticleCount { get; private set; }

    /// <summary>Takes the scene renderer's last draw list and the host's live particles.</summary>
    public unsafe void Capture(SceneRenderer renderer, GameHost host)
    {
        renderer.ExportDrawList(meshes);
        Objects = 0;
        foreach (var b in meshes) Objects += b.Transforms.Length;
        var cam = host.FindSystem<CameraSystem>()?.Main;
        if (cam == null) return;
        var t = cam.Transform;
        camera = new Camera3D { Position = t.Position, Target = t.Position + t.Forward, Up = t.Up, FovY = cam.FieldOfView, Projection = CameraProjection.Perspective };
        clear = SceneRenderer.ToRl(cam.ClearColor);
        near = cam.NearClip;
        far = cam.FarClip;
        if (host.World.Find<DirectionalLight>() is { } sun) sunDir = -sun.Transform.Forward;

        // A quad (raylib's plane lies in XZ) turned to face the camera, per particle.
        var right = t.Right;
        var up = t.Up;
        var toCamera = -t.Forward;
        foreach (var fx in host.GetSystem<ParticleSimulation>().Effects)
        {
            var ps = fx.Particles;
            if (ps.Length == 0) continue;
            bool local = fx.SimulationSpace == ParticleSpace.Local;
            var m = local ? fx.Transform.LocalToWorld : Matrix4x4.Identity;
            var list = new Matrix4x4[ps.Length];
            for (int i = 0; i < ps.Length; i++)
            {
                var pos = local ? Vector3.Transform(ps[i].Position, m) : ps[i].Position;
                float size = fx.SizeAt(ps[i]);
                var r = right * size;
                var u = up * size;
                list[i] = Matrix4x4.Transpose(new Matrix4x4(
                    r.X, r.Y, r.Z, 0,
                    toCamera.X, toCamera.Y, toCamera.Z, 0,
                    u.X, u.Y, u.Z, 0,
                    pos.X, pos.Y, pos.Z, 1));
            }
            particles.Add(new Batch { Transforms = list, Color = fx.StartColor });
            ParticleCount += ps.Length;
        }
    }

    private unsafe void Load()
    {
        loaded = true;
        shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        quad = Raylib.GenMeshPlane(1, 1, 1, 1);
        var dir = Vector3.Normalize(sunDir);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "sunDir"), dir, ShaderUniformDataType.Vec3);
    }

    /// <summary>Draws the captured scene (between BeginDrawing and EndDrawing) and times the frame.</summary>
    public unsafe void Draw()
    {
        if (!loaded) Load();
        Raylib.ClearBackground(clear);
        Rlgl.SetClipPlanes(near, far);
        Raylib.BeginMode3D(camera);
        SceneRenderer.BeginMirror();
        foreach (var b in meshes) DrawBatch(b.Part, b);
        foreach (var b in particles) DrawBatch(quad, b);
        SceneRenderer.EndMirror();
        Raylib.EndMode3D();
    }

    private unsafe void DrawBatch(Raylib_cs.Mesh part, Batch b)
    {
        material.Maps[(int)MaterialMapIndex.Albedo].Color = SceneRenderer.ToRl(b.Color);
        Raylib.DrawMeshInstanced(part, material, b.Transforms, b.Transforms.Length);
    }

    /// <summary>Counts a frame; every 60 measured frames (after 30 of warm-up) returns the benchmark line, else null.</summary>
    public string? Tick()
    {
        if (!clock.IsRunning) clock.Start();
        double now = clock.Elapsed.TotalMilliseconds;
        seen++;
        if (seen > 30) frameMs.Add(now - last);
        last = now;
        if (frameMs.Count == 0 || frameMs.Count % 60 != 0) return null;
        double mean = frameMs.Average();
        var sorted = frameMs.ToArray();
        Array.Sort(sorted);
        double p95 = sorted[(int)(0.95 * (sorted.Length - 1))];
        return FormattableString.Invariant(
            $"ceiling: frames={frameMs.Count} fps={1000.0 / mean:F1} frame_ms={mean:F2} p95_ms={p95:F2} objects={Objects} particles={ParticleCount}");
    }

    public void Dispose()
    {
        if (!loaded) return;
        Raylib.UnloadShader(shader);
        Raylib.UnloadMesh(quad);
        unsafe { Raylib.MemFree(material.Maps); }
        // The captured meshes belong to the scene renderer's cache.
    }
}
