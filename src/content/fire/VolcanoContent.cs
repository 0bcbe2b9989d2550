/*
 * Turns two kinds of placement row into the volcano and its step in the island's chain. A
 * "volcano" row builds the scenery, the fires, the eruption manager, two cameras and the opening
 * animation, then collects a Built record. A "volcano sequence" row reads that record back and
 * makes the chain place that plays the opening, so it has to come after the volcano row. Links to
 * the player and the lighthouse are made in AtEnd callbacks, once the other rows have been placed.
 * The FireBall and Blast templates are shared by the opening animation and the later eruptions.
 */
using System.Numerics;
using Driftwood.Platform;

/// <summary>
/// The volcano in the north-east: its cone with a smoke plume, the bridge to it, the grass patches its
/// eruptions set alight, the first fires its opening eruption lights (each throws coal once put out), the
/// glowing fireballs and their blasts; and its place in the chain, where the first eruption plays.
/// </summary>
public static class VolcanoContent
{
    /// <summary>
    /// This one string ties the parts together: it picks the thrown item, names the display's
    /// resource asset and is compared with the lighthouse tasks' ItemName. A task that spells the
    /// kind differently gets no coal supply.
    /// </summary>
    public const string CoalKind = "Coal";
    public const string StartAnimationName = "Volcano Start";
    public const string ManagerName = "Volcano Eruptions";
    /// <summary>
    /// The mesh, the collider, the crater effects and the launch point are all derived from these,
    /// so a changed height moves them together. The rim and crater radii in ConeMesh are separate
    /// numbers.
    /// </summary>
    public const float ConeRadius = 2.3f, ConeHeight = 3.4f;

    /// <summary>A burnable patch: centre and size.</summary>
    public sealed record Patch(Vector3 Centre, Vector2 Size);

    /// <summary>
    /// A "volcano" row: the cone at the row's position; <paramref name="Grass"/> burn in later eruptions from
    /// <paramref name="StartLevel"/> on; <paramref name="FirstFires"/> are lit by the first eruption. Put out, a
    /// first fire throws <paramref name="CoalPerFire"/> coal and a grass patch <paramref name="CoalPerGrass"/>, each time it is put out.
    /// </summary>
    public sealed record VolcanoData(Patch[] Grass, Patch[] FirstFires, int StartLevel, int[] LunchsPerLevel, Vector3 Bridge, float BridgeYaw,
        int CoalPerFire = 4, int CoalPerGrass = 3);

    /// <summary>
    /// Carries what the "volcano sequence" row needs from the "volcano" row. FirstFires is the same
    /// list the opening animation holds, and At is the row's position, to which the castaway's
    /// offsets are added.
    /// </summary>
    private sealed class Built
    {
        public required VolcanoStartAnimation Start;
        public required List<FireAreaManager> FirstFires;
        public required Vector3 At;
    }

    /// <summary>Where the castaway waits for the tap, walks to and glides to, from the volcano.</summary>
    public static readonly Vector3 WaitOffset = new(-3.5f, 0, -7f), WalkOffset = new(-3.5f, 0, -4.4f), LandOffset = new(-5.8f, 0, -2.6f);

