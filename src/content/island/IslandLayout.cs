using System.Numerics;
using Driftwood.Platform;

/// <summary>The gameplay island: sea, ground, decor and the chain of places.</summary>
public static class IslandLayout
{
    public const float Radius = 11f;

    /// <summary>
    /// The chain of places, in order: each pad asks for logs and opens a piece of the island.
    /// (name, pad position, logs it costs, what it opens)
    /// </summary>
    private static readonly (string Name, Vector3 Pad, int Logs, Func<World, Transform, SceneObject> Opens)[] Chain =
    [
        ("Camp Pad", new(2.8f, 0, -5.2f), 4, Camp),
        ("Path Pad", new(5.4f, 0, -1.6f), 8, EastGrove),
        ("Bridge Pad", new(3.2f, 0, 2.6f), 12, Bridge),
        ("Lookout Pad", new(-2.6f, 0, 5.6f), 16, Lookout),
    ];

    /// <summary>The start of the island: trees (logs, axe), rocks (stones, pickaxe) and banana trees (sickle, in the dark).</summary>
    private static readonly (string Kind, Vector3 Position, float Yaw)[] Sources =
    [
        ("tree", new(-2.2f, 0, -6.2f), 10), ("tree", new(-3.8f, 0, -4.4f), 80), ("tree", new(-1.4f, 0, -3.6f), 150),
        ("tree", new(-4.6f, 0, -2.0f), 220), ("tree", new(-2.8f, 0, -0.8f), 300),
        ("rock", new(-6.4f, 0, -5.4f), 30), ("rock", new(-7.2f, 0, -3.0f), 140),
        ("banana", new(-6.8f, 0, 1.6f), 0), ("banana", new(-5.6f, 0, 3.6f), 90),
    ];

    public static readonly Vector3 PlayerStart = new(0, 0, -7.5f);
    public static readonly Vector3 LightCentre = new(0, 0, -2f);
    public const float LightRadius = 7.5f;

    public static void Build(GameHost host, World w)
    {
        GameContent.AddCore(host, w);
        AddServices(w);

        var sun = w.Create("Sun");
        sun.AddComponent(new DirectionalLight { Color = Color.Hex(0xFFE9C7), Ambient = Color.Hex(0x6A6F9A) });
        sun.Transform.Forward = new Vector3(-0.45f, -1f, 0.55f);
        w.Create("Atmosphere").AddComponent(new Atmosphere());

        BuildGround(w);
        BuildDecor(w);
        IslandLight.Create(w, LightCentre, LightRadius);

        var player = PlayerRig.Build(host, w, PlayerStart);
        SourceContent.EquipPlayer(player.Root, PlayerRig.Capacity, unlockEvent: host.Assets.Get<NewToolUnlockEvent>());
        BuildCamera(w, player.Root.Transform);
        JoystickView.Create(w, host.Assets.Get<InputProvider>().Manager);
        SimpleHud.Create(w, player.Bag);
#if DEBUG
        var debug = w.Create("Debug");
        debug.AddComponent(new DebugItemThrower { bag = player.Bag });
        debug.AddComponent(new DebugToolUnlocker());
#endif
        var sources = BuildSources(w);
        var chain = BuildChain(w);
        IslandFriends.Build(host, w, player.Root, chain, sources, WorkerHutAt, WorkerHutYaw, WorkerAt, WorkerPadAt,
            hutSite: null, afterPad: null, storageFocus: null, Radius);
    }

    /// <summary>The worker friend's corner of the east woods: its hut, where it waits to be freed, its rescue pad.</summary>
    public static readonly Vector3 WorkerHutAt = new(4.6f, 0, 7.6f);
    public const float WorkerHutYaw = -150f;
    public static readonly Vector3 WorkerAt = new(6.6f, 0, 5.4f);
    public static readonly Vector3 WorkerPadAt = new(5.0f, 0, 3.8f);

