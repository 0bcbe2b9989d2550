/*
 * Prepares a host before its first scene loads. Install sets the asset defaults and stores a
 * builder under each scene name, so it has to run before the splash is loaded by name, as AutoRun
 * does. The splash builder then fills the new world: AddCore's managers first, then a small 3D
 * backdrop, then the canvas whose progress bar is tied to the loader. Assets are looked up through
 * the host by type, or by type and name, rather than kept in fields here.
 */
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
        FirePainters.Register();
        var assets = host.Assets;
        assets.Get<GameStartEvent>();
        assets.Get<OnStopPlayerEvent>();
        assets.Get<NewToolUnlockEvent>();
        // Both defaults are set before any scene is registered, so they are in place by the time a
        // builder hands these assets to the managers.
        assets.Get<Cash>().defaultValue = 0;
        assets.Get<LevelNumber>().defaultValue = 1;
        assets.Get<ShaderVariantCollection>("World");

        // The lambdas only capture the host; nothing is built until a scene is loaded and its
        // world is passed in.
        host.Scenes.Register(SplashScene, w => BuildSplash(host, w));
        host.Scenes.Register(IslandScene, w => IslandLayout.Build(host, w));
    }

    /// <summary>The registries, level manager and frame rate every scene starts with.</summary>
    public static void AddCore(GameHost host, World w)
    {
        var core = w.Create("Core");
        core.AddComponent(new GameEventsManager { gameStartEvent = host.Assets.Get<GameStartEvent>() });
        core.AddComponent(new GameResourceManager { cash = host.Assets.Get<Cash>(), levelNumber = host.Assets.Get<LevelNumber>() });
        // The spread makes a new collection, so changes to the manager's list leave GameplayScenes
        // as it was.
        core.AddComponent(new LevelManager { allScenes = [.. GameplayScenes] });
        core.AddComponent(new FramerateManager());
        core.AddComponent(new PlayerSettingsApplier());
        // One manager for the run: the copy each later scene makes removes itself.
        w.Create("Local Notifications").AddComponent(ReminderContent.Manager());
    }

    private static void BuildSplash(GameHost host, World w)
    {
        AddCore(host, w);
        // The loader gets its shader collection before it joins the world, and the same instance
        // goes to SplashBar at the end.
        var loader = new SpashLoader { preWarmShaders = true };
        loader.collections.Add(host.Assets.Get<ShaderVariantCollection>("World"));
        w.Create("Splash").AddComponent(loader);

        var cam = w.Create("Main Camera");
        cam.AddComponent(new Camera { ClearColor = Palette.Night, FieldOfView = 40f });
        cam.Transform.Position = new Vector3(0, 3.5f, -13);
        // Aiming depends on the position set just above. The view drops 2.1 units over 13, about 9
        // degrees downwards.
        cam.Transform.LookAt(new Vector3(0, 1.4f, 0));
        var sun = w.Create("Sun");
        sun.AddComponent(new DirectionalLight { Ambient = Color.Hex(0x5A5F8A) });
        sun.Transform.Forward = new Vector3(-0.5f, -0.8f, 0.6f);

        w.Create("Islet").AddComponent(new MeshRenderer { Mesh = Props.Island(3.2f) });
        var palm = w.Create("Palm");
        palm.Transform.Position = new Vector3(-0.6f, 0, 0.4f);
        palm.AddComponent(new MeshRenderer { Mesh = Props.Palm(1) });

        var canvas = UiBuilder.CreateScreenCanvas(w, "Splash Canvas");
        var title = UiBuilder.Element(canvas.Transform, "Title", new Vector2(0.5f, 0.2f), Vector2.Zero, new Vector2(1000, 220))
            .AddText("Driftwood", 170, Palette.Cream);
        title.OutlineColor = Color.Hex(0x3B2A1E);
        title.OutlineWidth = 9f;
        title.ShadowColor = new Color(0, 0, 0, 0.35f);
        // Shares the title's anchor and is offset by 150, so the pair keeps its spacing at any
        // screen height.
        var tagline = UiBuilder.Element(canvas.Transform, "Tagline", new Vector2(0.5f, 0.2f), new Vector2(0, 150), new Vector2(900, 80))
            .AddText("a castaway, an island, a light", 52, Palette.SeaShallow);
        tagline.RaycastTarget = false;
        var track = UiBuilder.Element(canvas.Transform, "Progress", new Vector2(0.5f, 0.86f), Vector2.Zero, new Vector2(700, 54));
        track.AddPanel(Color.Hex(0x3B3270), 27);
        track.SceneObject.AddComponent(new RectMask());
        // The corner radius 21 is the track's 27 less the 6 given to Fill, which keeps the two
        // outlines parallel.
        var fill = UiBuilder.Fill(track.Transform, "Fill", 6).AddPanel(Palette.Coral, 21);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        var loading = UiBuilder.Element(canvas.Transform, "Loading", new Vector2(0.5f, 0.86f), new Vector2(0, 70), new Vector2(700, 60))
            .AddText("Loading the island...", 40, Palette.Cream);
        loading.RaycastTarget = false;
        canvas.SceneObject.AddComponent(new SplashBar { loader = loader, fill = fill });
    }
}
