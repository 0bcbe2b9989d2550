/*
 * Assembles one scene that exercises the renderer's features side by side. Build creates the
 * cameras and light first, then the static scenery through Prop, then the effects and moving
 * figures, and last the two virtual cameras and the component that switches between them. Later
 * steps use objects made earlier: the rope hangs between two palm spots, the ring and follow
 * camera hold the castaway's transform, and the close camera is aimed from the lighthouse's
 * position. Motion comes from the attached components, not from this class.
 */
using System.Numerics;
using Driftwood.Platform;

namespace Driftwood.App;

/// <summary>
/// `--demo render`: a lit low-poly island patch with palms, rocks and coral, a lighthouse whose light
/// bubble holds back the darkness, a grass patch being burnt and sprayed through its mask, embers,
/// a gull with a trail, a rope line, a projector ring and a blend between two virtual cameras.
/// </summary>
public sealed class RenderDemo : IDemoScene
{
    public string Name => "render";

    public void Build(World world)
    {
        // Shared by the tower and the close-up camera below, so moving it carries the shot along.
        var lighthousePos = new Vector3(-3.2f, 0.3f, 2.6f);

        var cam = world.Create("Main Camera");
        var camera = cam.AddComponent(new Camera { ClearColor = Color.Hex(0x1E1840), FieldOfView = 50f, FarClip = 400f });
        // The 2-second blend is shorter than the camera switch's 5-second Period, which leaves
        // time to rest on each view.
        cam.AddComponent(new CameraBrain { BlendTime = 2f });
        cam.Transform.Position = new Vector3(0, 16, -17);
        cam.Transform.LookAt(Vector3.Zero);

        var depth = world.Create("Depth Camera");
        depth.AddComponent(new Camera { Depth = -10 });
        // Needs the main camera as its source, so that one is created first.
        depth.AddComponent(new DepthCamera { Source = camera });

        var sun = world.Create("Sun");
        sun.AddComponent(new DirectionalLight { Color = Color.Hex(0xFFE6BF), Intensity = 0.8f, Ambient = Color.Hex(0x5C5F8A) });
        sun.Transform.Forward = new Vector3(-0.5f, -1f, 0.45f);
        world.Create("Atmosphere").AddComponent(LightBubbles.Atmosphere(a => { a.FogColor = Color.Hex(0xA9D8D6); a.FogDensity = 0.012f; a.RimWidth = 1.8f; a.DarknessShowThrough = 0.3f; }));

        Prop(world, "Sea", IslandArt.SeaMesh(), Vector3.Zero, 0);
        Prop(world, "Island", IslandArt.IslandMesh(), Vector3.Zero, 0);

        var palms = new[] { IslandArt.PalmMesh(0), IslandArt.PalmMesh(1), IslandArt.PalmMesh(2) };
        var palmSpots = new[] { new Vector3(4.5f, 0.3f, 4f), new Vector3(6.5f, 0.3f, 1f), new Vector3(-6f, 0.3f, -2f), new Vector3(-1f, 0.3f, 6.5f), new Vector3(2f, 0.3f, 7f), new Vector3(-6.5f, 0.3f, 4.5f), new Vector3(7f, 0.3f, -3.5f) };
        // Cycles three meshes and three sizes: palm 4 takes mesh 1, a yaw of 268 degrees and scale
        // 1.0.
        for (int i = 0; i < palmSpots.Length; i++) Prop(world, "Palm", palms[i % 3], palmSpots[i], i * 67f, 0.9f + (i % 3) * 0.1f);
        for (int i = 0; i < 6; i++)
        {
            float a = i * 1.1f + 0.4f;
            // Odd rocks stand one unit further out than even ones, on rings of 8.5 and 7.5 around
            // a centre shifted 1 unit towards -z.
            Prop(world, "Rock", IslandArt.RockMesh(i), new Vector3(MathF.Cos(a) * (7.5f + i % 2), 0.25f, MathF.Sin(a) * (7.5f + i % 2) - 1f), i * 40f, 0.5f + (i % 3) * 0.25f);
        }
        var coral = IslandArt.CoralMesh();
        for (int i = 0; i < 8; i++)
        {
            // Eight corals from -1.2 to 1.04 radians form an arc on the +x side rather than a full
            // ring.
            float a = -1.2f + i * 0.32f;
            Prop(world, "Coral", coral, new Vector3(MathF.Cos(a) * 12.5f, -0.45f, MathF.Sin(a) * 12.5f), i * 50f, 0.8f + (i % 2) * 0.4f);
        }

        var lighthouse = Prop(world, "Lighthouse", IslandArt.LighthouseMesh(), lighthousePos, 0, 1f);
        var lampMat = new Material("unlit", Color.Hex(0xFFF2B3)) { Name = "lamp" };
        // Materials go by slot: the lamp material takes the second and the first is left null, so
        // the order here has to match the parts of the lighthouse mesh.
        lighthouse.GetComponent<MeshRenderer>()!.SharedMaterials = [null, lampMat];
        lighthouse.AddComponent(new ShowcaseLightBubble { Radius = 10.5f, Breath = 0.35f });
        // A child of the lighthouse, so the 4.8 below is a height above the tower's origin.
        var glow = world.Create("Lamp Glow", lighthouse.Transform);
        glow.Transform.LocalPosition = new Vector3(0, 4.8f, 0);
        glow.AddComponent(new SpriteRenderer { Color = Color.Hex(0xFFE08A, 0.45f), Size = new Vector2(2.6f, 2.6f) });

        var patch = Prop(world, "Grass Patch", IslandArt.GrassPatchMesh(5f), new Vector3(3.2f, 0.62f, -2.2f), 0, 1f);
        patch.AddComponent(new ShowcaseMaskPainter());

        var fire = world.Create("Campfire");
        fire.Transform.Position = new Vector3(0.5f, 0.5f, 2.2f);
        var logs = new MeshBuilder();
        // The builder's transform is set before each cylinder. The rotation applies first and the
        // shift after it: the upright log is laid along x from 0 to -1, then moved by 0.5 to
        // centre it. The second is laid along z and moved by -0.5, so the two cross in the middle.
        // The height of 0.1 equals their radius and rests them on the ground.
        logs.Transform = Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(0.5f, 0.1f, 0);
        logs.Cylinder(Vector3.Zero, 0.1f, 0.1f, 1f, 5, IslandArt.Trunk);
        logs.Transform = Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateTranslation(0, 0.1f, -0.5f);
        logs.Cylinder(Vector3.Zero, 0.1f, 0.1f, 1f, 5, IslandArt.Trunk * 0.85f);
        fire.AddComponent(new MeshRenderer { Mesh = logs.Build("logs") });
        fire.AddComponent(new ParticleEffect
        {
            PlayOnWake = true, Rate = 70, LifetimeMin = 0.8f, LifetimeMax = 1.8f, SpeedMin = 0.8f, SpeedMax = 1.8f,
            StartSize = 0.45f, EndSize = 0.05f, StartColor = Color.Hex(0xFFC04D), EndColor = Color.Hex(0xE0401C, 0f),
            Gravity = -0.15f, Spread = 0.25f, ShapeRadius = 0.25f, Drag = 0.4f,
        });

        var splash = world.Create("Surf");
        splash.Transform.Position = new Vector3(8.5f, -0.2f, -6.5f);
        // With a rate of 0 the spray comes only from the burst added below, 40 particles at time
        // 0.
        var surf = splash.AddComponent(new ParticleEffect
        {
            PlayOnWake = true, Rate = 0, Duration = 1.4f, LifetimeMin = 0.7f, LifetimeMax = 1.1f, SpeedMin = 2f, SpeedMax = 3.5f,
            StartSize = 0.35f, EndSize = 0.12f, StartColor = Color.Hex(0xFFFFFF, 0.9f), EndColor = Color.Hex(0xCFF5F2, 0f),
            Gravity = 0.6f, Spread = 0.45f, ShapeRadius = 0.6f,
        });
        surf.Bursts.Add(new ParticleBurst(0f, 40));

        var walker = world.Create("Castaway");
        walker.AddComponent(new MeshRenderer { Mesh = IslandArt.CastawayMesh() });
        walker.AddComponent(new ShowcaseOrbit { Center = new Vector3(0.5f, 0.45f, 1.5f), Radius = 3.2f, Speed = 0.45f });
        // Parented to the castaway, so the ring follows the orbit without code of its own.
        var ring = world.Create("Castaway Ring", walker.Transform);
        ring.Transform.LocalPosition = new Vector3(0, 1.5f, 0);
        ring.AddComponent(new Projector { OrthographicSize = 0.9f, FarClip = 3f, Color = IslandArt.Coral.WithAlpha(0.9f) });

        var bird = world.Create("Gull");
        bird.AddComponent(new MeshRenderer { Mesh = IslandArt.BirdMesh() });
        // Circles the same x and z as the castaway, but wider, higher and with a speed of opposite
        // sign.
        bird.AddComponent(new ShowcaseOrbit { Center = new Vector3(0.5f, 3.2f, 1.5f), Radius = 4.5f, Speed = -0.9f, Bob = 0.3f });
        bird.AddComponent(new TrailRenderer { Lifetime = 1.3f, StartWidth = 0.3f, EndWidth = 0f, StartColor = Color.Hex(0xFFFFFF, 0.85f), EndColor = Color.Hex(0xBDEBFF, 0f), MinVertexDistance = 0.15f });

        var rope = world.Create("Rope").AddComponent(new LineRenderer { StartWidth = 0.06f, EndWidth = 0.06f, StartColor = Color.Hex(0xC9A36B), EndColor = Color.Hex(0xC9A36B) });
        // The rope ends are taken by index, 2.2 above palms 0 and 4; reordering palmSpots would
        // hang it elsewhere.
        var ra = palmSpots[0] + new Vector3(0, 2.2f, 0);
        var rb = palmSpots[4] + new Vector3(0, 2.2f, 0);
        for (int i = 0; i <= 12; i++)
        {
            float t = i / 12f;
            // The term 4t(1 - t) is 0 at both ends and 1 in the middle, so the rope sags 0.6 at
            // its centre: at i = 3, t = 0.25 and the drop is 0.45. Thirteen points make twelve
            // segments.
            rope.Positions.Add(Vector3.Lerp(ra, rb, t) - new Vector3(0, 4f * t * (1 - t) * 0.6f, 0));
        }

        var follow = world.Create("Follow Camera");
        // Starts with the higher priority, 10 against the close camera's 5.
        follow.AddComponent(new VirtualCamera { Priority = 10, Follow = walker.Transform, FollowOffset = new Vector3(0, 21f, -13f), FollowDamping = 0.4f, LookAt = walker.Transform, LookAtOffset = new Vector3(0, 0, 2.5f), FieldOfView = 52f });
        var close = world.Create("Lighthouse Camera");
        close.Transform.Position = lighthousePos + new Vector3(9f, 7f, -11f);
        close.Transform.LookAt(lighthousePos + new Vector3(0, 2.5f, 0));
        var closeCam = close.AddComponent(new VirtualCamera { Priority = 5, FieldOfView = 42f });
        world.Create("Camera Switch").AddComponent(new ShowcaseCameraSwitch
        {
            First = follow.GetComponent<VirtualCamera>(), Second = closeCam, FirstSwitchAt = 2.5f, Period = 5f,
        });
    }

    /// <summary>
    /// Places a mesh with a yaw in degrees and an even scale, and returns the object so that
    /// callers can add more to it. The renderer is marked static, so use this only for things that
    /// stay put; the orbiting castaway and gull get their own renderers without the flag.
    /// </summary>
    private static SceneObject Prop(World world, string name, Mesh mesh, Vector3 position, float yaw, float scale = 1f)
    {
        var o = world.Create(name);
        o.Transform.Position = position;
        o.Transform.Rotation = MathEx.Euler(0, yaw, 0);
        o.Transform.LocalScale = new Vector3(scale);
        o.AddComponent(new MeshRenderer { Mesh = mesh, IsStatic = true });
        return o;
    }
}