    private static SourceManager BuildSources(World w)
    {
        var root = w.Create("Sources");
        var all = new List<BaseSource>();
        foreach (var (kind, position, yaw) in Sources)
        {
            all.Add(kind switch
            {
                "tree" => SourceContent.Tree(w, position, yaw, root.Transform),
                "rock" => SourceContent.Rock(w, position, yaw, root.Transform),
                _ => SourceContent.BananaTree(w, position, yaw, root.Transform),
            });
        }
        return SourceContent.SourceIndex(w, all, root.Transform);
    }

    private static Transform BuildChain(World w)
    {
        var chain = w.Create("Chain");
        chain.AddComponent(new StatablePlacesManager());
        var opened = w.Create("Opened");
        foreach (var (name, pad, logs, opens) in Chain)
        {
            var content = opens(w, opened.Transform);
            // The cost panel stays up, so the price is readable from afar.
            UnlockContent.Pad(w, chain.Transform, name, pad, [(SourceContent.LogKind, logs)], content, name + "Opened", alwaysActive: true);
        }
        return chain.Transform;
    }

    // ---- What the pads open ------------------------------------------------------------------

    private static SceneObject Camp(World w, Transform parent)
    {
        var camp = w.Create("Camp", parent);
        var hut = w.Create("Hut", camp.Transform);
        hut.Transform.Position = new Vector3(5.2f, 0, -5.6f); // in the camp's light
        hut.Transform.Rotation = MathEx.Euler(0, -30, 0);
        hut.AddComponent(new MeshRenderer { Mesh = Props.Hut() });
        hut.AddComponent(new BoxCollider { Size = new Vector3(1.8f, 1.6f, 1.6f), Center = new Vector3(0, 0.8f, 0) });
        return camp;
    }

    private static SceneObject EastGrove(World w, Transform parent)
    {
        var grove = w.Create("East Grove", parent);
        SourceContent.Tree(w, new Vector3(7.6f, 0, 0.6f), 40, grove.Transform);
        SourceContent.Tree(w, new Vector3(8.4f, 0, -2.2f), 120, grove.Transform);
        SourceContent.PinkTree(w, new Vector3(6.6f, 0, 2.8f), 200, grove.Transform);
        var path = w.Create("Cleared Path", grove.Transform);
        path.Transform.Position = new Vector3(6.2f, 0.02f, -1.0f);
        path.AddComponent(new MeshRenderer { Mesh = new MeshBuilder().Box(Vector3.Zero, new Vector3(1.4f, 0.04f, 4.5f), Palette.Sand).Build("path") });
        return grove;
    }

    private static SceneObject Bridge(World w, Transform parent)
    {
        var bridge = w.Create("Bridge", parent);
        bridge.Transform.Position = new Vector3(0.6f, 0, 4.6f);
        bridge.Transform.Rotation = MathEx.Euler(0, 70, 0);
        bridge.AddComponent(new MeshRenderer { Mesh = Props.Bridge(3.6f) });
        return bridge;
    }

    private static SceneObject Lookout(World w, Transform parent)
    {
        var lookout = w.Create("Lookout", parent);
        lookout.Transform.Position = new Vector3(-5.2f, 0, 7.0f);
        var b = new MeshBuilder();
        foreach (var (x, z) in new[] { (-0.7f, -0.7f), (0.7f, -0.7f), (-0.7f, 0.7f), (0.7f, 0.7f) })
            b.Box(new Vector3(x, 1.2f, z), new Vector3(0.2f, 2.4f, 0.2f), Palette.Trunk);
        b.Box(new Vector3(0, 2.45f, 0), new Vector3(1.9f, 0.15f, 1.9f), Palette.Wood);
        b.Cylinder(new Vector3(0, 2.5f, 0), 1.4f, 0f, 1.1f, 4, Palette.Coral);
        lookout.AddComponent(new MeshRenderer { Mesh = b.Build("lookout") });
        lookout.AddComponent(new BoxCollider { Size = new Vector3(1.8f, 2.4f, 1.8f), Center = new Vector3(0, 1.2f, 0) });
        return lookout;
    }

