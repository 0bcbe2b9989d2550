using System.Numerics;
using Driftwood.Platform;

/// <summary>The gameplay island: sea, ground, decor and the chain of places.</summary>
public static class IslandLayout
{
    /// <summary>Grown to hold the quarry's workbench yard, the east woods' storage and the boat shed on the south-east shore.</summary>
    public const float Radius = 14f;

    /// <summary>The first fire: dry grass on the hill below where the lighthouse will stand.</summary>
    public static readonly Vector3 HillFireCentre = new(1.2f, 0, -0.6f);
    public static readonly Vector2 HillFireSize = new(6.5f, 4.6f);
    public const string HillFirePrefsKey = "HillFireOut";

    /// <summary>The lighthouse on the hill in the middle of the island, and its payment area in front (towards the beach).</summary>
    // The cliffs, the wreck and the pipe's gate (declared before the table, which reads them).
    public static readonly Vector3 CliffsCentre = new(-2f, 0, 10.8f);
    public static readonly Vector3 CliffsSize = new(5f, 2.5f, 3f);
    public static readonly Vector3 WreckAt = new(-1.8f, 0, -11.2f);
    public static readonly Vector3 VolcanoAt = new(8.4f, 0, 9.6f);
    /// <summary>The pipe works from this level on (the ladder always does).</summary>
    public const int PipeLevel = 5;

    public static readonly Vector3 LighthouseCentre = new(-0.5f, 0, 2.2f);
    public static readonly Vector3 LighthousePayment = new(1.4f, 0, -1.3f);
    public const string LighthouseName = "LightHouse";
    public const string LighthouseRepairPad = "Lighthouse Pad";

    /// <summary>
    /// The main lighthouse's tasks: logs, then logs and stones once the pickaxe is won, then bananas from
    /// the groves its light reaches. After the volcano's first eruption its repair takes coal from the put-out
    /// fires and planks; two more tasks, each with coal from later eruptions' fires, take it to the top level.
    /// The repair lights 4 m round the tower and each upgrade widens the light (the metres a task adds when it
    /// becomes current, the last upgrade <c>TopRange</c>): 6, 8, 9, 10 and 11 m up to level 6, so the volcano,
    /// the far east woods and the south beach stay dark; then 13 m, 15 m and at the top 17 m, the whole island.
    /// </summary>
    public static readonly LighthouseContent.LighthouseData MainLighthouse = new(LighthouseName, Main: true,
    [
        new([new(SourceContent.LogKind, 20)], AreaRange: 0),
        new([new(SourceContent.LogKind, 20), new(SourceContent.StoneKind, 16)], AreaRange: 2),
        new([new(SourceContent.LogKind, 20), new(SourceContent.StoneKind, 18)], AreaRange: 2),
        new([new(SourceContent.LogKind, 20), new(SourceContent.StoneKind, 20), new(SourceContent.BananaKind, 12)], AreaRange: 1),
        new([new(SourceContent.BananaKind, 20), new(SourceContent.StoneKind, 20), new(SourceContent.LogKind, 20)], AreaRange: 1),
        new([new(VolcanoContent.CoalKind, CoalRepairCoal), new(CraftContent.PlankKind, 16)], AreaRange: 1),
        new([new(VolcanoContent.CoalKind, 5), new(SourceContent.LogKind, 20), new(SourceContent.StoneKind, 20)], AreaRange: 2),
        new([new(VolcanoContent.CoalKind, 6), new(SourceContent.BananaKind, 20), new(CraftContent.PlankKind, 18)], AreaRange: 2),
    ], LighthouseRepairPad, LighthousePayment, UnlockRange: 4f, TopRange: 2);

    /// <summary>The coal the repair after the eruption takes: what the volcano's two first fires throw.</summary>
    public const int CoalRepairCoal = 8;
    /// <summary>The level the last lighthouse task gives (levels start at 1): 9.</summary>
    public static readonly int TopLevel = MainLighthouse.Tasks.Count + 1;

    private static Placement LighthouseTask(int level)
        => new("lighthouse task", LighthouseCentre + LighthousePayment) { Name = "Lighthouse Task " + level, Data = new LighthouseContent.LighthouseTaskData(LighthouseName, level) };

    /// <summary>Where the log worker waits to be freed (declared before the table, which reads it).</summary>
    public static readonly Vector3 WorkerAt = new(9.8f, 0, 4.6f);

