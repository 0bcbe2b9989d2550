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

    public static void Build(GameHost host, World w)
    {
        GameContent.AddCore(host, w);

        var cam = w.Create("Main Camera");
        cam.AddComponent(new Camera { ClearColor = Palette.Sky, FieldOfView = 50f });
        cam.Transform.Position = new Vector3(0, 27, -19);
        cam.Transform.LookAt(new Vector3(0, 0, 1.5f));
        var sun = w.Create("Sun");
        sun.AddComponent(new DirectionalLight { Color = Color.Hex(0xFFE9C7), Ambient = Color.Hex(0x7A86A8) });
        sun.Transform.Forward = new Vector3(-0.45f, -1f, 0.55f);

        w.Create("Sea").AddComponent(new MeshRenderer { Mesh = Props.Sea(90f) });
        w.Create("Ground").AddComponent(new MeshRenderer { Mesh = Props.Island(Radius) });
        var decor = w.Create("Decor");
        var palm = Props.Palm();
        var rock = Props.Rock();
        (Vector3 pos, float yaw, bool isPalm)[] props =
        [
            (new(-6, 0, 2), 20, true), (new(-7.5f, 0, -2), 80, true), (new(-4, 0, 6.5f), 140, true),
            (new(7.5f, 0, -4.5f), 200, true), (new(-3, 0, -7.5f), 0, false), (new(8, 0, 0.5f), 60, false),
            (new(-8.5f, 0, 4), 110, false),
        ];
        foreach (var (pos, yaw, isPalm) in props)
        {
            var o = w.Create(isPalm ? "Palm" : "Rock", decor.Transform);
            o.Transform.Position = pos;
            o.Transform.Rotation = MathEx.Euler(0, yaw, 0);
            o.AddComponent(new MeshRenderer { Mesh = isPalm ? palm : rock });
        }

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