    /// <summary>Scene-wide helpers: the sound player and its pools, haptics, the clip scrubber.</summary>
    private static void AddServices(World w)
    {
        var sound = w.Create("Sound");
        var listener = sound.AddComponent(new AudioListener());
        sound.AddComponent(new AudioPlayer { listener = listener });
        w.Create("Audio Manager").AddComponent(new AudioManager());
        w.Create("Haptics").AddComponent(new Vibration { minInterval = 0.08f });
        w.Create("Animations").AddComponent(new AnimationF());
    }

    private static void BuildCamera(World w, Transform player)
    {
        var cam = w.Create("Main Camera");
        cam.AddComponent(new Camera { ClearColor = Palette.Night, FieldOfView = 50f });
        cam.AddComponent(new CameraBrain { BlendTime = 1.2f });
        cam.Transform.Position = player.Position + new Vector3(0, 12, -9);
        cam.Transform.LookAt(player.Position);
        var rig = w.Create("Gameplay Camera");
        rig.AddComponent(new VirtualCamera
        {
            Priority = 10, FieldOfView = 50f, Follow = player, FollowOffset = new Vector3(0, 12f, -9f), FollowDamping = 0.12f,
            LookAt = player, LookAtOffset = new Vector3(0, 0.8f, 0),
        });
    }

    /// <summary>The sea, the island, a floor to stand on and a ring of invisible walls along the shore.</summary>
    private static void BuildGround(World w)
    {
        var sea = w.Create("Sea");
        sea.Transform.Position = new Vector3(0, -0.55f, 0); // the swell never reaches the island's top
        sea.AddComponent(new MeshRenderer { Mesh = Props.Sea(), IsStatic = true });
        var ground = w.Create("Ground");
        ground.AddComponent(new MeshRenderer { Mesh = Props.Island(Radius), IsStatic = true });
        var floor = w.Create("Floor", ground.Transform);
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent(new BoxCollider { Size = new Vector3(60, 1, 60) });
        const int walls = 28;
        float shore = Radius - 0.4f;
        for (int i = 0; i < walls; i++)
        {
            float a = MathF.Tau * i / walls;
            var wall = w.Create("Shore", ground.Transform);
            wall.Transform.Position = new Vector3(MathF.Cos(a) * shore, 1f, MathF.Sin(a) * shore);
            wall.Transform.Rotation = MathEx.LookRotation(new Vector3(MathF.Cos(a), 0, MathF.Sin(a)));
            wall.AddComponent(new BoxCollider { Size = new Vector3(2.6f, 2f, 0.3f) });
        }
    }

    private static void BuildDecor(World w)
    {
        var decor = w.Create("Decor");
        Mesh[] palms = [Props.Palm(0), Props.Palm(1), Props.Palm(2)];
        var rock = Props.Rock(3);
        int n = 0;
        (Vector3 pos, float yaw, bool isPalm)[] props =
        [
            (new(-6, 0, 2), 20, true), (new(-7.5f, 0, -2), 80, true), (new(-4, 0, 6.5f), 140, true),
            (new(7.5f, 0, -4.5f), 200, true), (new(-3, 0, -8.5f), 0, false), (new(8, 0, 0.5f), 60, false),
            (new(-8.5f, 0, 4), 110, false),
        ];
        foreach (var (pos, yaw, isPalm) in props)
        {
            var o = w.Create(isPalm ? "Palm" : "Rock", decor.Transform);
            o.Transform.Position = pos;
            o.Transform.Rotation = MathEx.Euler(0, yaw, 0);
            if (!isPalm) o.Transform.LocalScale = new Vector3(0.7f);
            o.AddComponent(new MeshRenderer { Mesh = isPalm ? palms[n++ % palms.Length] : rock, IsStatic = true });
            if (isPalm) o.AddComponent(new CapsuleCollider { Radius = 0.3f, Height = 3f, Center = new Vector3(0, 1.5f, 0) });
            else o.AddComponent(new SphereCollider { Radius = 0.9f, Center = new Vector3(0, 0.2f, 0) });
        }
    }

}
