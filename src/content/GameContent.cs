using System.Numerics;
using Driftwood.Platform;

/// <summary>Registers the game's assets and scenes on a host; the first scene is the splash.</summary>
public static class GameContent
{
    public const string SplashScene = "Splash";

    public static void Install(GameHost host)
    {
        host.Scenes.Register(SplashScene, w =>
        {
            var cam = w.Create("Main Camera");
            cam.AddComponent(new Camera());
            cam.Transform.Position = new Vector3(0, 14, -14);
            cam.Transform.LookAt(Vector3.Zero);
            var sun = w.Create("Sun");
            sun.AddComponent(new DirectionalLight());
            sun.Transform.Forward = new Vector3(-0.4f, -1f, 0.5f);
            var sea = w.Create("Sea");
            sea.AddComponent(new MeshRenderer { Mesh = new MeshBuilder().Disc(Vector3.Zero, 60, 24, Color.Hex(0x2FA3B5)).Build("sea") });
            var island = w.Create("Island");
            island.AddComponent(new MeshRenderer { Mesh = new MeshBuilder().Cylinder(new Vector3(0, -0.5f, 0), 9, 8, 0.8f, 14, Color.Hex(0xE8D3A0)).Build("island") });
        });
    }
}