    /// <summary>
    /// Makes the step in which the castaway lights the first fires: a hidden tap hint, the points
    /// to wait at, walk to and land on, and the component that holds them. The player is linked
    /// only at the end of the build.
    /// </summary>
    private static ForceFire ForceFire(IslandBuild build, Transform place, Built volcano)
    {
        var world = build.World;
        // Sets Position after parenting, so the point lands where it is given and not relative to
        // the chain place. With the volcano at (10, 0, 10), the wait point is (6.5, 0, 3).
        Transform Point(string name, Vector3 at)
        {
            var o = world.Create(name, place);
            o.Transform.Position = at;
            return o.Transform;
        }
        var o = world.Create("First Burn", place);
        var hands = world.Create("Tap Hint", o.Transform);
        var hint = UiBuilder.CreateWorldCanvas(world, "Tap", volcano.At + WaitOffset + new Vector3(0, 2.6f, 0), new Vector2(200, 200), 0.006f, hands.Transform);
        hint.BlocksPointer = false;
        UiBuilder.Fill(hint.Transform, "Hand").AddImage(Sprites.Get(Sprites.Arrow));
        hands.SetActive(false);
        // areas and points are both converted from FirstFires in order, so the same index means
        // the same fire in each.
        var burn = o.AddComponent(new ForceFire
        {
            areas = volcano.FirstFires.ConvertAll(f => f.area!),
            points = volcano.FirstFires.ConvertAll(f => f.Transform),
            burnDuration = 2f, burnRadius = 1.2f, hands = hands, VolcanoStartAnimation = volcano.Start,
            playerPoint = Point("Wait Point", volcano.At + WaitOffset),
            targetPoint = Point("Walk Point", volcano.At + WalkOffset),
        });
        var walkTo = burn.targetPoint!;
        var landing = Point("Landing Point", volcano.At + LandOffset);
        // The player is looked up by tag here because it need not exist while the rows are being
        // built. With no player, or one without an auto mover, the links stay null and the walk
        // and landing points are not handed over.
        build.AtEnd("first burn " + place.SceneObject.Name, () =>
        {
            var player = world.FindWithTag("Player").FirstOrDefault();
            burn.mover = player?.GetComponent<PlayerMover>();
            burn.autoMover = player?.GetComponent<PlayerAutoMover>();
            if (burn.autoMover != null)
            {
                burn.autoMover.walkingTargetPoint = walkTo;
                burn.autoMover.jumpTargetPoint = landing;
            }
        });
        return burn;
    }

    public static void RegisterKinds(PlacementKinds kinds)
    {
        kinds.Register("volcano", (build, row, parent) => Volcano(build, row, parent ?? build.Root("Decor")));
        kinds.Register("volcano sequence", (build, row, parent) =>
        {
            // Takes the first volcano collected, so with several volcano rows each sequence plays
            // that one. With none, the build stops here and names the row at fault.
            var volcano = build.Collected<Built>().FirstOrDefault()
                ?? throw new InvalidOperationException($"The 'volcano sequence' row {row.Name} needs a 'volcano' row before it.");
            var chain = parent ?? build.Root("Chain", o => o.AddComponent(new StatablePlacesManager()));
            // The scope stays open until the handler returns, so forceFire, which is assigned
            // after the component is added, is still set inside it.
            using var _ = build.World.Lifecycle.BeginBuild();
            var place = build.World.Create(row.RequireName(), chain);
            place.Transform.Position = row.Position;
            place.AddComponent(new StatablePlace());
            var sequence = place.AddComponent(new VolcanoSequencePlace { animation = volcano.Start });
            sequence.forceFire = ForceFire(build, place.Transform, volcano);
            return place;
        });
    }