    /// <summary>
    /// Everything placed on the island, by kind, in build order: scenery, the start's sources (trees for
    /// logs and the axe, rocks for stones and the pickaxe, banana trees for the sickle, in the dark),
    /// then the chain of pads, each asking for logs and opening a group below. A new subsystem adds its
    /// rows here and registers its kinds in <see cref="Subsystems"/>.
    /// </summary>
    /// <summary>Where the two lighthouse friends wait on the hill to be freed.</summary>
    public static readonly Vector3 KeepersAt = new(0.8f, 0, 7.8f);
    /// <summary>The islet across the water, at the gangway's end (declared before the table, which reads it).</summary>
    public static readonly Vector3 IsletCentre = new(9.8f, 0, -17.6f);

    public static readonly Placement[] Placements =
    [
        new("palm", new(-6, 0, 2), 20) { Variant = 0 }, new("palm", new(-7.5f, 0, -2), 80) { Variant = 1 },
        new("palm", new(-4, 0, 6.5f), 140) { Variant = 2 }, new("palm", new(7.5f, 0, -4.5f), 200) { Variant = 0 },
        new("boulder", new(-3, 0, -8.5f), 0), new("boulder", new(8, 0, 0.5f), 60), new("boulder", new(-8.5f, 0, 4), 110),

        new("tree", new(-2.2f, 0, -6.2f), 10), new("tree", new(-3.8f, 0, -4.4f), 80), new("tree", new(-1.4f, 0, -3.6f), 150),
        new("tree", new(-4.6f, 0, -2.0f), 220), new("tree", new(-2.8f, 0, -0.8f), 300),
        new("rock", new(-6.4f, 0, -5.4f), 30), new("rock", new(-7.2f, 0, -3.0f), 140), new("rock", new(-5.2f, 0, -7.0f), 250),
        new("banana", new(-6.8f, 0, 1.6f), 0), new("banana", new(-5.6f, 0, 3.6f), 90),

        // Beach flowers, closed buds in the dark, opening as the light reaches them: a few by the hill, more further out.
        new("flower", new(1.9f, 0, 0.9f)) { Variant = 0 }, new("flower", new(-2.6f, 0, -0.9f)) { Variant = 1 },
        new("flower", new(3.6f, 0, 3.4f)) { Variant = 2 }, new("flower", new(-1.0f, 0, -3.0f)) { Variant = 0 },
        new("flower", new(4.6f, 0, -3.4f)) { Variant = 1 }, new("flower", new(0.4f, 0, -8.4f)) { Variant = 2 },
        new("flower", new(-8.8f, 0, -1.0f)) { Variant = 0 }, new("flower", new(6.2f, 0, 4.8f)) { Variant = 1 },
        new("flower", new(-3.0f, 0, 9.6f)) { Variant = 2 }, new("flower", new(9.6f, 0, -6.0f)) { Variant = 0 },

        // The lighthouse on the hill, a ruin until its pad is paid; the chain then waits on its tasks.
        new("lighthouse", LighthouseCentre) { Name = "Lighthouse", Data = MainLighthouse },

        // The chain. Level gates count from 1: every lighthouse task paid raises the level by one. After the
        // repair and the first task: the pickaxe pad; the second task; the workbench yard by the quarry (logs
        // and stones); the hill fire; the third task; the sickle pad; the storage and the worker hut's
        // site in the east woods (planks and logs); the fourth task; the boat shed on the south-east shore,
        // built by time worked in it; the bridge and the lookout; the log worker's and the lighthouse
        // friends' rescues; the last task, which waits for the friends at their places. Tool pads work from their
        // level on and fires light when reached.
        Pad("Camp Pad", new(2.8f, 0, -5.2f), logs: 5, opens: "Camp"),
        Pad("Path Pad", new(5.4f, 0, -1.6f), logs: 12, opens: "East Grove"),
        new("pad", LighthouseCentre + LighthousePayment) { Name = LighthouseRepairPad, Data = new UnlockContent.PadData([(SourceContent.LogKind, 16)]) },
        LighthouseTask(1),
        new("tool pad", new(-5.9f, 0, -3.6f)) { Name = "Pickaxe Pad", Data = new ToolPadContent.ToolPadData(ToolType.Pickaxe, 2) },
        LighthouseTask(2),
        new("pad", new(-7.4f, 0, -8.6f)) { Name = WorkbenchPad, Data = new UnlockContent.PadData([(SourceContent.LogKind, 20), (SourceContent.StoneKind, 12)], "Workbench Yard", RequiredLevel: 3) },
        new("fire", HillFireCentre) { Name = "Hill Fire", Data = new FireContent.FireData(HillFireSize, HillFirePrefsKey) },
        LighthouseTask(3),
        new("tool pad", new(-4.0f, 0, 2.6f)) { Name = "Sickle Pad", Data = new ToolPadContent.ToolPadData(ToolType.Sickle, 4) },
        new("pad", new(10.6f, 0, -2.6f)) { Name = StoragePad, Data = new UnlockContent.PadData([(CraftContent.PlankKind, 8), (SourceContent.LogKind, 18)], "Storage Yard", RequiredLevel: 4) },
        new("storage toast", new(10.6f, 3.6f, -2.6f)) { Name = StoragePad, Data = new CraftContent.ToastData("A storage for the workers' logs") },
        LighthouseTask(4),
        new("craft area", new(7.2f, 0, -9.0f), 20) { Name = BoatShed, Data = new CraftContent.CraftAreaData(BoatShedSeconds) },
        Pad("Bridge Pad", new(3.2f, 0, 2.6f), logs: 20, opens: "Bridge"),
        Pad("Lookout Pad", new(-2.6f, 0, 5.6f), logs: 20, opens: "Lookout"),
        // The log worker waits among bushes by the hut site; its pad clears them and raises its hut.
        new("rescue pad", new(8.2f, 0, 3.9f))
        {
            Name = WorkerPad,
            Data = new IslandFriends.RescuePadData([(CraftContent.PlankKind, 6), (SourceContent.LogKind, 16)], "Worker Home", WorkerAt),
        },
        new("worker", WorkerAt) { Name = WorkerName, Data = new IslandFriends.WorkerData(WorkerPad, WorkerHome) },
        // Two lighthouse friends wait among bushes north of the bridge; their pad frees them and shows
        // their places on the hill beside the lighthouse, where the castaway brings them.
        new("rescue pad", new(0.8f, 0, 6.3f))
        {
            Name = KeepersPad, Data = new IslandFriends.RescuePadData([(SourceContent.LogKind, 20)], KeepersPlaces, KeepersAt, Site: null),
        },
        new("lighthouse friend", KeepersAt + new Vector3(-0.6f, 0, 0), 160)
        {
            Name = "Hill Keeper 1", Data = new LighthouseFriendContent.FriendData(KeepersPad, 1, [[(SourceContent.LogKind, 12)], [(SourceContent.LogKind, 16)]]),
        },
        new("lighthouse friend", KeepersAt + new Vector3(0.6f, 0, 0), 200)
        {
            Name = "Hill Keeper 2", Data = new LighthouseFriendContent.FriendData(KeepersPad, 2, [[(SourceContent.StoneKind, 6)], [(SourceContent.LogKind, 16)]]),
        },
        LighthouseTask(5),

        // The cliffs in the north, up a ladder and down a pipe slide; the wrecked ship on the south beach
        // and its parts lying in every zone (two up on the cliffs). At the chain's end the ship takes its
        // parts, then its gangway leads to the islet. The pipe opens at level 5.
        new("cliffs", CliffsCentre) { Data = new StationContent.CliffData(CliffsSize) },
        new("ladder", new(-2.2f, 0, 8.6f)) { Name = "Cliff Ladder", Data = new StationContent.LadderData(new(-2.2f, CliffsSize.Y, 9.9f)) },
        new("pipe", new(2.8f, 0.2f, 9.0f)) { Name = "Cliff Pipe", Data = new StationContent.PipeData([new(2.8f, 0.2f, 9.0f), new(1.4f, 1.5f, 10.9f), new(0.1f, CliffsSize.Y + 0.35f, 11.2f)], PipeLevel) },
        // Tall grass round the ladder's foot: the way up the cliffs opens when the Lookout Pad is paid.
        new("grass barrier", new(-2.2f, 0, 7.6f)) { Name = "Cliff Grass", Data = new UnlockContent.GrassBarrierData("Lookout Pad",
            [new(-3.8f, 0, 9.3f), new(-3.6f, 0, 7.0f), new(-0.8f, 0, 7.0f), new(-0.6f, 0, 9.3f)]) },
        new("wreck", WreckAt, 10) { Name = ShipContent.WreckName },
        new("ship part", new(-10.2f, 0, -1.8f), 30) { Name = "ShipSail" },
        new("ship part", new(-3.2f, CliffsSize.Y, 11.0f), 60) { Name = "ShipWheel" },
        new("ship part", new(6.4f, 0, 11.0f), 90) { Name = "ShipAnchor" },
        new("ship part", new(-8.6f, 0, 6.0f), 120) { Name = "ShipMast" },
        new("ship part", new(10.0f, 0, -6.2f), 150) { Name = "ShipRudder" },
        new("ship part", new(-3.8f, CliffsSize.Y, 9.9f), 180) { Name = "ShipLantern" },
        // The volcano across its bridge: its first eruption takes the light and lights two fires (put out,
        // they throw coal); from level 6 on, every level rise throws fireballs at its grass patches.
        new("volcano", VolcanoAt) { Name = "Volcano", Data = new VolcanoContent.VolcanoData(
            Grass: [new(new(10.2f, 0, 7.4f), new(2.2f, 1.8f)), new(new(6.0f, 0, 4.6f), new(2.2f, 1.6f)), new(new(3.6f, 0, 10.9f), new(2.0f, 1.4f))],
            FirstFires: [new(new(4.6f, 0, 8.2f), new(2.2f, 1.8f)), new(new(7.3f, 0, 6.6f), new(2.2f, 1.8f))],
            StartLevel: 6, LunchsPerLevel: [1, 2, 2, 1], Bridge: new(6.1f, 0, 9.3f), BridgeYaw: 40, CoalPerFire: CoalRepairCoal / 2, CoalPerGrass: 3) },
        new("volcano sequence", VolcanoAt) { Name = "Volcano Awakes" },
        // After the eruption: the lighthouse's repair with the first fires' coal and planks, then its tasks to the top level.
        LighthouseTask(6), LighthouseTask(7), LighthouseTask(8),
        new("ship", WreckAt) { Name = ShipContent.ShipPlace },
        // With every part mounted, the ship asks for planks and logs to be seaworthy (its arrow shows from the top level on).
        new("ship pad", new(-5.0f, 0, -9.6f)) { Name = ShipContent.ShipPadPlace, Data = new ShipContent.ShipPadData([(CraftContent.PlankKind, 10), (SourceContent.LogKind, 20)], RequiredLevel: TopLevel - 1) },
        new("gangway", new(0.9f, 0, -12.2f)) { Name = ShipContent.GangwayPlace, Data = new ShipContent.GangwayData(new(8.2f, 0, -16.0f), IsletCentre) },
        // The islet's pink lighthouse, seen across the water all along; it comes alight when the gangway's turn comes.
        new("islet lighthouse", IsletCentre + new Vector3(1.2f, 0, -1.0f), 200) { Name = "Islet Lighthouse", Data = new LighthouseContent.IsletLighthouseData(ShipContent.GangwayPlace) },
    ];

