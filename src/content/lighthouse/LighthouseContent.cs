/*
 * Assembles lighthouses, their chain places and their panels out of scene objects, components and
 * clips, and wires the managers to one another. RegisterKinds is the entry for layout rows: a
 * lighthouse row runs Lighthouse, which builds the model, the managers and the floating Panel, and
 * collects the resulting parts. Later task rows look those parts up for TaskPlace, and LinkRepairs
 * runs at the end of the build to attach pads and friends that did not exist earlier. The islet
 * lighthouse is built apart and only waits for its departure place. ProgressPanel builds a screen
 * panel that takes no lighthouse and is connected through events.
 */
using System.Numerics;
using Driftwood.Platform;
using P = UiPalette;

/// <summary>
/// Builds the lighthouse for the island layout. "lighthouse" is the tower itself, outside the chain:
/// the ruin that the repair turns into the tower, its head shapes, beams, light bubble, payment area,
/// close-up camera and floating panel, with its task list. Its repair is an ordinary "pad" of the chain
/// (named in the row's data); "lighthouse task" rows are the chain's places that wait for the
/// lighthouse to reach a level, the first of them running the repair when the chain reaches it.
/// </summary>
public static class LighthouseContent
{
    /// <summary>
    /// Scale of the floating panel's canvas, also used to turn slot positions from canvas units
    /// into local metres. A slot 150 units wide is 1.2 m in the world.
    /// </summary>
    public const float MetresPerUnit = 0.008f;
    public const float PanelHeight = 3.1f;
    /// <summary>
    /// Slots built on both the floating panel and the progress panel. The progress row is laid out
    /// for exactly three, so a larger count needs new spacing there.
    /// </summary>
    public const int SlotCount = 3;
    /// <summary>
    /// In canvas units of the floating panel. SlotWidth is the pitch from one slot's centre to the
    /// next; the drawn slot is 10 units narrower.
    /// </summary>
    private const float SlotWidth = 150f, SlotHeight = 150f, Padding = 20f;

    /// <summary>A demand: an item kind and how many units; infinite ones take units for ever.</summary>
    public sealed record Demand(string Kind, int Amount, bool Infinite = false);

    /// <summary>One task: its demands and the light radius added when it becomes the current one.</summary>
    public sealed record TaskData(IReadOnlyList<Demand> Demands, int AreaRange);

    /// <summary>
    /// A lighthouse row's values. <paramref name="PaymentOffset"/> is where the payment area stands from
    /// the tower; <paramref name="RepairPad"/> names the chain pad that repairs it; <paramref name="UnlockRange"/>
    /// is the light the repair gives, <paramref name="TopRange"/> the light the last task's upgrade adds.
    /// </summary>
    public sealed record LighthouseData(string LighthouseName, bool Main, IReadOnlyList<TaskData> Tasks, string RepairPad,
        Vector3 PaymentOffset, float UnlockRange = 4f, int TopRange = 3, float CollectRate = 0.15f);

    /// <summary>A chain place waiting until lighthouse <paramref name="Lighthouse"/> has reached <paramref name="Level"/>.</summary>
    public sealed record LighthouseTaskData(string Lighthouse, int Level);

    /// <summary>
    /// An "islet lighthouse" row: the islet's pink lighthouse, outside the chain, lit when the chain reaches
    /// <paramref name="Departure"/>, its light then reaching <paramref name="LitRadius"/> metres round it.
    /// </summary>
    public sealed record IsletLighthouseData(string Departure, float LitRadius = 4f);

    /// <summary>What the builder made of one lighthouse (tests and showcases read it).</summary>
    public sealed record LighthouseParts(SceneObject Root, LightHouseTaskManager Tasks, LightHouseAniamtionManager Animation,
        LightHouseShapeManager Shapes, LightHouseUIManager Panel, IslandLight Light, SimpleTrigger PaymentArea, LighthouseData Data);

    /// <summary>
    /// Order matters among the rows: a lighthouse must come before the task rows that name it,
    /// while repair pads, friend places and departure places may come later because they are looked
    /// up at the end of the build.
    /// </summary>
    public static void RegisterKinds(PlacementKinds kinds)
    {
        kinds.Register("lighthouse", (build, row, parent) =>
        {
            var data = row.DataAs<LighthouseData>();
            var parts = Lighthouse(build.World, parent ?? build.Root("Lighthouses"), row.RequireName(), row.Position, row.Yaw, data);
            // This list is what the task rows search and what LinkRepairs walks, so a lighthouse
            // built without being added here gets no chain places and no repair pad.
            build.Collected<LighthouseParts>().Add(parts);
            // The lookup waits for the end because the pad is a later row. The key is the same for
            // each lighthouse row, and one run of LinkRepairs covers the whole collected list.
            build.AtEnd("lighthouse repairs", () => LinkRepairs(build));
            return parts.Root;
        });
        kinds.Register("lighthouse task", (build, row, parent) =>
        {
            var data = row.DataAs<LighthouseTaskData>();
            // The match is on LighthouseName from the lighthouse's data, not on the row's own
            // name. Only lighthouses already built are in the list, so a task row placed too early
            // stops the build with this message.
            var parts = build.Collected<LighthouseParts>().Find(p => p.Tasks.lighthouseName == data.Lighthouse)
                ?? throw new InvalidOperationException($"The lighthouse task '{row.Name}' names no lighthouse '{data.Lighthouse}' placed before it.");
            // Without a parent the place goes under the "Chain" root, whose setup callback adds
            // the StatablePlacesManager.
            var chain = parent ?? build.Root("Chain", o => o.AddComponent(new StatablePlacesManager()));
            return TaskPlace(build.World, chain, row.RequireName(), parts, data.Level);
        });
        kinds.Register("islet lighthouse", (build, row, parent) =>
        {
            var data = row.DataAs<IsletLighthouseData>();
            var beacon = IsletLighthouse(build.World, parent ?? build.Root("Decor"), row.RequireName(), row.Position, row.Yaw, data.LitRadius);
            // Queued under the row's own name, since the closure fills in the beacon of this one
            // row. Until it runs, the beacon has no departure place.
            build.AtEnd("islet lighthouse " + row.Name, () =>
            {
                // Inactive places are searched too, as a chain place may be switched off when the
                // build ends. A name that matches nothing fails the build here instead of leaving
                // a lighthouse that has no place to wait for.
                beacon.departure = build.World.FindAll<StatablePlace>(includeInactive: true).Find(p => p.SceneObject.Name == data.Departure)
                    ?? throw new InvalidOperationException($"The islet lighthouse '{row.Name}' names no departure place '{data.Departure}'.");
            });
            return beacon.SceneObject;
        });
    }

