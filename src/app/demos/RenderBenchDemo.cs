/*
 * Fills a scene with a fixed load for measuring rendering. Build sets up an orbiting camera with
 * the frame meter, the light and its bubble, then the ground, a jittered grid of static props and
 * ten emitters. The props draw from seven shared meshes, and one constant-seeded random source
 * decides their placing.
 */
using System.Numerics;
using Driftwood.Platform;

namespace Driftwood.App;

/// <summary>
/// `--demo render-bench`: 3,000 props (palms, rocks, crates, coral) on a wide island and ten emitters
/// keeping about 2,000 particles alive, under a light bubble, with the frame rate uncapped; logs
/// frame times for the render benchmark.
/// </summary>
public sealed class RenderBenchDemo : IDemoScene
{
    public const int ObjectCount = 3000;

    public string Name => "render-bench";

    public void Build(World world)
    {
        world.Host.Time.TargetFrameRate = 1000;
        var cam = world.Create("Main Camera");
        cam.AddComponent(new Camera { ClearColor = Color.Hex(0x1E1840), FarClip = 300f, FieldOfView = 60f });
        cam.AddComponent(new ShowcaseOrbit { Center = new Vector3(0, 62, -38), Radius = 4f, Speed = 0.2f });
        cam.AddComponent(new ShowcaseLookDown { Target = new Vector3(0, 0, 2) });
        cam.AddComponent(new ShowcaseFrameMeter { Objects = ObjectCount });
        var sun = world.Create("Sun");
        sun.AddComponent(new DirectionalLight { Color = Color.Hex(0xFFE6BF), Intensity = 0.8f, Ambient = Color.Hex(0x5C5F8A) });
        sun.Transform.Forward = new Vector3(-0.5f, -1f, 0.45f);
        world.Create("Atmosphere").AddComponent(LightBubbles.Atmosphere());
        var bubble = world.Create("Bubble");
        bubble.AddComponent(new ShowcaseLightBubble { Radius = 45f });

        // The jitter comes before FlatShade, so the facets are shaded from the moved vertices.
        var ground = new MeshBuilder().Plane(Vector3.Zero, new Vector2(130, 130), 26, 26, IslandArt.Sand).Jitter(0.2f, 5).Build("ground");
        world.Create("Ground").AddComponent(new MeshRenderer { Mesh = MeshBuilder.FlatShade(ground), IsStatic = true });

        var meshes = new[]
        {
            IslandArt.PalmMesh(0), IslandArt.PalmMesh(1), IslandArt.PalmMesh(2), IslandArt.RockMesh(1), IslandArt.RockMesh(2),
            new MeshBuilder().Box(new Vector3(0, 0.4f, 0), new Vector3(0.8f, 0.8f, 0.8f), IslandArt.Trunk, Color.Hex(0xC08A55)).Build("crate"),
            IslandArt.CoralMesh(),
        };
        // The draws are taken in order, so adding or removing one call in the loop changes every
        // prop after it.
        var rnd = new GameRandom(99);
        // The smallest square that holds them all: the root of 3,000 is about 54.8, so side is 55
        // and the last row holds only 30.
        int side = (int)MathF.Ceiling(MathF.Sqrt(ObjectCount));
        for (int i = 0; i < ObjectCount; i++)
        {
            int gx = i % side, gz = i / side;
            var o = world.Create("Prop");
            // Spacing of 1.25 makes the grid about 69 units wide, well inside the 130-unit ground;
            // the random offsets break up the rows.
            o.Transform.Position = new Vector3((gx - side / 2f) * 1.25f + rnd.Range(-0.3f, 0.3f), 0, (gz - side / 2f) * 1.25f + rnd.Range(-0.5f, 0.5f));
            o.Transform.Rotation = MathEx.Euler(0, rnd.Range(0f, 360f), 0);
            o.Transform.LocalScale = new Vector3(rnd.Range(0.4f, 0.6f));
            o.AddComponent(new MeshRenderer { Mesh = meshes[rnd.Range(0, meshes.Length)], IsStatic = true });
        }
        // Ten emitters at 200 a second, each particle living 1 second, settle at about 2,000
        // alive.
        for (int i = 0; i < 10; i++)
        {
            var fx = world.Create("Embers");
            // The first five stand at z = -12 and the other five at z = 12, since i / 5 is a whole
            // number.
            fx.Transform.Position = new Vector3((i % 5 - 2) * 12f, 0.5f, (i / 5 - 0.5f) * 24f);
            fx.AddComponent(new ParticleEffect
            {
                PlayOnWake = true, Rate = 200, LifetimeMin = 1f, LifetimeMax = 1f, SpeedMin = 1f, SpeedMax = 3f, Spread = 0.5f,
                StartSize = 0.6f, EndSize = 0.1f, StartColor = Color.Hex(0xFFC04D), EndColor = Color.Hex(0xE0401C, 0f), Gravity = -0.1f, ShapeRadius = 1f,
            });
        }
    }
}