    public const string KeepersPad = "Keepers Rescue Pad", KeepersPlaces = "Keepers' Places";

    public const string WorkbenchPad = "Workbench Pad", StoragePad = "Storage Pad", StorageName = "East Woodpile", BoatShed = "Boat Shed";
    public const string WorkerPad = "Worker Rescue Pad", WorkerName = "Log Worker", WorkerHome = "Worker Home";
    public const float BoatShedSeconds = 45f;

    /// <summary>What the pads open: each group is built hidden under "Opened" and shown when its pad is paid.</summary>
    public static readonly IReadOnlyDictionary<string, Placement[]> Groups = new Dictionary<string, Placement[]>
    {
        ["Camp"] = [new("hut", new(5.2f, 0, -5.6f), -30)], // in the camp's light
        ["East Grove"] =
        [
            new("tree", new(7.6f, 0, 0.6f), 40), new("tree", new(8.4f, 0, -2.2f), 120), new("pink tree", new(6.6f, 0, 2.8f), 200),
            new("path", new(6.2f, 0.02f, -1.0f)),
        ],
        ["Bridge"] = [new("bridge", new(0.6f, 0, 4.6f), 70)],
        ["Lookout"] = [new("lookout", new(-5.2f, 0, 7.0f))],
        ["Workbench Yard"] = [new("workbench", new(-9.6f, 0, -5.6f), 180)], // its front, where boards land, toward the camera
        ["Storage Yard"] =
        [
            new("storage", new(11.0f, 0, 0.8f), 180) { Name = StorageName, Data = new CraftContent.StorageData(30f) },
            new("hut site", new(11.4f, 0, 3.6f), 200), // the worker friend's hut comes later
        ],
        ["Worker Home"] = [new("worker home", new(11.4f, 0, 3.6f), 200) { Name = WorkerHome }],
        [KeepersPlaces] =
        [
            // Either side of the lighthouse, open from the level its fourth task gives.
            new("friend place", new(-2.3f, 0, 1.2f), 180) { Name = "Friend Place West", Data = new LighthouseFriendContent.PlaceData(5) },
            new("friend place", new(1.6f, 0, 3.1f), 180) { Name = "Friend Place East", Data = new LighthouseFriendContent.PlaceData(5) },
        ],
    };