    /// <summary>The islet's pink lighthouse at <paramref name="position"/>: dark, with its lamp, beams and bubble ready to light.</summary>
    public static IsletLighthouse IsletLighthouse(World world, Transform parent, string name, Vector3 position, float yaw, float litRadius)
    {
        // The scope is disposed when the method returns, after the return expression has run, so
        // it also covers the IsletLighthouse component added last.
        using var scope = world.Lifecycle.BeginBuild();
        var root = world.Create(name, parent);
        root.Transform.Position = position;
        root.Transform.Rotation = MathEx.Euler(0, yaw, 0);
        root.AddComponent(new MeshRenderer { Mesh = LighthouseArt.PinkTower() });
        // With its centre at 2 and a height of 4 the capsule spans from the base to 4 m up, a
        // little above the lamp's centre at 3.85 m.
        root.AddComponent(new CapsuleCollider { Radius = 0.8f, Height = 4f, Center = new Vector3(0, 2f, 0) });
        var lampMesh = LighthouseArt.PinkLamp();
        // Two lamps share one mesh and one position: this one keeps the renderer's default
        // material, the other glows. Neither is switched off here; both go to the IsletLighthouse
        // component as lampDark and lampLit.
        var dark = world.Create("Lamp", root.Transform);
        dark.Transform.LocalPosition = new Vector3(0, LighthouseArt.PinkLampHeight, 0);
        dark.AddComponent(new MeshRenderer { Mesh = lampMesh });
        var lit = world.Create("Lamp Lit", root.Transform);
        // Copied from the dark lamp so the two coincide. The height is 0.35 + 3.0 + 0.5 = 3.85 m,
        // and the mesh is centred on its origin, so the lamp reaches from 3.45 to 4.25 m.
        lit.Transform.LocalPosition = dark.Transform.LocalPosition;
        lit.AddComponent(new MeshRenderer { Mesh = lampMesh, SharedMaterial = new Material("glow") { Name = "islet lamp" }, CastShadows = false });

        var lights = world.Create("Lights", root.Transform);
        // The pivot sits at the lamp's centre, so the beams turn about the lamp. The rotation clip
        // targets its own object, which is why the ClipPlayer is on "Lights" and not on the root.
        lights.Transform.LocalPosition = dark.Transform.LocalPosition;
        var rotation = lights.AddComponent(new ClipPlayer());
        rotation.AddClip(LighthouseArt.LightRotation());
        var beamMesh = LighthouseArt.BeamMesh();
        var beamMaterial = new Material("unlit", LighthouseArt.Pink) { Name = "islet beam" };
        for (int i = 0; i < 2; i++)
        {
            var beam = world.Create("Beam " + i, lights.Transform);
            // The two beams point opposite ways, at 0 and 180 degrees, both with the same 8 degree
            // tilt.
            beam.Transform.LocalRotation = MathEx.Euler(8f, i * 180f, 0);
            // The z scale shortens the 7 m beam mesh to 4.9 m.
            beam.Transform.LocalScale = new Vector3(0.8f, 0.8f, 0.7f);
            beam.AddComponent(new MeshRenderer { Mesh = beamMesh, SharedMaterial = beamMaterial, CastShadows = false });
        }
        var burst = world.Create("Light Burst", lit.Transform).AddComponent(new ParticleEffect
        {
            Looping = false, Rate = 0f, Duration = 0.5f, LifetimeMin = 0.7f, LifetimeMax = 1.3f, SpeedMin = 2.5f, SpeedMax = 5f,
            StartSize = 0.22f, EndSize = 0.03f, Gravity = 3f, Spread = 1f, StartColor = LighthouseArt.Pink, EndColor = LighthouseArt.Lamp.WithAlpha(0f),
        });
        // The effect's steady rate is 0, so its particles come from this single burst of 40 at
        // time 0.
        burst.Bursts.Add(new ParticleBurst(0f, 40));
        var sound = lit.AddComponent(new AudioSource { Clip = SoundSynth.Get(SoundSynth.Success), MaxDistance = 40f });
        // Radius 0 makes a bubble that lights nothing yet. IslandLight copies its radius to the
        // trigger volume each late update, so raising that one field later widens the light and
        // the "LightArea" together.
        var bubble = IslandLight.Create(world, position, 0f, root.Transform);
        return root.AddComponent(new IsletLighthouse
        {
            lightBubble = bubble, litRadius = litRadius, lampDark = dark, lampLit = lit, beams = lights, rotation = rotation,
            lightBurst = burst, lightSound = sound,
        });
    }

