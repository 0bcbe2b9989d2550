using System.Numerics;
using Driftwood.Platform;

/// <summary>The gameplay island: sea, ground, decor and the chain of places.</summary>
public static class IslandLayout
{
    public const float Radius = 11f;

    /// <summary>The chain's places in order: name, position, what stands on it, seconds its stand-in task takes.</summary>
    private static readonly (string Name, Vector3 Position, Func<Mesh> Art, float Seconds)[] Places =
    [
        ("Beach Pad", new Vector3(0, 0, -5), () => Props.Pad(Palette.Coral), 2.5f),
        ("Path Pad", new Vector3(4, 0, -1), () => Props.Pad(Palette.Coral), 2.5f),
        ("Bridge", new Vector3(5.5f, 0, 3.5f), () => Props.Bridge(3.2f), 2.5f),
        ("Hut", new Vector3(0, 0, 5), () => Props.Hut(), 3f),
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
        BuildCamera(w, player.Root.Transform);
        JoystickView.Create(w, host.Assets.Get<InputProvider>().Manager);
        SimpleHud.Create(w, player.Bag);
#if DEBUG
        w.Create("Debug").AddComponent(new DebugItemThrower { bag = player.Bag });
#endif
        BuildChain(w);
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

    private static void BuildChain(World w)
    {
        var chain = w.Create("Chain");
        chain.AddComponent(new StatablePlacesManager());
        for (int i = 0; i < Places.Length; i++)
        {
            var (name, position, art, seconds) = Places[i];
            var place = w.Create(name, chain.Transform);
            place.Transform.Position = position;
            place.AddComponent(new StatablePlace { remainsActiveAfterCompletion = i == Places.Length - 1 });
            place.AddComponent(new DemoTimedTask { seconds = seconds });
            place.AddComponent(new DemoPopAnimator());
            place.AddComponent(new MeshRenderer { Mesh = art() });
        }
    }
}
