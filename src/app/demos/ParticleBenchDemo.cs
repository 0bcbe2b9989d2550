/*
 * Builds a fixed stress scene in one pass of Build: a camera carrying the frame meter, a sun, two
 * static meshes for island and sea, then a five-by-five grid of identical emitters. Nothing is
 * updated from here afterwards; the components do the rest once the world runs.
 */
using System.Numerics;
using Driftwood.Platform;

namespace Driftwood.App;

/// <summary>
/// `--demo particle-bench`: twenty-five emitters filling the scene's budget of 5,000 live particles
/// over a small island, frame rate uncapped; logs frame times like the render bench.
/// </summary>
public sealed class ParticleBenchDemo : IDemoScene
{
    public string Name => "particle-bench";

    public void Build(World world)
    {
        world.Host.Time.TargetFrameRate = 1000;
        var cam = world.Create("Main Camera");
        cam.AddComponent(new Camera { ClearColor = Color.Hex(0x1E1840), FieldOfView = 60f });
        cam.Transform.Position = new Vector3(0, 30, -26);
        cam.Transform.LookAt(new Vector3(0, 0, 2));
        cam.AddComponent(new ShowcaseFrameMeter { Objects = 2 });
        var sun = world.Create("Sun");
        sun.AddComponent(new DirectionalLight());
        sun.Transform.Forward = new Vector3(-0.5f, -1f, 0.45f);
        world.Create("Island").AddComponent(new MeshRenderer { Mesh = IslandArt.IslandMesh(), IsStatic = true });
        world.Create("Sea").AddComponent(new MeshRenderer { Mesh = IslandArt.SeaMesh(), IsStatic = true });
        // Each emitter asks for 260 particles a second living exactly 1 second, so 25 of them want
        // 6,500 at once, more than the 5,000 budget.
        for (int i = 0; i < 25; i++)
        {
            var fx = world.Create("Sparks");
            // Integer division picks the row: i = 7 gives column 2, row 1, so x = 0 and z = -4.
            fx.Transform.Position = new Vector3((i % 5 - 2) * 4f, 0.5f, (i / 5 - 2) * 4f);
            fx.AddComponent(new ParticleEffect
            {
                PlayOnWake = true, Rate = 260, LifetimeMin = 1f, LifetimeMax = 1f, SpeedMin = 1f, SpeedMax = 4f, Spread = 0.6f,
                StartSize = 0.4f, EndSize = 0.05f, StartColor = Color.Hex(0xFFD36B), EndColor = Color.Hex(0xFF5A3C, 0f), Gravity = 0.3f,
            });
        }
    }
}