    /// <summary>
    /// Each lighthouse takes its repair pad's task and its friend places (both later rows: the pad of the
    /// chain, the places behind the friends' rescue pad). The island's one friend place manager belongs
    /// to its main lighthouse.
    /// </summary>
    private static void LinkRepairs(IslandBuild build)
    {
        // May be null on an island without friend places; the lighthouses are then linked to their
        // pads only.
        var friends = build.World.Find<LightHouseFriendManager>(includeInactive: true);
        var places = build.World.FindAll<StatablePlace>(includeInactive: true);
        foreach (var parts in build.Collected<LighthouseParts>())
        {
            // The pad is found by its scene object's name, the first match winning. A missing pad
            // or one without a task throws, since the panel would otherwise be left without its
            // unlocker.
            var pad = places.Find(p => p.SceneObject.Name == parts.Data.RepairPad)
                ?? throw new InvalidOperationException($"The lighthouse '{parts.Tasks.lighthouseName}' names no repair pad '{parts.Data.RepairPad}'.");
            var task = pad.SceneObject.GetComponent<ITask>()
                ?? throw new InvalidOperationException($"The repair pad '{parts.Data.RepairPad}' has no task.");
            // The panel was made before the pad existed, so these two references can only be
            // filled now.
            parts.Panel.unlocker = pad;
            parts.Panel.lightHouseUnlockTask = task;
            // Other lighthouses keep a null friend manager from this step, so the friends affect
            // only the main one.
            if (friends != null && parts.Data.Main) Link(parts, new LighthouseFriendsLink(friends));
        }
    }

    /// <summary>Blocks the lighthouse while a friend place of <paramref name="friends"/> waits, and lets its panel say so.</summary>
    public static void Link(LighthouseParts parts, ILightHouseFriends friends)
    {
        // Both must hold the same object: the task manager decides with it and the panel explains
        // with it, and different ones could give a refusal without its hint.
        parts.Tasks.friendManager = friends;
        parts.Panel.friendManager = friends;
    }

    /// <summary>A chain place of the lighthouse's level <paramref name="level"/>; the place of level 1 runs the repair when reached.</summary>
    public static SceneObject TaskPlace(World world, Transform chain, string name, LighthouseParts parts, int level)
    {
        using var scope = world.Lifecycle.BeginBuild();
        var place = world.Create(name, chain);
        // The place stands on the payment area, so parts must come from a finished Lighthouse
        // call.
        place.Transform.Position = parts.PaymentArea.Transform.Position;
        place.AddComponent(new StatablePlace());
        // The level is only stored together with the task manager it concerns; this method does
        // not compare it with the lighthouse's progress.
        place.AddComponent(new LightHouseLevelTask { taskManager = parts.Tasks, level = level });
        // Only level 1 gets the repair sequence; places for level 2 and up just carry the level
        // task. A second level 1 place for the same lighthouse would replace repairPlace, so there
        // should be one.
        if (level == 1)
        {
            parts.Tasks.repairPlace = place.GetComponent<StatablePlace>();
            // The beams' ClipPlayer is found through the child name "Lights". The lookup is
            // null-tolerant, so renaming that child gives no error here, only an unset
            // lightHouseAnimation.
            place.AddComponent(new LightHouseUnlockerAnimations
            {
                lightHouse = parts.Animation,
                lightHouseTaskManager = parts.Tasks,
                lightHouseUIManager = parts.Panel,
                lightHouseAnimation = parts.Root.Transform.Find("Lights")?.SceneObject.GetComponent<ClipPlayer>(),
                lightHouseRepairedEvent = world.Host.Assets.Get<LightHouseRepairedEvent>(),
                unlockRange = parts.Data.UnlockRange,
                sendAnalytics = true,
                analyticsMessage = "LightHouse:Repaired_" + parts.Tasks.lighthouseName,
            });
        }
        return place;
    }

