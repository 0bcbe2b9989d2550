using System.Numerics;
using Driftwood.Platform;

/// <summary>
/// Builds fire for the island: a burnable grass patch with its mask, flames, smoke and embers, the
/// manager that lights it and stores that it was put out, the chain place that waits for it, and the
/// castaway's water cannon with its sensor.
/// </summary>
public static class FireContent
{
    /// <summary>The layer of burning ground: only the castaway's fire sensor looks for it.</summary>
    public const int FireLayer = 9;
    public const int FireLayerMask = 1 << FireLayer;
    public const float PatchLift = 0.03f;

    public static readonly Color Flame = Color.Hex(0xFFB23E);
    public static readonly Color Ember = Color.Hex(0xFF6A1F);
    public static readonly Color Smoke = Color.Hex(0x4A4150);
    public static readonly Color Water = Color.Hex(0xBDEBFF);
    /// <summary>The colour burning ground flashes in.</summary>
    public static readonly Color FlashColor = Color.Hex(0xFF4A1C);

    /// <summary>What a "fire" row of the island needs: the patch's size and the key its "put out" flag is stored under.</summary>
    public sealed record FireData(Vector2 Size, string PrefsKey, int TextureSize = 64);

    /// <summary>
    /// Adds "fire": a fire patch lying under "Opened" from the start and its chain place (the row's name),
    /// which lights it when reached.
    /// </summary>
    public static void RegisterKinds(PlacementKinds kinds)
    {
        kinds.Register("fire", (build, row, parent) =>
        {
            var data = row.DataAs<FireData>();
            var name = row.RequireName();
            var chain = parent ?? build.Root("Chain", o => o.AddComponent(new StatablePlacesManager()));
            // The patch is walked over, never bumped into.
            build.World.Host.GetSystem<PhysicsWorld>().IgnoreLayerCollision(0, FireLayer);
            var fire = Area(build.World, build.Root("Opened"), name + " Area", row.Position, data.Size, data.PrefsKey, data.TextureSize);
            return Place(build.World, chain, name, fire);
        });
    }

    public sealed record FireParts(SceneObject Root, ExtinguishArea Area, ParticleGenerator_Grid Generator, FireAreaManager Manager,
        MeshRenderer Patch, MeshCollider Collider);

    /// <summary>
    /// A fire patch of <paramref name="size"/> metres centred on <paramref name="position"/>, unlit until
    /// its manager lights it (by level when <paramref name="isAuto"/>, else by <see cref="FireAreaManager.GetOn"/>).
    /// </summary>
    public static FireParts Area(World world, Transform? parent, string name, Vector3 position, Vector2 size, string prefsKey,
        int textureSize = 64, bool isAuto = false, int startLevel = 0, float completion = 0.8f)
    {
        using var build = world.Lifecycle.BeginBuild();
        var root = world.Create(name, parent);
        root.Transform.Position = position;
        root.Tag = ChracterFireExtinguisher.BurningTag;

        var patch = world.Create("Patch", root.Transform);
        patch.Layer = FireLayer;
        patch.Transform.LocalPosition = new Vector3(0, PatchLift, 0);
        var mesh = PatchMesh(size);
        var renderer = patch.AddComponent(new MeshRenderer { Mesh = mesh });
        var collider = patch.AddComponent(new MeshCollider { Mesh = mesh });

        var splash = Splash(world, root.Transform, "Water Splash", Water, gravity: 3f);
        var burst = Splash(world, root.Transform, "Fire Burst", Ember, gravity: -0.5f);
        var area = root.AddComponent(new ExtinguishArea
        {
            extiguishedCompletion = completion,
            textureSize = (textureSize, textureSize),
            MeshCol = collider,
            targetRenderer = renderer,
            extinguishps = splash,
            burnps = burst,
        });

        // The alert's flash over the burning ground (FireAreaFlasher starts it).
        var flashLook = new Material("overlay") { Name = "fire flash" };
        flashLook.SetColor(OverlayFlash.ColorProperty, FlashColor);
        root.AddComponent(new OverlayFlash { mesh = renderer, sourceMat = flashLook, Flashcurve = AnimationCurve.Smooth((0f, 0f), (0.18f, 0.6f), (0.75f, 0f)) });

        var generatorObject = world.Create("Flames", root.Transform);
        var box = new Vector3(size.X * 0.9f, 0f, size.Y * 0.9f);
        float cover = size.X * size.Y;
        var generator = generatorObject.AddComponent(new ParticleGenerator_Grid
        {
            connectedArea = area,
            boxedParticleSystems = [Layer(world, generatorObject.Transform, "Flame", box, Points(cover, 2.5f), FlameLook)],
            glowParticleSystems =
            [
                Layer(world, generatorObject.Transform, "Glow", box, Points(cover, 0.6f), GlowLook),
                Layer(world, generatorObject.Transform, "Smoke", box, Points(cover, 0.4f), SmokeLook),
            ],
            sparkleParticleSystems = [Layer(world, generatorObject.Transform, "Embers", box, Points(cover, 1f), EmberLook)],
        });

        var grass = world.Create("Burnt Grass", root.Transform);
        grass.Transform.LocalPosition = new Vector3(0, FireAreaManager.SunkHeight, 0);
        grass.AddComponent(new MeshRenderer { Mesh = BurntTufts(size) });

        var sound = root.AddComponent(new AudioSource
        {
            Clip = SoundSynth.Get(SoundSynth.FireCrackle), Loop = true, Volume = 0.7f, SpatialBlend = 1f, MinDistance = 3f, MaxDistance = 18f,
        });
        var manager = root.AddComponent(new FireAreaManager
        {
            prefsKey = prefsKey,
            area = area,
            audioSource = sound,
            startLevel = startLevel,
            isAuto = isAuto,
            wateringCollider = [collider],
            onFireStart = world.Host.Assets.Get<OnFireStartEvent>(),
            grassGraphics = grass.Transform,
        });
        return new FireParts(root, area, generator, manager, renderer, collider);
    }