    /// <summary>The subsystems whose kinds the island uses, each registering its own.</summary>
    public static readonly Action<PlacementKinds>[] Subsystems =
    [
        IslandProps.RegisterKinds,
        SourceContent.RegisterKinds,
        UnlockContent.RegisterKinds,
        ToolPadContent.RegisterKinds,
        FireContent.RegisterKinds,
        CraftContent.RegisterKinds,
        IslandFriends.RegisterKinds,
        LighthouseFriendContent.RegisterKinds,
        LighthouseContent.RegisterKinds,
        StationContent.RegisterKinds,
        ShipContent.RegisterKinds,
        VolcanoContent.RegisterKinds,
    ];

    /// <summary>Every kind the island knows, fresh (tests and showcases use it too).</summary>
    public static PlacementKinds Kinds()
    {
        var kinds = new PlacementKinds();
        foreach (var register in Subsystems) register(kinds);
        return kinds;
    }

    private static Placement Pad(string name, Vector3 at, int logs, string opens)
        => new("pad", at) { Name = name, Data = new UnlockContent.PadData([(SourceContent.LogKind, logs)], opens) };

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
        w.Create("Atmosphere").AddComponent(LightBubbles.Atmosphere());

        BuildGround(w);
        IslandLight.Create(w, LightCentre, LightRadius);