    /// <summary>
    /// Builds in dependency order: the grass and first-fire lists are filled before the manager and
    /// the animation that take them, and the Built record is collected last, when it is complete.
    /// </summary>
    private static SceneObject Volcano(IslandBuild build, Placement row, Transform parent)
    {
        var world = build.World;
        var data = row.DataAs<VolcanoData>();
        using var _ = world.Lifecycle.BeginBuild();
        var root = world.Create(row.Name ?? "Volcano", parent);
        root.Transform.Position = row.Position;
        root.AddComponent(new MeshRenderer { Mesh = ConeMesh(), IsStatic = true });
        // The radius is 2.3 × 0.8 = 1.84, narrower than the cone's foot, so one can step onto the
        // lower slope. The centre is raised by half the height, as the root sits at the base.
        root.AddComponent(new CapsuleCollider { Radius = ConeRadius * 0.8f, Height = ConeHeight, Center = new Vector3(0, ConeHeight / 2f, 0) });
        var top = world.Create("Crater", root.Transform);
        top.Transform.LocalPosition = new Vector3(0, ConeHeight + 0.2f, 0);
        // At 6 puffs a second living at most 4.5 seconds, about 27 are alive at once, which the
        // limit of 40 leaves room for. Raise the limit along with the rate or the lifetime.
        top.AddComponent(new ParticleEffect
        {
            PlayOnWake = true, Looping = true, Rate = 6f, LifetimeMin = 3.5f, LifetimeMax = 4.5f, SpeedMin = 1.2f, SpeedMax = 1.8f,
            StartSize = 0.8f, EndSize = 2.6f, Spread = 0.18f, Gravity = -0.05f, Drag = 0.15f, ShapeRadius = 0.4f,
            StartColor = FireContent.Smoke.WithAlpha(0.8f), EndColor = FireContent.Smoke.WithAlpha(0f), MaxParticles = 40,
        });
        var glow = world.Create("Crater Glow", top.Transform);
        glow.AddComponent(new ParticleEffect
        {
            PlayOnWake = true, Looping = true, Rate = 8f, LifetimeMin = 0.6f, LifetimeMax = 1f, SpeedMin = 0.6f, SpeedMax = 1.4f,
            StartSize = 0.5f, EndSize = 0.1f, Spread = 0.3f, ShapeRadius = 0.35f,
            StartColor = FireContent.Flame, EndColor = FireContent.Ember.WithAlpha(0f), MaxParticles = 20,
        });
        // The bridge hangs under the row's parent and takes its position straight from the data,
        // so moving the volcano row does not move it.
        var bridge = world.Create("Volcano Bridge", parent);
        bridge.Transform.Position = data.Bridge;
        bridge.Transform.Rotation = MathEx.Euler(0, data.BridgeYaw, 0);
        bridge.AddComponent(new MeshRenderer { Mesh = Props.Bridge(3f), IsStatic = true });

        var opened = build.Root("Opened");
        var fireStart = world.Host.Assets.Get<OnFireStartEvent>();
        var coal = UnlockItems.Kind(CoalKind);
        var grasses = new List<VolcanoTargetGrass>();
        for (int i = 0; i < data.Grass.Length; i++)
        {
            // Numbered from 1, and the save key is built from it: the first patch uses "Volcano
            // Grass 1Burning". Reordering or inserting patches therefore gives a saved state to a
            // different patch.
            string name = $"Volcano Grass {i + 1}";
            var fire = FireContent.Area(world, opened, name, data.Grass[i].Centre, data.Grass[i].Size, name + "Out", textureSize: 32);
            fire.Manager.Enabled = false; // the patch itself keeps whether it burns, and burns again
            // Found by name, so this must match the child that FireContent.Area creates.
            var tufts = fire.Root.Transform.Find("Burnt Grass");
            grasses.Add(fire.Root.AddComponent(new VolcanoTargetGrass
            {
                activeLevel = data.StartLevel, prefskey = name + "Burning", area = fire.Area, graphics = tufts,
                areaColliders = [fire.Collider], onFireStartEvent = fireStart,
            }));
            // A count of zero leaves the patch without a thrower, while the first fires below get
            // one whatever their count.
            if (data.CoalPerGrass > 0) fire.Root.AddComponent(CoalThrower(fire.Area, data.CoalPerGrass));
        }
        var firstFires = new List<FireAreaManager>();
        for (int i = 0; i < data.FirstFires.Length; i++)
        {
            string name = $"Volcano Fire {i + 1}";
            var fire = FireContent.Area(world, opened, name, data.FirstFires[i].Centre, data.FirstFires[i].Size, name + "Out", textureSize: 32);
            // This manager is left enabled, unlike those of the grass patches, and is what the
            // animation, the forced fire and the coal supply work with.
            firstFires.Add(fire.Manager);
            fire.Root.AddComponent(CoalThrower(fire.Area, data.CoalPerFire));
        }

        // At 3.4 + 0.3 = 3.7 above the base, just over the crater. The opening and the later
        // eruptions both launch from it.
        var launch = world.Create("Launch Point", root.Transform);
        launch.Transform.LocalPosition = new Vector3(0, ConeHeight + 0.3f, 0);
        // ToList gives the manager its own copy of the launch counts, so changing them there
        // leaves the row's array alone.
        var eruptions = world.Create(ManagerName, root.Transform).AddComponent(new VolcanoManager
        {
            fireBall = FireBall, fireBallExplosion = Blast, flamableGrasses = grasses, lunchPoint = launch.Transform,
            lunchsPerLevel = data.LunchsPerLevel.ToList(), startLevel = data.StartLevel,
        });

        var one = Camera(world, root.Transform, "Volcano Camera 1", row.Position + new Vector3(-5f, 7f, -9f), row.Position + new Vector3(0, 2f, 0));
        var two = Camera(world, root.Transform, "Volcano Camera 2", row.Position + new Vector3(-8f, 12f, -16f), row.Position + new Vector3(-4f, 0, -6f));
        var start = world.Create(StartAnimationName, root.Transform).AddComponent(new VolcanoStartAnimation
        {
            fireBall = FireBall, fireballExplosion = Blast, fireAreas = firstFires, volcanoCamera_1 = one, volcanoCamera_2 = two,
            stopPlayerEvent = world.Host.Assets.Get<OnStopPlayerEvent>(), lunchPoint = launch.Transform,
            fireballSpeedCurve = AnimationCurve.EaseInOut(0, 0, 1, 1),
        });
        // Runs at the end so that a lighthouse placed after the volcano is still found. If there
        // is none, or it has no light bubble, the first IslandLight is used instead.
        build.AtEnd("volcano light", () =>
        {
            var lighthouse = world.FindAll<LightHouseAniamtionManager>().FirstOrDefault();
            start.lightRadiusKey = lighthouse?.RadiusKey ?? "";
            start.LightBubble = lighthouse?.lightBubble ?? world.FindAll<IslandLight>().FirstOrDefault();
            start.mainLightHouse = lighthouse?.SceneObject;
            // The main lighthouse's coal tasks are never left without a fire to win coal from.
            var tasks = world.FindAll<LightHouseTaskManager>(includeInactive: true).Find(m => m.mainLightHouse);
            // The supply is added only if some task of the main lighthouse asks for coal. Its
            // throwers are gathered from the whole world, inactive ones included, so other fires'
            // spawners count too.
            if (tasks != null && tasks.tasks.Exists(t => t.resources.Exists(d => d.ItemName == CoalKind)))
                eruptions.SceneObject.AddComponent(new LightHouseCoalSupply
                {
                    coalKind = CoalKind, taskManager = tasks, volcano = eruptions, firstFires = firstFires, firstEruption = start,
                    throwers = root.World.FindAll<FireResourceSpawner>(includeInactive: true),
                });
        });
        build.Collected<Built>().Add(new Built { Start = start, FirstFires = firstFires, At = row.Position });
        return root;
    }

