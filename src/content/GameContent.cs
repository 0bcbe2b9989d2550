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
        });
    }
}