        var player = PlayerRig.Build(host, w, PlayerStart);
        SourceContent.EquipPlayer(player.Root, PlayerRig.Capacity, unlockEvent: host.Assets.Get<NewToolUnlockEvent>());
        FireContent.EquipPlayer(player.Root);
        ToolPadContent.EquipPlayer(player.Root, player.Root.GetComponent<CastawayBody>()!.HandSlot);
        ToolPadContent.Panel(w);
        var framing = BuildCamera(w, player.Root.Transform);
        JoystickView.Create(w, host.Assets.Get<InputProvider>().Manager);
        var h = w.Host;
        ResourceTemplate[] carried = [SourceContent.Log(h), SourceContent.Stone(h), SourceContent.Banana(h), CraftContent.Plank(h), VolcanoContent.Coal(h)];
        HudContent.Create(host, w, carried);
        BagPanelContent.Create(w, player.Bag, carried);
        CraftContent.EquipPlayer(player);
        var settings = SettingsContent.Create(w);
        OfflineContent.Create(host, w);
        w.Create("Storages").AddComponent(new StorageManager());
        PausePanel.Create(w).settingsPanel = settings.Panel.SceneObject;
        w.Create("High Contrast").AddComponent(new HighContrastMarks());
#if DEBUG
        var debug = w.Create("Debug");
        debug.AddComponent(new DebugItemThrower
        {
            bag = player.Bag, item = SourceContent.Log(host), gainLabel = SourceContent.GainLabel, icon = Sprites.Get(Sprites.Log),
        });
        debug.AddComponent(new DebugToolUnlocker
        {
            unlockEvent = host.Assets.Get<NewToolUnlockEvent>(),
            tools = [SourceContent.ToolDataOf(host, ToolType.Pickaxe), SourceContent.ToolDataOf(host, ToolType.Sickle)],
        });
#endif
        var build = new IslandBuild(host, w, Kinds(), Groups);
        build.Place(Placements);
        build.Finish();
        framing.chain = w.Find<StatablePlacesManager>();
        var panner = IslandFriends.AddServices(w, player.Root, Radius);
        var followers = LighthouseFriendContent.AddServices(w, player.Root, panner);
        var guide = IslandGuide.Build(w, player.Root, followers, keepClear: [settings.Gear.GetComponent<RectTransform>()!]);
        FireAlertContent.Build(w, guide.Arrow, player.Root.Transform);
        LighthouseContent.ProgressPanel(w);
        IslandTutorial.Build(w, player.Root, guide, panner);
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