    /// <summary>
    /// Returns a new, unattached component for each call. The caller must add it to the root of the
    /// same fire whose area it passes.
    /// </summary>
    private static FireResourceSpawner CoalThrower(ExtinguishArea area, int count) => new()
    {
        spawningResource = UnlockItems.Kind(CoalKind), spawningTemplate = UnlockItems.Item(CoalKind), spawnCount = count, fireArea = area,
        dropRadius = 1.6f, collectedResourceUI = SourceContent.GainLabel,
    };

    /// <summary>The coal kind as the heads-up display counts it (registered on first use).</summary>
    public static ResourceTemplate Coal(GameHost host)
    {
        // Looking first makes repeated calls return the one registered asset. The new asset is
        // named with the same string, so the next lookup can find it.
        if (host.Assets.Find<ResourceTemplate>(CoalKind) is { } found) return found;
        var kind = UnlockItems.Kind(CoalKind);
        return host.Assets.Add(new ResourceTemplate
        {
            Name = CoalKind, resourceType = CoalKind, resourceIcon = kind.resourceIcon, template = UnlockItems.Item(CoalKind),
        });
    }

    /// <summary>
    /// The position is set before LookAt because the aim is worked out from it. The object is left
    /// inactive, and the opening animation receives the camera to use.
    /// </summary>
    private static VirtualCamera Camera(World world, Transform parent, string name, Vector3 at, Vector3 lookAt)
    {
        var o = world.Create(name, parent);
        o.Transform.Position = at;
        o.Transform.LookAt(lookAt);
        var cam = o.AddComponent(new VirtualCamera { Priority = 12, FieldOfView = 50f });
        o.SetActive(false);
        return cam;
    }

