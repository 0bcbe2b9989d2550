using System.Numerics;
using Driftwood.Platform;

namespace Driftwood.App;

/// <summary>
/// `--demo animation`: the castaway on a patch of sand going through every move in turn, walking a
/// circle on its own root motion, with two friends (other colours and props) doing the same a little
/// out of step, an axe in the castaway's hand.
/// </summary>
public sealed class AnimationDemo : IDemoScene
{
    public string Name => "animation";

    public void Build(World world)
    {
        var cam = world.Create("Main Camera");
        cam.AddComponent(new Camera { FieldOfView = 45f, ClearColor = Color.Hex(0x8ED6E8) });
        cam.Transform.Position = new Vector3(0, 4.2f, -9.5f);
        cam.Transform.LookAt(new Vector3(0, 0.9f, 1f));

        var sun = world.Create("Sun");
        sun.AddComponent(new DirectionalLight());
        sun.Transform.Forward = Vector3.Normalize(new Vector3(-0.4f, -1f, -0.5f));

        var sea = world.Create("Sea");
        sea.AddComponent(new MeshRenderer { Mesh = new MeshBuilder().Disc(new Vector3(0, -0.05f, 0), 60, 24, Color.Hex(0x2FA3B5)).Build("sea") });
        var sand = world.Create("Sand");
        sand.AddComponent(new MeshRenderer
        {
            Mesh = new MeshBuilder().Cylinder(new Vector3(0, -0.4f, 0), 7.5f, 7f, 0.4f, 16, Color.Hex(0xD9BE86), Color.Hex(0xE8D3A0)).Build("sand"),
        });

        var player = CastawayBuilder.Build(world, CastawayOptions.Player with { HeldTool = CastawayTool.Axe });
        player.Transform.Position = new Vector3(1.6f, 0, 0);
        player.AddComponent(new CastawayShowcase { Radius = 1.6f });

        var friendA = CastawayBuilder.Build(world, CastawayOptions.Friend(0) with { HeldTool = CastawayTool.Pickaxe });
        friendA.Transform.Position = new Vector3(-2.2f, 0, 3.2f);
        friendA.Transform.Rotation = MathEx.Euler(0, 200, 0);
        friendA.AddComponent(new CastawayShowcase { StartOffset = 9f, Travel = false });

        var friendB = CastawayBuilder.Build(world, CastawayOptions.Friend(1));
        friendB.Transform.Position = new Vector3(2.4f, 0, 3.6f);
        friendB.Transform.Rotation = MathEx.Euler(0, 160, 0);
        friendB.AddComponent(new CastawayShowcase { StartOffset = 20f, Travel = false });
    }
}