    /// <summary>The main camera and the gameplay rig: high, at a fixed angle, framing the castaway and the next goal.</summary>
    private static FramingCamera BuildCamera(World w, Transform player)
    {
        var cam = w.Create("Main Camera");
        cam.AddComponent(new Camera { ClearColor = Palette.Night, FieldOfView = 50f });
        cam.AddComponent(new CameraBrain { BlendTime = 1.2f });
        var rig = w.Create("Gameplay Camera");
        rig.AddComponent(new VirtualCamera { Priority = 10, FieldOfView = 50f });
        var framing = rig.AddComponent(new FramingCamera { target = player, islandCentre = LightCentre });
        cam.Transform.SetPositionAndRotation(player.Position - framing.Forward * framing.minDistance, framing.Rotation);
        return framing;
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
        float shore = Radius - 0.4f;
        int walls = (int)MathF.Ceiling(MathF.Tau * shore / 2.3f); // 2.6 m walls, overlapping
        // The walkable edge: a pale line of foam where the shore walls stop the castaway, bright even in the dark.
        var edge = w.Create("Shore Line", ground.Transform);
        edge.AddComponent(new MeshRenderer { Mesh = ShoreLine(shore - 0.12f, 0.22f, 56), SharedMaterial = new Material("glow") { Name = "shore line" }, IsStatic = true });
        ShoreFoam(w, ground.Transform);
        for (int i = 0; i < walls; i++)
        {
            float a = MathF.Tau * i / walls;
            var wall = w.Create("Shore", ground.Transform);
            wall.Transform.Position = new Vector3(MathF.Cos(a) * shore, 1f, MathF.Sin(a) * shore);
            wall.Transform.Rotation = MathEx.LookRotation(new Vector3(MathF.Cos(a), 0, MathF.Sin(a)));
            wall.AddComponent(new BoxCollider { Size = new Vector3(2.6f, 2f, 0.3f) });
        }
    }

    /// <summary>Surf round the island where the sea meets the sand: a ring of streaky foam drifting along the shore.</summary>
    private static void ShoreFoam(World w, Transform parent)
    {
        const int segments = 56, repeats = 14;
        const float y = -0.42f, inner = Radius, outer = Radius + 1.3f;
        var b = new MeshBuilder();
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
            float u0 = (float)i * repeats / segments, u1 = (float)(i + 1) * repeats / segments;
            var d0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            var up = new Vector3(0, y, 0);
            Vector3 p00 = d0 * inner + up, p10 = d1 * inner + up, p11 = d1 * outer + up, p01 = d0 * outer + up;
            b.Triangle(p00, p10, p11, Color.White, new Vector2(u0, 0), new Vector2(u1, 0), new Vector2(u1, 1));
            b.Triangle(p00, p11, p01, Color.White, new Vector2(u0, 0), new Vector2(u1, 1), new Vector2(u0, 1));
        }
        var foam = w.Create("Shore Foam", parent);
        var material = new Material("lit") { Name = "shore foam", MainTex = FoamTexture() };
        foam.AddComponent(new MeshRenderer { Mesh = b.Build("shore foam"), SharedMaterial = material, CastShadows = false });
        foam.AddComponent(new MaterialTiling { Speed = new Vector2(0.06f, 0f) });
    }

    /// <summary>Streaks of foam thinning out toward the open sea (u along the shore, v outwards).</summary>
    private static Texture FoamTexture()
    {
        const int width = 32, height = 8;
        var t = new Texture(width, height, "shore foam") { Repeat = true };
        var rng = new GameRandom(7);
        for (int x = 0; x < width; x++)
        {
            int reach = 2 + rng.Range(0, 5); // how far this streak runs out
            for (int y = 0; y < height; y++)
            {
                var c = y < reach ? Palette.Foam : Color.Lerp(Palette.Foam, Palette.Sea, 0.75f);
                t.SetPixel(x, y, new Vector4(c.R, c.G, c.B, 1f));
            }
        }
        t.Apply();
        return t;
    }

    /// <summary>A flat ring on the ground, <paramref name="width"/> wide, ending at <paramref name="outer"/>.</summary>
    private static Mesh ShoreLine(float outer, float width, int segments)
    {
        var b = new MeshBuilder();
        float inner = outer - width;
        const float y = 0.015f;
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
            var d0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            var up = new Vector3(0, y, 0);
            b.Quad(d0 * inner + up, d1 * inner + up, d1 * outer + up, d0 * outer + up, Palette.Foam);
        }
        return b.Build("shore line");
    }
}