    /// <summary>A glowing ball of fire trailing embers.</summary>
    public static readonly ObjectTemplate FireBall = new("Fireball", w =>
    {
        var o = w.Create("Fireball");
        // BallMesh is declared further down, and static fields are initialised in textual order,
        // so it is still null when this template is constructed. Reading it inside the factory
        // works because that runs later, when a ball is made.
        o.AddComponent(new MeshRenderer { Mesh = BallMesh, SharedMaterial = new Material("glow") { Name = "fireball" }, CastShadows = false });
        o.AddComponent(new ParticleEffect
        {
            PlayOnWake = true, Looping = true, Rate = 40f, LifetimeMin = 0.5f, LifetimeMax = 0.8f, SpeedMin = 0.1f, SpeedMax = 0.4f, StartSize = 0.7f, EndSize = 0.1f,
            Spread = 1f, ShapeRadius = 0.15f, StartColor = FireContent.Flame, EndColor = FireContent.Smoke.WithAlpha(0f), MaxParticles = 50,
        });
        return o;
    });

    /// <summary>The burst where a fireball lands.</summary>
    public static readonly ObjectTemplate Blast = new("Fireball Blast", w =>
    {
        var o = w.Create("Fireball Blast");
        var fx = o.AddComponent(new ParticleEffect
        {
            Looping = false, Rate = 0f, LifetimeMin = 0.5f, LifetimeMax = 0.9f, SpeedMin = 2f, SpeedMax = 4.5f, StartSize = 0.5f, EndSize = 0.1f,
            Spread = 1f, Gravity = 2f, StartColor = FireContent.Flame, EndColor = FireContent.Ember.WithAlpha(0f), MaxParticles = 60,
        });
        // With a rate of 0 and no looping, this burst is the only source of particles: 40 at time
        // 0, within the limit of 60.
        fx.Bursts.Add(new ParticleBurst(0f, 40));
        return o;
    });

    /// <summary>
    /// The yellow core sits 0.05 off centre, and 0.05 + 0.12 = 0.17, so it just reaches the outer
    /// ball's surface on one side. The mesh is built once and shared by the fireballs.
    /// </summary>
    private static readonly Mesh BallMesh = new MeshBuilder().Sphere(Vector3.Zero, 0.17f, 10, 7, FireContent.Ember).Sphere(new Vector3(0, 0.03f, -0.04f), 0.12f, 8, 6, Color.Hex(0xFFE36E)).Build("fireball");

    /// <summary>
    /// Stacks three cylinders with the origin at the base, which the collider and crater heights
    /// rely on.
    /// </summary>
    private static Mesh ConeMesh()
    {
        var b = new MeshBuilder();
        b.Cylinder(Vector3.Zero, ConeRadius, 0.7f, ConeHeight, 14, Palette.RockDark, Color.Hex(0x3A3440));
        // The lava disc starts 0.02 below the rim and is 0.05 thick, so it stands 0.03 proud of
        // the cone's top and does not share a plane with it.
        b.Cylinder(new Vector3(0, ConeHeight - 0.02f, 0), 0.55f, 0.5f, 0.05f, 12, FireContent.Ember, FireContent.Flame);
        // The skirt narrows from 2.645 to 2.07 at height 0.4, where the cone is about 2.11 wide in
        // radius, so its upper edge ends inside the rock.
        b.Cylinder(Vector3.Zero, ConeRadius * 1.15f, ConeRadius * 0.9f, 0.4f, 14, Palette.Rock, Palette.RockDark);
        return b.Jitter(0.08f, 5).Build("volcano");
    }
}