    /// <summary>The pieces of the fire a chain place made by <see cref="Place"/> waits for.</summary>
    public static FireParts PartsOf(SceneObject place)
    {
        var manager = place.GetComponent<StatableFireArea>()?.areaManager
            ?? throw new InvalidOperationException($"'{place.Name}' is not a fire's place.");
        var root = manager.SceneObject;
        var patch = root.Transform.Find("Patch")?.SceneObject ?? throw new InvalidOperationException($"'{root.Name}' has no patch.");
        return new FireParts(root, manager.area!, root.GetComponentInChildren<ParticleGenerator_Grid>(true)!, manager,
            patch.GetComponent<MeshRenderer>()!, patch.GetComponent<MeshCollider>()!);
    }

    /// <summary>
    /// The chain's place of a fire: reached, it lights the fire; it is done once the fire is put out. A
    /// warning post stands at the patch's near corner while it burns and sinks into the ground once the
    /// fire is out (<see cref="SimpleFirePutOut"/>).
    /// </summary>
    public static SceneObject Place(World world, Transform chain, string name, FireParts fire)
    {
        using var build = world.Lifecycle.BeginBuild();
        var place = world.Create(name, chain);
        place.Transform.Position = fire.Root.Transform.Position;
        place.AddComponent(new StatablePlace());
        place.AddComponent(new StatableFireArea { areaManager = fire.Manager });
        place.AddComponent(new FireAreaIgniter { manager = fire.Manager });
        var corner = fire.Patch.Mesh is { } mesh ? new Vector3(mesh.Bounds.Max.X - 0.4f, 0, mesh.Bounds.Min.Z - 0.35f) : new Vector3(1f, 0, -1f);
        var post = world.Create("Warning Post", place.Transform);
        post.Transform.Position = place.Transform.Position + corner;
        post.AddComponent(new MeshRenderer { Mesh = WarningPost.Value });
        place.AddComponent(new SimpleFirePutOut());
        UnlockArt.PopUpShow(place, "Warning Post");
        return place;
    }

