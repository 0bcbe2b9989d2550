using System.Numerics;
using Driftwood.Platform;

/// <summary>
/// Registers the game's data assets and scenes on a host. The splash comes first and loads the
/// gameplay scene of the stored level.
/// </summary>
public static class GameContent
{
    public const string SplashScene = "Splash";
    public const string IslandScene = "Island";

    /// <summary>The gameplay scenes in level order.</summary>
    public static readonly string[] GameplayScenes = [IslandScene];

    public static void Install(GameHost host)
    {
        var assets = host.Assets;
        assets.Get<GameStartEvent>();
        assets.Get<OnStopPlayerEvent>();
        assets.Get<Cash>().defaultValue = 0;
        assets.Get<LevelNumber>().defaultValue = 1;
        assets.Get<ShaderVariantCollection>("World");

        host.Scenes.Register(SplashScene, w => BuildSplash(host, w));
        host.Scenes.Register(IslandScene, w => IslandLayout.Build(host, w));
    }

    /// <summary>The registries, level manager and frame rate every scene starts with.</summary>
    public static void AddCore(GameHost host, World w)
    {
        var core = w.Create("Core");
        core.AddComponent(new GameEventsManager { gameStartEvent = host.Assets.Get<GameStartEvent>() });
        core.AddComponent(new GameResourceManager { cash = host.Assets.Get<Cash>(), levelNumber = host.Assets.Get<LevelNumber>() });
        core.AddComponent(new LevelManager { allScenes = [.. GameplayScenes] });
        core.AddComponent(new FramerateManager());
    }

    private static void BuildSplash(GameHost host, World w)
    {
        AddCore(host, w);
        var loader = new SpashLoader { preWarmShaders = true };
        loader.collections.Add(host.Assets.Get<ShaderVariantCollection>("World"));
        w.Create("Splash").AddComponent(loader);

        var cam = w.Create("Main Camera");
        cam.AddComponent(new Camera { ClearColor = Palette.Night, FieldOfView = 40f });
        cam.Transform.Position = new Vector3(0, 4.5f, -11);
        cam.Transform.LookAt(new Vector3(0, 1.2f, 0));
        var sun = w.Create("Sun");
        sun.AddComponent(new DirectionalLight { Ambient = Color.Hex(0x5A5F8A) });
        sun.Transform.Forward = new Vector3(-0.5f, -0.8f, 0.6f);

        w.Create("Islet").AddComponent(new MeshRenderer { Mesh = Props.Island(3.2f) });
        var palm = w.Create("Palm");
        palm.Transform.Position = new Vector3(-0.6f, 0, 0.4f);
        palm.AddComponent(new MeshRenderer { Mesh = Props.Palm(2.6f) });

        var barBack = w.Create("BarBack");
        barBack.Transform.Position = new Vector3(0, -1.6f, -2f);
        barBack.AddComponent(new MeshRenderer { Mesh = new MeshBuilder().Box(Vector3.Zero, new Vector3(6.3f, 0.35f, 0.1f), Color.Hex(0x3B3270)).Build("bar-back") });
        var bar = w.Create("Bar", barBack.Transform);
        bar.Transform.LocalPosition = new Vector3(0, 0, -0.08f);
        bar.AddComponent(new MeshRenderer { Mesh = new MeshBuilder().Box(Vector3.Zero, new Vector3(1f, 0.22f, 0.1f), Palette.Coral).Build("bar") });
        bar.AddComponent(new SplashBar { loader = loader });
    }
}