    /// <summary>Builds a lighthouse named <paramref name="name"/> at <paramref name="position"/>.</summary>
    public static LighthouseParts Lighthouse(World world, Transform parent, string name, Vector3 position, float yaw, LighthouseData data)
    {
        // Also covers the call to Panel near the end, which opens no scope of its own.
        using var scope = world.Lifecycle.BeginBuild();
        var assets = world.Host.Assets;
        var root = world.Create(name, parent);
        root.Transform.Position = position;
        root.Transform.Rotation = MathEx.Euler(0, yaw, 0);
        var graphicsAnim = root.AddComponent(new ClipPlayer());
        // The clip must play from the root, because its tracks address "Ruin", "Tower", "Lights"
        // and "Payment Area/Ring" by path. Renaming or moving one of those children below breaks
        // its part of the repair animation.
        graphicsAnim.AddClip(LighthouseArt.Building());

        var ruin = world.Create("Ruin", root.Transform);
        ruin.AddComponent(new MeshRenderer { Mesh = LighthouseArt.Ruin() });
        var tower = world.Create("Tower", root.Transform);
        tower.AddComponent(new MeshRenderer { Mesh = LighthouseArt.Tower() });
        root.AddComponent(new CapsuleCollider { Radius = 1.0f, Height = 4f, Center = new Vector3(0, 2f, 0) });

        // The heads, one per shape, on the tower's top; their lamp points carry the beams.
        var headsObject = world.Create("Heads", tower.Transform);
        // The heads hang under "Tower" so that the Building clip, which stretches the tower up
        // from a y scale of 0.02, carries them along. The 4.5 m offset puts their origin on the
        // tower's top.
        headsObject.Transform.LocalPosition = new Vector3(0, LighthouseArt.TowerHeight, 0);
        var shapeAnim = headsObject.AddComponent(new ClipPlayer());
        // Declared ahead of its value because the clip's event needs it, while the manager needs
        // the shapes made further down. The lambda captures the variable, so it sees the manager
        // once it is assigned; before that the event does nothing.
        LightHouseShapeManager? shapeManager = null;
        // The event fires at 0.4 s, while the heads are held at a scale of 0.2 between 0.35 and
        // 0.45 s, so the swap happens at their smallest.
        shapeAnim.AddClip(LighthouseArt.ChangeShape(() => shapeManager?.LoadShape()));
        var shapes = new List<SceneObject>();
        var heads = new List<Transform>();
        // The two lists are filled in step: index i gives the head mesh in shapes and that head's
        // lamp point in heads. Keep them the same length and order, as the shape manager receives
        // both.
        for (int i = 0; i < LighthouseArt.ShapeCount; i++)
        {
            var shape = world.Create("Shape " + i, headsObject.Transform);
            shape.AddComponent(new MeshRenderer { Mesh = LighthouseArt.Head(i) });
            var top = world.Create("Lamp", shape.Transform);
            // The lamp point is an empty object that rises with the richer heads, from 0.45 m for
            // shape 0 to 1.3 m for the last.
            top.Transform.LocalPosition = new Vector3(0, LighthouseArt.LampHeight(i), 0);
            shapes.Add(shape);
            heads.Add(top.Transform);
        }

        // Child of the root and not of the tower, so the tower's stretching during the repair does
        // not distort the beams.
        var lights = world.Create("Lights", root.Transform);
        // Starts at shape 0's lamp: 4.5 + 0.45 = 4.95 m. The shape manager gets this transform
        // together with the lamp points of the other shapes.
        lights.Transform.LocalPosition = new Vector3(0, LighthouseArt.TowerHeight + LighthouseArt.LampHeight(0), 0);
        var rotation = lights.AddComponent(new ClipPlayer());
        rotation.AddClip(LighthouseArt.LightRotation());
        var beamMesh = LighthouseArt.BeamMesh();
        var beamMaterial = new Material("unlit", LighthouseArt.Beam) { Name = "lighthouse beam" };
        var beams = new List<Transform>();
        for (int i = 0; i < 2; i++)
        {
            var beam = world.Create("Beam " + i, lights.Transform);
            beam.Transform.LocalRotation = MathEx.Euler(8f, i * 180f, 0);
            // The x scale is the beam's width, here half of the mesh's. The same vector goes to
            // the animation manager as lightStartScale, so change both together.
            beam.Transform.LocalScale = new Vector3(0.5f, 1f, 1f);
            beam.AddComponent(new MeshRenderer { Mesh = beamMesh, SharedMaterial = beamMaterial, CastShadows = false });
            beams.Add(beam.Transform);
        }
        // Emits steadily, unlike the burst below: 60 a second for 1.2 s is about 72 particles. Its
        // gravity has the opposite sign to the burst's.
        var charge = lights.AddComponent(new ParticleEffect
        {
            Looping = false, Rate = 60f, Duration = 1.2f, LifetimeMin = 0.6f, LifetimeMax = 1.1f, SpeedMin = 0.5f, SpeedMax = 1.6f,
            StartSize = 0.14f, EndSize = 0.02f, ShapeRadius = 1.2f, Gravity = -2f, StartColor = LighthouseArt.Lamp, EndColor = Palette.Coral.WithAlpha(0f),
        });
        var burst = world.Create("Light Burst", lights.Transform).AddComponent(new ParticleEffect
        {
            Looping = false, Rate = 0f, Duration = 0.5f, LifetimeMin = 0.7f, LifetimeMax = 1.3f, SpeedMin = 3f, SpeedMax = 6f,
            StartSize = 0.22f, EndSize = 0.03f, Gravity = 3f, Spread = 1f, StartColor = LighthouseArt.Beam, EndColor = LighthouseArt.Gold.WithAlpha(0f),
        });
        // As on the islet, the whole burst is released at time 0 because the steady rate is 0.
        burst.Bursts.Add(new ParticleBurst(0f, 40));

        // The light: a bubble on the tower, 0 until the repair; it grows by what each upgrade adds.
        var bubble = IslandLight.Create(world, position, 0f, root.Transform);

        // The payment area, in front of the tower.
        var payment = world.Create("Payment Area", root.Transform);
        // The offset is added in world axes, so yaw does not swing the payment area round the
        // tower. With an offset of (0, 0, -3) and a yaw of 90 the area still lies 3 m along world
        // -Z, though it is turned with the root.
        payment.Transform.Position = position + data.PaymentOffset;
        world.Create("Ring", payment.Transform).AddComponent(new MeshRenderer { Mesh = UnlockArt.Pad(1.2f) }); // shown once repaired
        // The trigger reaches 1.2 m to each side of the area's centre and from the ground to 2 m
        // up.
        payment.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(2.4f, 2f, 2.4f), Center = new Vector3(0, 1f, 0) });
        var trigger = payment.AddComponent(new SimpleTrigger());

        var camera = world.Create("Lighthouse Camera", root.Transform);
        // Created at priority 0 and handed to the animation manager as its lighthouseCamera;
        // nothing in this method raises the priority.
        var close = camera.AddComponent(new VirtualCamera
        {
            Priority = 0, FieldOfView = 50f, Follow = root.Transform, FollowOffset = new Vector3(0, 10, -10), FollowDamping = 0.1f,
            LookAt = root.Transform, LookAtOffset = new Vector3(0, 3f, 0),
        });

        // Created before the animation manager and the panel, which both take it in their
        // initialisers. Its references back to them are set after each exists.
        var tasks = root.AddComponent(new LightHouseTaskManager
        {
            lighthouseName = data.LighthouseName,
            mainLightHouse = data.Main,
            collectRate = data.CollectRate,
            topAreaRange = data.TopRange,
            lightHouseTrigger = trigger,
            OnFireStartEvent = assets.Get<OnFireStartEvent>(),
            lightHouseUpgradeEvent = assets.Get<LightHouseUpgradeEvent>(),
        });
        // Tasks keep the order of the data. Each demand becomes a new TaskResource, so later
        // changes to amounts leave the row's records alone. A demand for 10 units starts with both
        // amount and MaxAmount at 10.
        foreach (var t in data.Tasks)
        {
            var task = new TaskResources { AreaRange = t.AreaRange };
            foreach (var d in t.Demands)
                task.resources.Add(new TaskResource
                {
                    resource = UnlockItems.Kind(d.Kind), resourceTemplate = UnlockItems.Item(d.Kind),
                    amount = d.Amount, MaxAmount = d.Amount, IsInsifiny = d.Infinite,
                });
            tasks.tasks.Add(task);
        }
        var animation = root.AddComponent(new LightHouseAniamtionManager
        {
            lightSources = beams,
            increaseLightDuration = 1f,
            lightStartScale = new Vector3(0.5f, 1f, 1f),
            taskManager = tasks,
            lightBubble = bubble,
            lighthouseCamera = close,
            startCameraDistance = 6f,
            lighthouseGraphicsAnim = graphicsAnim,
            lightHouseUpgradeAnimationEvent = assets.Get<LightHouseUpgradeAnimationEvent>(),
            stopPlayerEvent = assets.Get<OnStopPlayerEvent>(),
            lightUnlockParticle = burst,
            lighthouseCharge = charge,
        });
        // Closes the loop between the two managers; it cannot be done in the initialiser above
        // because the animation manager itself needs the task manager.
        tasks.animationManager = animation;
        // This assignment also gives the ChangeShape clip's event its target, so it must go to the
        // captured variable and not to a new local.
        shapeManager = root.AddComponent(new LightHouseShapeManager
        {
            shapes = shapes, lighthouseHeads = heads, animationManager = animation, lights = lights.Transform, shapeAnim = shapeAnim,
        });
        root.AddComponent(new LightHouseManager { animationManager = animation, taskManager = tasks, graphicsAnim = graphicsAnim, rotationAnim = rotation });

        // The panel's point is 3.1 m above the payment area, so the area must already be in its
        // final position.
        var panel = Panel(world, root.Transform, payment.Transform.Position + new Vector3(0, PanelHeight, 0), tasks);
        tasks.lightHouseUIManager = panel;
        // What depends on other rows is still open in these parts: TaskPlace fills repairPlace,
        // and LinkRepairs fills the panel's unlocker and unlock task and, for the main lighthouse,
        // the friend manager.
        return new LighthouseParts(root, tasks, animation, shapeManager, panel, bubble, trigger, data);
    }

    /// <summary>
    /// The floating panel: a slot per demand (icon, units owed, check mark) or, while payment is blocked,
    /// the hints: a fire with the number burning, friends with the number still needed.
    /// </summary>
    private static LightHouseUIManager Panel(World world, Transform parent, Vector3 at, LightHouseTaskManager tasks)
    {
        // Gives 3 * 150 + 2 * 20 = 490 by 150 + 40 + 56 = 246 units, about 3.9 by 2 m. The extra
        // 56 leaves room for the title beside the slot row.
        float width = SlotCount * SlotWidth + 2 * Padding, height = SlotHeight + 2 * Padding + 56;
        var canvas = UiBuilder.CreateWorldCanvas(world, "Lighthouse Panel", at, new Vector2(width, height), MetresPerUnit, parent);
        canvas.BlocksPointer = false;
        var root = canvas.SceneObject;
        // The pop clips address "Content" by name, so the player sits on the canvas object, its
        // parent.
        var clips = root.AddComponent(new ClipPlayer());
        clips.AddClip(LighthouseArt.PanelPopUp());
        clips.AddClip(LighthouseArt.PanelPopDown());

        var content = UiBuilder.Fill(canvas.Transform, "Content");
        content.Pivot = new Vector2(0.5f, 1f);
        content.AddPanel(P.Panel, 34);
        content.Transform.LocalScale = Vector3.Zero; // down until the repair
        var title = UiBuilder.Element(content.Transform, "Title", new Vector2(0.5f, 0f), new Vector2(0, 8), new Vector2(width - 40, 50))
            .AddText("LIGHTHOUSE", 40, P.Sand);
        title.OutlineColor = P.Outline;

        var demands = UiBuilder.Element(content.Transform, "Demands", new Vector2(0.5f, 1f), new Vector2(0, -Padding), new Vector2(width, SlotHeight));
        demands.Pivot = new Vector2(0.5f, 1f);
        // Demands and hints each have a CanvasGroup over the same area. The demands' group keeps
        // its default alpha and the hints' starts at 0, so the panel opens on the demands.
        var demandsGroup = demands.SceneObject.AddComponent(new CanvasGroup());
        var ui = root.AddComponent(new LightHouseUIManager
        {
            taskManager = tasks,
            resourceUIContent = demandsGroup,
            uITransform = canvas.Transform,
            OnFireStartEvent = world.Host.Assets.Get<OnFireStartEvent>(),
            UIanim = clips,
        });
        for (int i = 0; i < SlotCount; i++)
        {
            // Slot centres come to x = 95, 245 and 395, with y = 246 - 20 - 75 = 151 for the whole
            // row.
            var centre = new Vector2(Padding + (i + 0.5f) * SlotWidth, height - Padding - SlotHeight / 2f);
            ui.resourcesUI.Add(Slot(demands.Transform, i, centre, width, height));
        }
        // The shown slots sit in the middle of the panel, side by side.
        ui.OnSlotsLoaded = shown =>
        {
            // Centres the shown slots. With two, left is (490 - 300) / 2 = 95, so they land at x =
            // 170 and 320, or -0.6 and +0.6 m from the middle; with three they return to where
            // they were built. The count must not exceed SlotCount, the number of slots in the
            // list.
            float left = (width - shown * SlotWidth) / 2f;
            for (int i = 0; i < shown; i++)
            {
                var slot = ui.resourcesUI[i];
                float x = left + (i + 0.5f) * SlotWidth;
                // A slot has two positions to keep in step: the rect decides where it is drawn,
                // the transform where flying copies land. Moving only one would send the units
                // beside the icon.
                slot.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(x, SlotHeight / 2f);
                var p = slot.Transform.LocalPosition;
                slot.Transform.LocalPosition = new Vector3((x - width / 2f) * MetresPerUnit, p.Y, p.Z);
            }
        };

        var hints = UiBuilder.Element(content.Transform, "Hints", new Vector2(0.5f, 1f), new Vector2(0, -Padding), new Vector2(width, SlotHeight));
        hints.Pivot = new Vector2(0.5f, 1f);
        var hintsGroup = hints.SceneObject.AddComponent(new CanvasGroup { Alpha = 0f });
        ui.UnlockingConditions = hintsGroup;

        // Left active while the friend hint is switched off below, so it is the fire hint that
        // shows if the group is faded in before a condition is chosen.
        var fire = UiBuilder.Element(hints.Transform, "Fire Hint", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width - 2 * Padding, SlotHeight));
        UiBuilder.Element(fire.Transform, "Icon", new Vector2(0f, 0.5f), new Vector2(10, 0), new Vector2(110, 110)).AddImage(Sprites.Get(Sprites.Fire));
        var fireText = UiBuilder.Element(fire.Transform, "Text", new Vector2(1f, 0.5f), new Vector2(-10, -22), new Vector2(320, 56)).AddText("PUT OUT THE FIRE", 34, P.Cream);
        fireText.OutlineColor = P.Outline;
        fireText.ShrinkToFit = true;
        // A wrapper round the number, so that the open and close clips scale the counter without
        // touching the icon or the text.
        var counter = UiBuilder.Element(fire.Transform, "Counter", new Vector2(1f, 0.5f), new Vector2(-10, 30), new Vector2(320, 56));
        var count = UiBuilder.Element(counter.Transform, "Count", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(320, 56)).AddText("0", 48, P.Cream);
        count.OutlineColor = P.Outline;
        count.OutlineWidth = 4;
        var counterAnim = counter.SceneObject.AddComponent(new ClipPlayer());
        counterAnim.AddClip(new AnimationClip(FireAreaUIManager.OpenClip, WrapMode.ClampForever, 0.25f).Scale("", AnimationCurve.Smooth((0, 0), (0.16f, 1.15f), (0.25f, 1f))));
        counterAnim.AddClip(new AnimationClip(FireAreaUIManager.CloseClip, WrapMode.ClampForever, 0.2f).Scale("", AnimationCurve.Smooth((0, 1f), (0.2f, 0f))));
        ui.fireAreaUIManager = fire.SceneObject.AddComponent(new FireAreaUIManager
        {
            onFireStartEvent = world.Host.Assets.Get<OnFireStartEvent>(), fireCounter = counter.SceneObject, txtFireCounter = count, anim = counterAnim,
        });

        var friends = UiBuilder.Element(hints.Transform, "Friend Hint", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width - 2 * Padding, SlotHeight));
        UiBuilder.Element(friends.Transform, "Icon", new Vector2(0f, 0.5f), new Vector2(10, 0), new Vector2(110, 110)).AddImage(Sprites.Get(Sprites.Friends));
        var friendText = UiBuilder.Element(friends.Transform, "Text", new Vector2(1f, 0.5f), new Vector2(-10, 0), new Vector2(320, 56)).AddText("BRING YOUR FRIENDS", 34, P.Cream);
        friendText.OutlineColor = P.Outline;
        friendText.ShrinkToFit = true;
        friends.SceneObject.SetActive(false);

        // Holds both hint objects along with the task manager, and sits on the canvas root,
        // outside the objects it refers to.
        root.AddComponent(new LightHouseConditionManager
        {
            taskManager = tasks, lighthouseFireCondition = fire.SceneObject, lighthouseFirendCondition = friends.SceneObject,
        });
        return ui;
    }

    /// <summary>One demand slot; its transform sits where it is drawn on the panel, so flying copies land on it.</summary>
    private static TaskResourceUI Slot(Transform parent, int index, Vector2 centre, float width, float height)
    {
        var world = parent.SceneObject.World;
        var o = world.Create("Slot " + (index + 1), parent);
        // The anchored y is half the slot's height because the parent row is exactly SlotHeight
        // tall; centre.Y is measured on the whole panel and serves only the local position below.
        o.AddComponent(new RectTransform { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, Pivot = new Vector2(0.5f, 0.5f), AnchoredPosition = new Vector2(centre.X, SlotHeight / 2f), SizeDelta = new Vector2(SlotWidth - 10, SlotHeight) });
        // Converts the centre to metres from the panel's middle. The first slot gives x = (95 -
        // 245) * 0.008 = -1.2 and y = (246 - 151) * 0.008 = 0.76.
        o.Transform.LocalPosition = new Vector3((centre.X - width / 2f) * MetresPerUnit, (height - centre.Y) * MetresPerUnit, 0);
        var anim = o.AddComponent(new ClipPlayer());
        anim.AddClip(UnlockArt.CounterPopUp());
        anim.AddClip(UnlockArt.CounterPopDown());
        anim.AddClip(UnlockArt.CounterBounce());
        var rt = o.GetComponent<RectTransform>()!;
        // No sprite yet, as the kind of item depends on the task shown; PreserveAspect keeps
        // differently shaped icons from being stretched into the square.
        var icon = UiBuilder.Element(rt.Transform, "Icon", new Vector2(0.5f, 0f), new Vector2(0, 4), new Vector2(84, 84)).AddImage(null);
        icon.PreserveAspect = true;
        var amount = UiBuilder.Element(rt.Transform, "Amount", new Vector2(0.5f, 1f), new Vector2(0, -2), new Vector2(SlotWidth - 14, 58)).AddText("0", 50, P.Cream);
        amount.OutlineColor = P.Outline;
        amount.OutlineWidth = 4;
        amount.ShrinkToFit = true;
        var tik = UiBuilder.Element(rt.Transform, "Tik", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100)).AddImage(Sprites.Get(Sprites.Check));
        // Only the image is disabled and its object stays active, so showing the mark means
        // setting Enabled, not SetActive.
        tik.Enabled = false;
        return o.AddComponent(new TaskResourceUI { anim = anim, txtAmount = amount, Icon = icon, tik = tik });
    }

    /// <summary>
    /// The progress panel on the left, below the heads-up bar's badges: the lighthouse and the level number, the
    /// bar of the current task, its demands with their check marks, or the hints while payment is refused.
    /// </summary>
    public static LightHouseProgressUI ProgressPanel(World world)
    {
        var assets = world.Host.Assets;
        var canvas = UiBuilder.CreateScreenCanvas(world, "Lighthouse Progress", sortingOrder: 14);
        // The panel only informs, so it must not take pointer input from what lies behind it.
        canvas.BlocksPointer = false;
        var content = UiBuilder.Element(canvas.Transform, "Content", new Vector2(0f, 0f), new Vector2(30, 290), new Vector2(420, 200));
        content.Pivot = new Vector2(0f, 0f);
        content.Transform.LocalScale = Vector3.Zero; // until the first repair
        content.AddPanel(P.Panel, 30).RaycastTarget = false;
        UiBuilder.Element(content.Transform, "Icon", new Vector2(0f, 0f), new Vector2(14, 10), new Vector2(70, 70)).AddImage(Sprites.Get(Sprites.Lighthouse));
        var label = UiBuilder.Element(content.Transform, "Label", new Vector2(0f, 0f), new Vector2(95, 14), new Vector2(170, 56)).AddText("LEVEL", 40, P.Sand, TextAlign.MiddleLeft);
        label.OutlineColor = P.Outline;
        var level = UiBuilder.Element(content.Transform, "Level", new Vector2(0f, 0f), new Vector2(250, 8), new Vector2(150, 66)).AddText("1", 56, P.Cream, TextAlign.MiddleLeft);
        level.OutlineColor = P.Outline;
        level.OutlineWidth = 4;

        var track = UiBuilder.Element(content.Transform, "Track", new Vector2(0.5f, 0f), new Vector2(0, 88), new Vector2(390, 26));
        track.Pivot = new Vector2(0.5f, 0f);
        track.AddPanel(P.Night, 13);
        track.SceneObject.AddComponent(new RectMask());
        // Inset by 4 units inside the track, and the corner radius follows: 13 - 4 = 9 keeps the
        // rounding parallel to the track's.
        var fill = UiBuilder.Fill(track.Transform, "Fill", 4).AddPanel(P.Leaf, 9);
        // Progress is shown by FillAmount, from 0 for empty to 1 for full, so the rect itself
        // keeps its size.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;

        var demands = UiBuilder.Element(content.Transform, "Resources", new Vector2(0.5f, 1f), new Vector2(0, -6), new Vector2(390, 72));
        demands.Pivot = new Vector2(0.5f, 1f);
        var demandsGroup = demands.SceneObject.AddComponent(new CanvasGroup());
        var slots = new List<RequiredResourceUI>();
        for (int i = 0; i < SlotCount; i++)
        {
            // Slots start at x = 20, 150 and 280; the last ends at 280 + 110 = 390, the full width
            // of the row.
            var slot = UiBuilder.Element(demands.Transform, "Demand " + (i + 1), new Vector2(0f, 0.5f), new Vector2(20 + i * 130, 0), new Vector2(110, 72));
            slot.Pivot = new Vector2(0f, 0.5f);
            // Collapsed until the slot's pop-up clip runs, so a slot that is not needed stays
            // unseen without being deactivated.
            slot.Transform.LocalScale = Vector3.Zero;
            var icon = UiBuilder.Element(slot.Transform, "Icon", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(66, 66)).AddImage(null);
            var check = UiBuilder.Element(slot.Transform, "Check", new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(44, 44));
            check.AddImage(Sprites.Get(Sprites.Check));
            // Here the whole object is switched, since RequiredResourceUI takes the check mark as
            // a scene object and not as an image.
            check.SceneObject.SetActive(false);
            var clips = slot.SceneObject.AddComponent(new ClipPlayer());
            clips.AddClip(new AnimationClip(RequiredResourceUI.PopUpClip, WrapMode.ClampForever, 0.25f).Scale("", AnimationCurve.Smooth((0, 0), (0.16f, 1.15f), (0.25f, 1f))));
            clips.AddClip(new AnimationClip(RequiredResourceUI.PopDownClip, WrapMode.ClampForever, 0.2f).Scale("", AnimationCurve.Smooth((0, 1f), (0.2f, 0f))));
            slots.Add(slot.SceneObject.AddComponent(new RequiredResourceUI { anim = clips, icon = icon, check = check.SceneObject }));
        }

        // Past the last task the lighthouse asks for nothing more: a line in place of the demands.
        var note = UiBuilder.Fill(demands.Transform, "Top Level").AddText("THE ISLAND IS LIT", 34, P.Sand);
        note.OutlineColor = P.Outline;
        note.ShrinkToFit = true;
        // The note is a child of the demand row, so the row's CanvasGroup fades it together with
        // the slots.
        note.SceneObject.SetActive(false);

        // Has the same anchor, offset and size as "Resources", so only one of the two groups
        // should be visible at a time; this one starts at alpha 0.
        var hints = UiBuilder.Element(content.Transform, "Conditions", new Vector2(0.5f, 1f), new Vector2(0, -6), new Vector2(390, 72));
        hints.Pivot = new Vector2(0.5f, 1f);
        var hintsGroup = hints.SceneObject.AddComponent(new CanvasGroup { Alpha = 0f });
        var fire = UiBuilder.Fill(hints.Transform, "Fire Hint");
        UiBuilder.Element(fire.Transform, "Icon", new Vector2(0f, 0.5f), new Vector2(10, 0), new Vector2(62, 62)).AddImage(Sprites.Get(Sprites.Fire));
        var fireText = UiBuilder.Element(fire.Transform, "Text", new Vector2(1f, 0.5f), new Vector2(-8, 0), new Vector2(300, 50)).AddText("PUT OUT THE FIRE", 32, P.Cream);
        fireText.OutlineColor = P.Outline;
        fireText.ShrinkToFit = true;
        fire.SceneObject.SetActive(false);
        var friends = UiBuilder.Fill(hints.Transform, "Friend Hint");
        UiBuilder.Element(friends.Transform, "Icon", new Vector2(0f, 0.5f), new Vector2(10, 0), new Vector2(62, 62)).AddImage(Sprites.Get(Sprites.Friends));
        var friendText = UiBuilder.Element(friends.Transform, "Text", new Vector2(1f, 0.5f), new Vector2(-8, 0), new Vector2(300, 50)).AddText("BRING YOUR FRIENDS", 32, P.Cream);
        friendText.OutlineColor = P.Outline;
        friendText.ShrinkToFit = true;
        friends.SceneObject.SetActive(false);

        var root = canvas.SceneObject;
        // Gets no task manager here, unlike the floating panel's, because this method is not told
        // of a lighthouse. Both hints start inactive.
        var conditions = root.AddComponent(new LightHouseConditionManager { lighthouseFireCondition = fire.SceneObject, lighthouseFirendCondition = friends.SceneObject });
        // On the canvas object because the clip targets its child "Content", which it brings from
        // scale 0 to 1.
        var anim = root.AddComponent(new ClipPlayer());
        anim.AddClip(new AnimationClip(LightHouseProgressUI.PopUpClip, WrapMode.ClampForever, 0.4f).Scale("Content", AnimationCurve.Smooth((0, 0), (0.25f, 1.1f), (0.4f, 1f))));
        // Asks for the same event types that Lighthouse and TaskPlace give their components; these
        // are the panel's only ties to a lighthouse set up here.
        return root.AddComponent(new LightHouseProgressUI
        {
            levelNumberValue = level, progressBar = fill, requiredResourceUIs = slots,
            lightHouseUpgradeEvent = assets.Get<LightHouseUpgradeEvent>(), lightHouseRepairedEvent = assets.Get<LightHouseRepairedEvent>(),
            resources = demandsGroup, collectConditions = hintsGroup, collectConditionManager = conditions, anim = anim,
            topLevelNote = note.SceneObject,
        });
    }
}