    /// <summary>A stake with a red sign and a flame on it.</summary>
    private static readonly Lazy<Mesh> WarningPost = new(() =>
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0, 0.55f, 0), new Vector3(0.12f, 1.1f, 0.12f), Palette.Trunk, Palette.Wood);
        b.Box(new Vector3(0, 1.15f, -0.02f), new Vector3(0.62f, 0.5f, 0.07f), Palette.Coral, Palette.Coral);
        b.Cone(new Vector3(0, 0.98f, -0.07f), 0.13f, 0.32f, 5, Flame);
        return b.Build("fire warning post");
    });

    /// <summary>
    /// Gives the castaway its water cannon: a sensor for the fire under its feet and the spray, two jets
    /// landing ahead of it, with the water's sound. The mover slows while in fire.
    /// </summary>
    public static PlayerFireExtinguisher EquipPlayer(SceneObject castaway)
    {
        var world = castaway.World;
        var flow = world.Create("Water Cannon", castaway.Transform);
        flow.Transform.LocalPosition = new Vector3(0.25f, 0.95f, 0.35f);
        flow.AddComponent(new MeshRenderer { Mesh = CannonMesh() });
        var jet = world.Create("Jet", flow.Transform);
        jet.Transform.LocalPosition = new Vector3(0, 0.05f, 0.45f);
        jet.Transform.LocalRotation = MathEx.Euler(62f, 0f, 0f); // the effect's up axis leans forward
        jet.AddComponent(new ParticleEffect
        {
            PlayOnWake = true, Rate = 90f, LifetimeMin = 0.35f, LifetimeMax = 0.55f, SpeedMin = 4.5f, SpeedMax = 6f,
            StartSize = 0.16f, EndSize = 0.34f, Gravity = 1.4f, Spread = 0.08f, ShapeRadius = 0.04f,
            StartColor = Water, EndColor = Color.White.WithAlpha(0f), MaxParticles = 80,
        });
        flow.AddComponent(new AudioSource { Clip = SoundSynth.Get(SoundSynth.Splash), Loop = true, Volume = 0.55f, PlayOnEnable = true });
        flow.SetActive(false);

        var targets = new List<Transform>();
        foreach (var (x, z) in new[] { (-0.6f, 1.7f), (0.6f, 1.7f) })
        {
            var t = world.Create("Water Target", castaway.Transform);
            t.Transform.LocalPosition = new Vector3(x, 0, z);
            targets.Add(t.Transform);
        }
        var sensor = castaway.AddComponent(new FireSensor { radious = 0.3f, fireLayer = FireLayerMask });
        var cannon = castaway.AddComponent(new PlayerFireExtinguisher { waterTargets = targets, waterFlow = flow });
        sensor.EnterEvent += cannon.AreaEnter;
        sensor.ExitEvent += cannon.AreaExit;
        if (castaway.GetComponent<PlayerMover>() is { } mover) cannon.GettingInsideFireEvent += mover.OnGettingInsideFire;
        return cannon;
    }

    // ---- Art ------------------------------------------------------------------------------------

    /// <summary>Sample points a layer gets for a patch of <paramref name="area"/> square metres.</summary>
    private static int Points(float area, float perSquareMetre) => Math.Clamp((int)MathF.Round(area * perSquareMetre), 4, 200);

    private static ParticleEffect Layer(World world, Transform parent, string name, Vector3 box, int points, Action<ParticleEffect> look)
    {
        var o = world.Create(name, parent);
        o.Transform.LocalPosition = new Vector3(0, 0.15f, 0);
        var fx = o.AddComponent(new ParticleEffect { Rate = 0f, ShapeBox = box, MaxParticles = points, Looping = true });
        look(fx);
        return fx;
    }

    private static void FlameLook(ParticleEffect p)
    {
        // Points are updated every few frames with a fixed step each, so the rate is a few times what is seen.
        p.Rate = 6f; p.LifetimeMin = 0.55f; p.LifetimeMax = 0.85f; p.SpeedMin = 0.9f; p.SpeedMax = 1.6f;
        p.StartSize = 0.9f; p.EndSize = 0.15f; p.Spread = 0.15f; p.Gravity = -0.25f; p.Drag = 0.6f;
        p.StartColor = Flame; p.EndColor = Ember.WithAlpha(0f);
    }

    private static void GlowLook(ParticleEffect p)
    {
        p.Rate = 4f; p.LifetimeMin = 0.6f; p.LifetimeMax = 0.8f; p.SpeedMin = 0.1f; p.SpeedMax = 0.3f;
        p.StartSize = 1.3f; p.EndSize = 0.9f; p.Spread = 0.3f;
        p.StartColor = Ember.WithAlpha(0.45f); p.EndColor = Flame.WithAlpha(0f);
    }

    private static void SmokeLook(ParticleEffect p)
    {
        p.Rate = 2f; p.LifetimeMin = 1.8f; p.LifetimeMax = 2.2f; p.SpeedMin = 0.8f; p.SpeedMax = 1.3f;
        p.StartSize = 0.5f; p.EndSize = 1.6f; p.Spread = 0.25f; p.Drag = 0.3f;
        p.StartColor = Smoke.WithAlpha(0.7f); p.EndColor = Smoke.WithAlpha(0f);
    }

    private static void EmberLook(ParticleEffect p)
    {
        p.Rate = 4f; p.LifetimeMin = 0.7f; p.LifetimeMax = 1.1f; p.SpeedMin = 1.8f; p.SpeedMax = 3f;
        p.StartSize = 0.1f; p.EndSize = 0.03f; p.Spread = 0.5f; p.Gravity = -0.1f;
        p.StartColor = Color.Hex(0xFFE08A); p.EndColor = Ember.WithAlpha(0f);
    }

    private static ParticleEffect Splash(World world, Transform parent, string name, Color color, float gravity)
    {
        var o = world.Create(name, parent);
        return o.AddComponent(new ParticleEffect
        {
            Rate = 0f, LifetimeMin = 0.3f, LifetimeMax = 0.6f, SpeedMin = 1.5f, SpeedMax = 3f, StartSize = 0.14f, EndSize = 0.04f,
            Spread = 0.6f, Gravity = gravity, StartColor = color, EndColor = color.WithAlpha(0f), MaxParticles = 300,
        });
    }

    /// <summary>A grass plane whose second UV set runs 0..1 across it (the mask's space).</summary>
    public static Mesh PatchMesh(Vector2 size)
    {
        int cx = Math.Max(2, (int)MathF.Ceiling(size.X / 0.6f)), cz = Math.Max(2, (int)MathF.Ceiling(size.Y / 0.6f));
        var m = new MeshBuilder().Plane(Vector3.Zero, size, cx, cz, Palette.Grass).Build("fire patch");
        for (int i = 0; i < m.Vertices.Length; i++)
        {
            var v = m.Vertices[i];
            m.Vertices[i] = v + new Vector3(0, 0.04f * MathF.Sin(v.X * 1.9f) * MathF.Cos(v.Z * 1.4f) + 0.04f, 0);
        }
        return MeshBuilder.FlatShade(m);
    }

    private static Mesh BurntTufts(Vector2 size)
    {
        var b = new MeshBuilder();
        var rnd = new GameRandom(17);
        var charred = Color.Hex(0x3A2E2A);
        int n = Math.Clamp((int)(size.X * size.Y * 0.6f), 6, 60);
        for (int i = 0; i < n; i++)
        {
            var p = new Vector3((rnd.Value - 0.5f) * size.X * 0.9f, 0, (rnd.Value - 0.5f) * size.Y * 0.9f);
            b.Cone(p, 0.08f + rnd.Value * 0.06f, 0.25f + rnd.Value * 0.3f, 4, rnd.Value < 0.5f ? charred : Color.Hex(0x5A3B22));
        }
        return b.Build("burnt tufts");
    }

    private static Mesh CannonMesh()
    {
        var b = new MeshBuilder();
        b.Transform = Matrix4x4.CreateRotationX(MathF.PI / 2f);
        b.Cylinder(new Vector3(0, -0.1f, 0), 0.11f, 0.08f, 0.55f, 8, Color.Hex(0x3D7BD9), Color.Hex(0x2A5BA8));
        b.Transform = Matrix4x4.Identity;
        b.Box(new Vector3(0, 0.15f, 0.05f), new Vector3(0.16f, 0.2f, 0.28f), Color.Hex(0xF2C14E));
        return b.Build("water cannon");
    }
}
