/*
 * Builds gathering and building spots as scene objects: RegisterKinds ties each layout row kind to
 * a builder, which creates a root object, hangs meshes, colliders, clips and canvases on it, and
 * wires them into the components that run the place afterwards. Parts are linked by references
 * passed to those components, and also by child names such as "Model", "Piles" and "Content",
 * which clips use as paths, so renaming a child means changing its clips too. Toast, Lantern and
 * Burst are shared helpers; the first two take world positions, Burst a local one. The class holds
 * no mutable state of its own, since the plank template is kept in the host's assets. Order
 * matters in places: a root is posed before points are transformed through it, and a pad must
 * exist before its toast.
 */
using System.Numerics;
using Driftwood.Platform;
using P = UiPalette;

/// <summary>
/// Builds the storage and crafting places of the island: the plank kind, a storage with its piles,
/// label and toast, the workbench with its panel, the boat shed as a craft area, and the worker
/// hut's empty site.
/// </summary>
public static class CraftContent
{
    /// <summary>
    /// One string serves as asset name, resource type and object name, and Plank finds the cached
    /// template by it, so these uses must stay equal.
    /// </summary>
    public const string PlankKind = "Plank";
    /// <summary>
    /// Converts canvas units to world size: the 300 by 120 storage label comes out 2.4 m wide and
    /// 0.96 m high.
    /// </summary>
    public const float MetresPerUnit = 0.008f;

    /// <summary>A storage row's values: how many units it holds (its name, which forms its keys, is the row's).</summary>
    public sealed record StorageData(float Capacity);

    /// <summary>A craft area row's values: seconds of work it needs (its name, which forms its key, is the row's).</summary>
    public sealed record CraftAreaData(float Seconds);

    /// <summary>A storage toast row's text; the row's name is the storage's pad, whose volume raises it while unpaid.</summary>
    public sealed record ToastData(string Message);

    /// <summary>
    /// The kinds of this subsystem: "workbench" (logs in, planks out), "storage" (of logs), "hut site",
    /// "craft area" (a place of the chain) and "storage toast" (over the storage's pad).
    /// </summary>
    public static void RegisterKinds(PlacementKinds kinds)
    {
        // A bench row needs neither name nor data: recipe amount, work time and pad come from the
        // defaults of Workbench, so a row's bench turns 2 logs into a plank in 2.5 s and has no
        // pad.
        kinds.Register("workbench", (build, row, parent) =>
            Workbench(build.World, parent ?? build.Root("Workbenches"), row.Position, row.Yaw, SourceContent.Log(build.Host), Plank(build.Host)).SceneObject);
        // The name is required because the stock is stored under it; two storages with the same
        // name would share a key.
        kinds.Register("storage", (build, row, parent) =>
            Storage(build.World, parent ?? build.Root("Storages"), row.RequireName(), row.Position, row.Yaw, SourceContent.Log(build.Host),
                row.DataAs<StorageData>().Capacity).SceneObject);
        kinds.Register("hut site", (build, row, parent) => HutSite(build.World, parent ?? build.Root("Sites"), row.Position, row.Yaw));
        kinds.Register("craft area", (build, row, parent) =>
        {
            // Tool pads ask for the same "Chain" root with the same manager callback, so keep the
            // two registrations alike or the chain's places may be split or left without a
            // manager.
            var chain = parent ?? build.Root("Chain", o => o.AddComponent(new StatablePlacesManager()));
            return BoatShed(build.World, chain, row.RequireName(), row.Position, row.Yaw, row.DataAs<CraftAreaData>().Seconds).SceneObject;
        });
        kinds.Register("storage toast", (build, row, parent) =>
        {
            string padName = row.RequireName();
            // Find sees what has been built so far, so the pad's row has to come before the
            // toast's. Stopping here names the row at fault instead of leaving a toast that has no
            // trigger.
            var pad = (parent ?? build.Root("Chain")).Find(padName)
                ?? throw new InvalidOperationException($"The storage toast at {row.Position} names the pad '{padName}', which is not built before it.");
            // The named place must carry a ResourceUnlocker whose trigger is already set: the
            // toast has no zone of its own and listens to the pad's.
            var unlocker = pad.SceneObject.GetComponent<ResourceUnlocker>()!;
            return Toast(build.World, pad, row.Position, row.DataAs<ToastData>().Message, unlocker.unlockerTrigger!,
                new StorageToaster { unlocker = unlocker }).SceneObject;
        });
    }

    // ---- The plank ---------------------------------------------------------------------------

    /// <summary>The plank template of this run (registered on first use): what the workbench makes of logs.</summary>
    public static ResourceTemplate Plank(GameHost host)
    {
        // Looking first keeps one template per host, so several benches asking for the plank share
        // the same instance and it is added once.
        if (host.Assets.Find<ResourceTemplate>(PlankKind) is { } found) return found;
        var sprite = Sprites.Get(Sprites.Plank);
        // The factory captures the sprite, so a spawned plank carries the same icon as its
        // template; the world is passed in at each spawn.
        return host.Assets.Add(new ResourceTemplate
        {
            Name = PlankKind,
            resourceType = PlankKind,
            resourceIcon = sprite,
            template = new ObjectTemplate(PlankKind, world => BuildPlank(world, sprite)),
        });
    }

    private static SceneObject BuildPlank(World world, Sprite icon)
    {
        var o = world.Create(PlankKind);
        // The mesh sits on a child because the bounce clip addresses "Model"; the root's own
        // transform stays free for whatever carries the plank.
        world.Create("Model", o.Transform).AddComponent(new MeshRenderer { Mesh = CraftArt.PlankItem });
        var anim = o.AddComponent(new ClipPlayer());
        anim.AddClip(SourceClips.Bounce("Model"));
        // The scale curve starts slowly: at 0.7 of the way its value is still 0.3, and the
        // remaining 0.7 comes in the last 0.3.
        o.AddComponent(new BaseResource
        {
            resourceType = PlankKind,
            resourceIcon = icon,
            anim = anim,
            ScaleSpeedCurve = AnimationCurve.Smooth((0, 0), (0.7f, 0.3f), (1, 1)),
            resourceStopDropSound = SoundSynth.Get(SoundSynth.Pop),
        });
        return o;
    }

    // ---- The player ---------------------------------------------------------------------------

    /// <summary>Lets the castaway take from storages and work on building sites (hammer in hand while it does).</summary>
    public static void EquipPlayer(PlayerRig.Parts player)
    {
        var world = player.Root.World;
        // A child 1.2 m above the player's root, so it follows the player without being moved by
        // code.
        var point = world.Create("Collect Point", player.Root.Transform);
        point.Transform.LocalPosition = new Vector3(0, 1.2f, 0);
        // Mover, bag and animator are copied from the rig's parts here, so the rig has to be
        // complete before this method is called.
        player.Root.AddComponent(new PlayerManager
        {
            playerMover = player.Mover, inventory = player.Bag, collectRate = 0.15f, collectPoint = point.Transform,
            anim = player.Animator, lightHouseUpgradeAnimationEvent = world.Host.Assets.Get<LightHouseUpgradeAnimationEvent>(),
            walkingAudioes = [SoundSynth.Get(SoundSynth.Footstep)],
        });
        // A rig without the hand slot still gets its hammer: the lookup gives null and the
        // player's root becomes the parent.
        var hand = player.Root.Transform.Find(CastawayRig.HandSlot);
        var hammer = world.Create("Hammer", hand ?? player.Root.Transform);
        hammer.AddComponent(new MeshRenderer { Mesh = CraftArt.Hammer() });
        // Hidden at the start; PlayerCrafter receives this object below as hammerGraphics, which
        // is how it can be shown during work.
        hammer.SetActive(false);
        player.Root.AddComponent(new PlayerCrafter { mover = player.Mover, anim = player.Animator, hammerGraphics = hammer, blowSound = CraftSounds.Hammer });
    }

    // ---- Storage -----------------------------------------------------------------------------

    /// <summary>
    /// A storage named <paramref name="name"/> (its stock is stored under "Storage" + that name) for
    /// <paramref name="kind"/>, facing +Z at <paramref name="position"/>: a lean-to with five piles,
    /// a fill label, a dust puff and a thunk with every unit.
    /// </summary>
    public static ResourceStorage Storage(World world, Transform parent, string name, Vector3 position, float yaw, ResourceTemplate kind, float capacity)
    {
        var o = world.Create(name, parent);
        o.Transform.Position = position;
        // The pose must be set before the lantern is placed at the end, because TransformPoint
        // there reads it.
        o.Transform.Rotation = MathEx.Euler(0, yaw, 0);
        world.Create("Model", o.Transform).AddComponent(new MeshRenderer { Mesh = CraftArt.StorageShed() });
        var wall = world.Create("Back Wall", o.Transform);
        // A solid box closes the back, from z -1.15 to -0.85, while the front stays open to walk
        // into.
        wall.Transform.LocalPosition = new Vector3(0, 1.1f, -1.0f);
        wall.AddComponent(new BoxCollider { Size = new Vector3(2.8f, 2.2f, 0.3f) });

        var stand = world.Create("Stand Point", o.Transform);
        // Lies 1.6 m in front of the shed, inside the zone below, which reaches to z 1.9.
        // Shrinking the zone's depth could leave this point outside it.
        stand.Transform.LocalPosition = new Vector3(0, 0, 1.6f);
        var storage = o.AddComponent(new ResourceStorage { storingResource = kind, StorangeCapacity = capacity, colliderTransform = stand.Transform });

        var zone = world.Create("Zone", o.Transform);
        // The tag is on the trigger's own object, while ResourceStorage is on its parent, so code
        // that meets the tag in a collision has to go up to reach the storage.
        zone.Tag = "Storage";
        zone.Transform.LocalPosition = new Vector3(0, 1f, 0.6f);
        zone.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(3f, 2f, 2.6f) });

        // The piles have their own parent, so a clip can scale them together and leave the shed
        // alone.
        var piles = world.Create("Piles", o.Transform);
        var graphic = o.AddComponent(new StorageGraphicManager { storage = storage });
        // One mesh is shared by the five renderers; changing it in place would change all the
        // piles.
        var pile = CraftArt.LogPile();
        // List order is the order in storgeCapacityShapes: three piles on the ground from left to
        // right, then two at height 0.58 over the gaps between them. Reordering the points
        // reorders that list.
        foreach (var at in new[] { new Vector3(-0.8f, 0.16f, -0.3f), new Vector3(0, 0.16f, -0.3f), new Vector3(0.8f, 0.16f, -0.3f), new Vector3(-0.4f, 0.58f, -0.3f), new Vector3(0.4f, 0.58f, -0.3f) })
        {
            var p = world.Create("Pile", piles.Transform);
            p.Transform.LocalPosition = at;
            p.AddComponent(new MeshRenderer { Mesh = pile });
            graphic.storgeCapacityShapes.Add(p);
        }
        var anim = o.AddComponent(new ClipPlayer());
        // The piles swell to 1.12 at 0.08 s and are back at 1 by 0.25 s. The event names its
        // method as text, and StorageEffects, which has Puff, is added to this same object below.
        anim.AddClip(new AnimationClip(StorageGraphicManager.BounceClip, WrapMode.Once, 0.25f)
            .Scale("Piles", AnimationCurve.Smooth((0, 1f), (0.08f, 1.12f), (0.25f, 1f)))
            .AddEvent(0f, nameof(StorageEffects.Puff)));
        graphic.anim = anim;
        // Coming into the island: the shed and its piles pop out of the ground with a burst of chips.
        anim.AddClip(new AnimationClip(StorageAnimations.UnlockedClip, WrapMode.Once, 0.7f)
            .Scale("Model", AnimationCurve.Smooth((0, 0f), (0.45f, 1.18f), (0.7f, 1f)))
            .Scale("Piles", AnimationCurve.Smooth((0, 0f), (0.2f, 0f), (0.55f, 1.2f), (0.7f, 1f))));
        // The unlock clip added above keeps the piles at zero scale for its first 0.2 s, so the
        // shed appears before they do. The collider handed over is the zone's trigger, not the
        // back wall's box.
        o.AddComponent(new StorageAnimations
        {
            storageAnim = anim,
            storageTrigger = zone.GetComponent<BoxCollider>(),
            unlockExplosion = Burst(world, o.Transform, "Unlock Burst", new Vector3(0, 0.8f, 0), CraftArt.LogEnd, 26),
        });
        o.AddComponent(new StorageEffects { puff = Burst(world, o.Transform, "Puff", new Vector3(0, 0.5f, 0), CraftArt.LogEnd, 10), sound = CraftSounds.Thunk });

        // The label: the kind's icon and "stock/capacity".
        var canvas = UiBuilder.CreateWorldCanvas(world, "Storage Label", position + new Vector3(0, 3.0f, 0), new Vector2(300, 120), MetresPerUnit, o.Transform);
        // The label hangs in the play space, so pointer input has to pass through it; its
        // background and icon are taken out of raycasts as well.
        canvas.BlocksPointer = false;
        UiBuilder.Fill(canvas.Transform, "Background").AddPanel(P.Panel, 40).RaycastTarget = false;
        // The icon covers 14 to 106 and the value 114 to 286 of the 300 units, which leaves a
        // margin of 14 at both ends. Widening one means moving the other.
        UiBuilder.Element(canvas.Transform, "Icon", new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(92, 92)).AddImage(kind.resourceIcon).RaycastTarget = false;
        var text = UiBuilder.Element(canvas.Transform, "Value", new Vector2(0, 0.5f), new Vector2(114, 0), new Vector2(172, 96)).AddText("0/0", 56, P.Cream, TextAlign.MiddleLeft);
        // Large stocks such as 1000/1000 get smaller letters instead of running past the 172
        // units.
        text.ShrinkToFit = true;
        text.OutlineColor = P.Outline;
        text.OutlineWidth = 4;
        o.AddComponent(new StorageUI { storage = storage, txtValue = text, UI = canvas.Transform });
        // Lantern expects a world position, so the local spot is transformed first and turns with
        // the shed: at yaw 180 the offset becomes (-1.8, 0, -1.2).
        Lantern(world, o.Transform, o.Transform.TransformPoint(new Vector3(1.8f, 0, 1.2f)));
        return storage;
    }

    /// <summary>The empty site where the worker's hut will stand.</summary>
    public static SceneObject HutSite(World world, Transform parent, Vector3 position, float yaw)
    {
        // The site gets a mesh and nothing else, no collider, trigger or script, and its object
        // name is fixed, so a row's name has no effect.
        var o = world.Create("Worker Hut Site", parent);
        o.Transform.Position = position;
        o.Transform.Rotation = MathEx.Euler(0, yaw, 0);
        o.AddComponent(new MeshRenderer { Mesh = CraftArt.HutSite() });
        return o;
    }

    // ---- Workbench ---------------------------------------------------------------------------

    /// <summary>
    /// The workbench: <paramref name="logsPerPlank"/> logs become a plank after
    /// <paramref name="seconds"/> of work; the saw moves with sawdust and strokes, boards land on the
    /// sawdust in front. Its panel shows the progress and blinks the log icon while the player has too few.
    /// </summary>
    public static ResourceProducer Workbench(World world, Transform parent, Vector3 position, float yaw, ResourceTemplate log, ResourceTemplate plank,
        int logsPerPlank = 2, float seconds = 2.5f, ResourceUnlocker? pad = null)
    {
        var o = world.Create("Workbench", parent);
        o.Transform.Position = position;
        o.Transform.Rotation = MathEx.Euler(0, yaw, 0);
        var model = world.Create("Model", o.Transform);
        model.AddComponent(new MeshRenderer { Mesh = CraftArt.Workbench() });
        // The saw is a child of the model, so it rises and scales with the bench in the spawn
        // clip. Its rest position is repeated in the working clip below; change both together or
        // the saw jumps when work starts.
        var saw = world.Create("Saw", model.Transform);
        saw.Transform.LocalPosition = new Vector3(0.4f, 0.9f, -0.1f);
        saw.AddComponent(new MeshRenderer { Mesh = CraftArt.Saw() });
        var body = world.Create("Body", o.Transform);
        body.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        body.AddComponent(new BoxCollider { Size = new Vector3(2.1f, 1f, 1f) });
        // Sawdust and drop area hang on the root rather than the model, so they stay on the ground
        // while the model rises or pulses.
        var dust = world.Create("Sawdust", o.Transform);
        dust.Transform.LocalPosition = new Vector3(0, 0.01f, 1.5f);
        dust.AddComponent(new MeshRenderer { Mesh = CraftArt.Sawdust() });
        var drop = world.Create("Drop Area", o.Transform);
        drop.Transform.LocalPosition = new Vector3(0, 0.05f, 1.5f);
        // No mesh is stretched by this scale; it travels with the transform given to the producer
        // as dropArea, and lies over the sawdust at the same z of 1.5.
        drop.Transform.LocalScale = new Vector3(1.4f, 1f, 0.8f);

        // The trigger spans z -1.1 to 2.3, so it takes in the sawdust in front. It must stay the
        // one BoxCollider on the root, because GetComponent below is meant to find it and not the
        // solid one on "Body".
        o.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(3.6f, 2f, 3.4f), Center = new Vector3(0, 1f, 0.6f) });
        // Panel and toast both listen to this one trigger, so they agree on when the player is at
        // the bench.
        var trigger = o.AddComponent(new SimpleTrigger());

        var anim = o.AddComponent(new ClipPlayer());
        const float stroke = 0.5f;
        // The saw slides from x 0.4 to -0.1 and back in one loop. Position takes a curve per axis,
        // so y and z are pinned to their rest values. The event at time 0 fires once a loop: 2.5 s
        // of work at 0.5 s a stroke gives five strokes.
        var working = new AnimationClip(ResourceProducer.ProducingClip, WrapMode.Loop, stroke)
            .Position("Model/Saw", AnimationCurve.Smooth((0, 0.4f), (stroke / 2, -0.1f), (stroke, 0.4f)), AnimationCurve.Constant(0, stroke, 0.9f), AnimationCurve.Constant(0, stroke, -0.1f))
            .Scale("Model", AnimationCurve.Smooth((0, 1f), (stroke / 2, 1.03f), (stroke, 1f)))
            .AddEvent(0f, nameof(WorkbenchEffects.Stroke));
        anim.AddClip(working);
        // Rising out of the ground with a puff of sawdust; nobody works at it until it stands.
        anim.AddClip(new AnimationClip(WorkBenchAnimation.SpawnClip, WrapMode.Once, 0.8f)
            .Position("Model", AnimationCurve.Constant(0, 0.8f, 0f), AnimationCurve.Smooth((0, -1.3f), (0.55f, 0.15f), (0.8f, 0f)), AnimationCurve.Constant(0, 0.8f, 0f))
            .Scale("Model", AnimationCurve.Smooth((0, 0.3f), (0.55f, 1.1f), (0.8f, 1f))));
        o.AddComponent(new WorkBenchAnimation
        {
            workBenchAnimation = anim,
            workbenchCollider = o.GetComponent<BoxCollider>(),
            particle = Burst(world, o.Transform, "Spawn Burst", new Vector3(0, 0.4f, 0.4f), CraftArt.LogEnd, 24),
        });
        // Sits 0.1 m above the saw's rest position and under the model, so it moves with the
        // bench. The working clip calls Stroke on this component by name.
        o.AddComponent(new WorkbenchEffects { sawdust = Burst(world, model.Transform, "Sawdust Burst", new Vector3(0.4f, 1.0f, -0.1f), CraftArt.LogEnd, 8), sawSound = CraftSounds.Saw });

        // The graphics are the model, not the root, so collider, panel and drop area are left out
        // of what the producer treats as its visuals. The bounce curve starts and ends at 0 with a
        // peak of 0.5 halfway.
        var producer = o.AddComponent(new ResourceProducer
        {
            produceDuration = seconds,
            producingResource = plank,
            dropArea = drop.Transform,
            graphics = model.Transform,
            collectedResourceUI = SourceContent.GainLabel,
            anim = anim,
            produceSound = SoundSynth.Get(SoundSynth.Whoosh),
            labelOffset = new Vector3(0, 3.2f, 0),
            arcHeightMin = 3,
            arcHeightMax = 5,
            speedCurve = AnimationCurve.EaseInOut(0, 0, 1, 1),
            bounceHightCurve = AnimationCurve.Smooth((0, 0), (0.5f, 0.5f), (1, 0)),
        });
        // The recipe is filled once the producer exists. The panel's "x2" is made from the same
        // logsPerPlank, so price and label agree as long as both take that argument.
        producer.resourceRecipe.Resource.Add(new ResourceRecipe { resource = log, amount = logsPerPlank });
        WorkbenchPanel(world, o.Transform, position, producer, trigger, log, plank, logsPerPlank, pad);
        Lantern(world, o.Transform, o.Transform.TransformPoint(new Vector3(-1.6f, 0, 0.9f)));
        // Placed 1.8 m above the panel's position, so that the two can be up at the same time.
        Toast(world, o.Transform, position + new Vector3(0, 4.4f, 0), "Stand still with logs to saw planks", trigger, new Toaster());
        return producer;
    }

    /// <summary>
    /// Puts two canvases at the same point, the progress panel and the product bubble, and gives
    /// both popups to one ResourceProducerUIManager, which decides between them. The producer and
    /// trigger must already exist.
    /// </summary>
    private static void WorkbenchPanel(World world, Transform bench, Vector3 position, ResourceProducer producer, SimpleTrigger trigger,
        ResourceTemplate log, ResourceTemplate plank, int logsPerPlank, ResourceUnlocker? pad)
    {
        var canvas = UiBuilder.CreateWorldCanvas(world, "Workbench Panel", position + new Vector3(0, 2.6f, 0), new Vector2(420, 190), MetresPerUnit, bench);
        canvas.BlocksPointer = false;
        var clips = canvas.SceneObject.AddComponent(new ClipPlayer());
        clips.AddClip(UnlockArt.PanelPop(ResourceProducerUIManager.PanelPopClip, "Content"));
        var content = UiBuilder.Fill(canvas.Transform, "Content");
        // The pivot is in the middle of a horizontal edge, so the pop clip grows the card from
        // that edge and not from its centre.
        content.Pivot = new Vector2(0.5f, 1f);
        content.AddPanel(P.Panel, 36).RaycastTarget = false;
        var popup = canvas.SceneObject.AddComponent(new AnimationFPopup { graphics = content.SceneObject });

        var wood = UiBuilder.Element(content.Transform, "Wood", new Vector2(0, 0), new Vector2(26, 14), new Vector2(100, 100)).AddImage(log.resourceIcon);
        var woodAnim = wood.SceneObject.AddComponent(new ClipPlayer());
        // The empty path means the icon itself. Red stays at 1 while green falls to 0.45 and blue
        // to 0.4 at 0.4 s, so the icon flushes red and shrinks a little, then recovers by 0.8 s
        // and repeats.
        woodAnim.AddClip(new AnimationClip(ResourceProducerUIManager.WoodMissingClip, WrapMode.Loop, 0.8f)
            .Color("", "color", AnimationCurve.Constant(0, 0.8f, 1f), AnimationCurve.Smooth((0, 1f), (0.4f, 0.45f), (0.8f, 1f)),
                AnimationCurve.Smooth((0, 1f), (0.4f, 0.4f), (0.8f, 1f)), AnimationCurve.Constant(0, 0.8f, 1f))
            .Scale("", AnimationCurve.Smooth((0, 1f), (0.4f, 0.88f), (0.8f, 1f))));
        // Written once at build time; a later change to the producer's recipe would not reach this
        // text.
        var need = UiBuilder.Element(content.Transform, "Need", new Vector2(0, 0), new Vector2(116, 58), new Vector2(70, 56))
            .AddText("x" + logsPerPlank, 42, P.Cream, TextAlign.MiddleLeft);
        need.OutlineColor = P.Outline;
        need.OutlineWidth = 3;
        UiBuilder.Element(content.Transform, "Arrow", new Vector2(0.5f, 0), new Vector2(10, 24), new Vector2(80, 80)).AddImage(Sprites.Get(Sprites.Arrow)).RaycastTarget = false;
        UiBuilder.Element(content.Transform, "Product", new Vector2(1, 0), new Vector2(-30, 14), new Vector2(100, 100)).AddImage(plank.resourceIcon).RaycastTarget = false;

        var track = UiBuilder.Element(content.Transform, "Track", new Vector2(0.5f, 1f), new Vector2(0, -18), new Vector2(370, 36));
        track.AddPanel(P.Night, 18).RaycastTarget = false;
        track.SceneObject.AddComponent(new RectMask());
        // The inset of 5 leaves 26 of the track's 36 units in height, and the corner radius 13 is
        // half of that, which gives round ends. Change height, inset and radius together.
        var fill = UiBuilder.Fill(track.Transform, "Fill", 5).AddPanel(P.Gold, 13);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        // Starts empty, so no progress shows before the manager first writes to it.
        fill.FillAmount = 0f;

        // The product bubble: what the bench makes, shown while the player has none.
        var bubble = UiBuilder.CreateWorldCanvas(world, "Product Bubble", position + new Vector3(0, 2.6f, 0), new Vector2(150, 150), MetresPerUnit, bench);
        bubble.BlocksPointer = false;
        var bubbleClips = bubble.SceneObject.AddComponent(new ClipPlayer());
        bubbleClips.AddClip(UnlockArt.PanelPop(ResourceProducerUIManager.ProductPopClip, "Content"));
        var bubbleContent = UiBuilder.Fill(bubble.Transform, "Content");
        bubbleContent.Pivot = new Vector2(0.5f, 1f);
        bubbleContent.AddImage(Sprites.Get(Sprites.Disc), P.Cream).RaycastTarget = false;
        // An inset of 22 on each side of the 150 unit disc leaves an icon of 106 units, about 0.85
        // m.
        UiBuilder.Fill(bubbleContent.Transform, "Icon", 22).AddImage(plank.resourceIcon).RaycastTarget = false;
        var bubblePopup = bubble.SceneObject.AddComponent(new AnimationFPopup { graphics = bubbleContent.SceneObject });

        // The unlocker is null for a bench built without a pad, as the layout rows do. The log is
        // passed by its resource type, so it must match the type the player's bag counts.
        canvas.SceneObject.AddComponent(new ResourceProducerUIManager
        {
            producer = producer,
            uIAnimation = popup,
            producerProductAnim = bubblePopup,
            progressFiller = fill,
            unlocker = pad,
            woodIcon = wood,
            woodIconAnim = woodAnim,
            trigger = trigger,
            woodItem = log.resourceType,
            stoneItem = SourceContent.StoneKind,
        });
    }

    // ---- Craft area --------------------------------------------------------------------------

    /// <summary>
    /// A craft area as a place of the chain (named <paramref name="name"/> under <paramref name="chain"/>,
    /// its timer stored under that name and the chain's): the building's stages, chips flying while
    /// someone works, the percentage panel and a toast. It stays when finished.
    /// </summary>
    public static CraftArea BoatShed(World world, Transform chain, string name, Vector3 position, float yaw, float seconds)
    {
        // The using declaration keeps the build scope open until the method returns, so stages and
        // particles, which are given to the area after it was added, are still set within it.
        using var build = world.Lifecycle.BeginBuild();
        var place = world.Create(name, chain);
        place.Transform.Position = position;
        place.Transform.Rotation = MathEx.Euler(0, yaw, 0);
        place.AddComponent(new StatablePlace { remainsActiveAfterCompletion = true });

        // The trigger has an object of its own, and the area, the panel and the toast share its
        // SimpleTrigger.
        var zone = world.Create("Work Zone", place.Transform);
        zone.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(4.4f, 2f, 3.6f), Center = new Vector3(0, 1f, 0) });
        var trigger = zone.AddComponent(new SimpleTrigger());

        var shapes = world.Create("Stages", place.Transform);
        var area = place.AddComponent(new CraftArea
        {
            areaTrigger = trigger,
            craftDuration = seconds,
            craftAreaFinishedSound = CraftSounds.BuildStart,
        });
        // The number of stages follows from this array; adding a mesh there adds a stage here with
        // no other change.
        var stages = CraftArt.BoatShedStages();
        for (int i = 0; i < stages.Length; i++)
        {
            var s = world.Create("Stage " + (i + 1), shapes.Transform);
            s.AddComponent(new MeshRenderer { Mesh = stages[i] });
            // The first stage alone is visible at the start. With three meshes, "Stage 1" is
            // active and the other two wait hidden in craftingShapes, in building order.
            s.SetActive(i == 0);
            area.craftingShapes.Add(s);
        }
        var chips = world.Create("Working Chips", place.Transform);
        chips.Transform.LocalPosition = new Vector3(0, 0.6f, 0);
        // At 14 chips a second living 0.4 to 0.8 s, about 8 are in the air at once while this
        // runs.
        area.workingParticles = chips.AddComponent(new ParticleEffect
        {
            Looping = true, Rate = 14f, LifetimeMin = 0.4f, LifetimeMax = 0.8f, SpeedMin = 1.5f, SpeedMax = 3.2f,
            StartSize = 0.12f, EndSize = 0.05f, Spread = 0.8f, ShapeRadius = 1.2f, Gravity = 1f,
            StartColor = CraftArt.LogEnd, EndColor = CraftArt.PlankDark.WithAlpha(0.2f),
        });
        // A looping effect would otherwise be free to run at an empty site; the area holds the
        // reference to start it.
        area.workingParticles.Stop();

        // The panel: a bar and the percentage.
        var canvas = UiBuilder.CreateWorldCanvas(world, "Craft Panel", position + new Vector3(0, 3.9f, 0), new Vector2(360, 150), MetresPerUnit, place.Transform);
        canvas.BlocksPointer = false;
        var content = UiBuilder.Fill(canvas.Transform, "Content");
        content.Pivot = new Vector2(0.5f, 1f);
        content.AddPanel(P.Panel, 36).RaycastTarget = false;
        // Zero scale hides the panel until its pop-up clip plays; the object stays active, so its
        // components keep working.
        content.Transform.LocalScale = Vector3.Zero;
        UiBuilder.Element(content.Transform, "Hammer", new Vector2(0, 0), new Vector2(18, 12), new Vector2(80, 80)).AddImage(Sprites.Get(Sprites.Star)).RaycastTarget = false;
        var percent = UiBuilder.Element(content.Transform, "Percent", new Vector2(1, 0), new Vector2(-20, 12), new Vector2(230, 80)).AddText("0%", 60, P.Cream, TextAlign.MiddleRight);
        percent.OutlineColor = P.Outline;
        percent.OutlineWidth = 4;
        var track = UiBuilder.Element(content.Transform, "Track", new Vector2(0.5f, 1f), new Vector2(0, -18), new Vector2(320, 34));
        track.AddPanel(P.Night, 17).RaycastTarget = false;
        track.SceneObject.AddComponent(new RectMask());
        // Same rule as on the workbench: 34 less twice 5 leaves 24 units, and the radius 12 is
        // half of it.
        var fill = UiBuilder.Fill(track.Transform, "Fill", 5).AddPanel(P.Leaf, 12);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        var clips = canvas.SceneObject.AddComponent(new ClipPlayer());
        // Both clips hold their last frame, so the panel stays open at scale 1 or closed at 0.
        // Each ends at the scale where the other begins; keep that, or the panel jumps as they
        // alternate.
        clips.AddClip(new AnimationClip(CraftAreaUI.PopUpClip, WrapMode.ClampForever, 0.3f).Scale("Content", AnimationCurve.Smooth((0, 0), (0.2f, 1.12f), (0.3f, 1f))));
        clips.AddClip(new AnimationClip(CraftAreaUI.PopDownClip, WrapMode.ClampForever, 0.25f).Scale("Content", AnimationCurve.Smooth((0, 1f), (0.08f, 1.1f), (0.25f, 0f))));
        canvas.SceneObject.AddComponent(new CraftAreaUI { craftArea = area, progressFiller = fill, progressValue = percent, trigger = trigger, UIanimation = clips });

        Toast(world, place.Transform, position + new Vector3(0, 5.4f, 0), "Stand still here to build", trigger, new Toaster());
        Lantern(world, place.Transform, place.Transform.TransformPoint(new Vector3(-2.4f, 0, 1.8f)), 4f);
        return area;
    }

    // ---- Toasts ------------------------------------------------------------------------------

    /// <summary>
    /// A world-space toast over <paramref name="at"/>: a cream card with <paramref name="message"/> that
    /// pops when the player enters <paramref name="trigger"/> (after a short delay, then a cooldown).
    /// </summary>
    public static T Toast<T>(World world, Transform parent, Vector3 at, string message, SimpleTrigger trigger, T toaster,
        float startDelay = 0.3f, float cooldown = 4f) where T : Toaster
    {
        // The caller creates the toaster and gets it back in its own type, which lets a subclass
        // such as StorageToaster bring fields of its own. Each call needs a new instance, since it
        // becomes a component of this canvas.
        var canvas = UiBuilder.CreateWorldCanvas(world, "Toast", at, new Vector2(560, 110), MetresPerUnit, parent);
        canvas.BlocksPointer = false;
        var content = UiBuilder.Fill(canvas.Transform, "Content");
        content.Pivot = new Vector2(0.5f, 1f);
        content.AddPanel(P.Cream, 55).RaycastTarget = false;
        // Invisible until the first pop, which starts from the same zero scale.
        content.Transform.LocalScale = Vector3.Zero;
        var text = UiBuilder.Fill(content.Transform, "Message", 14).AddText(message, 44, P.Outline);
        text.ShrinkToFit = true;
        var clips = canvas.SceneObject.AddComponent(new ClipPlayer());
        // The card is up by 0.32 s, stands still until 2.3 s, about two seconds for reading, and
        // is gone at 2.6 s. Holding the last frame keeps it at zero afterwards. The default
        // cooldown of 4 s outlasts the clip.
        clips.AddClip(new AnimationClip(Toaster.PopClip, WrapMode.ClampForever, 2.6f)
            .Scale("Content", AnimationCurve.Smooth((0, 0), (0.2f, 1.12f), (0.32f, 1f), (2.3f, 1f), (2.6f, 0f))));
        toaster.txtToastMessage = text;
        toaster.toastMessage = message;
        toaster.startDelay = startDelay;
        toaster.toastCooldown = cooldown;
        toaster.trigger = trigger;
        toaster.toastAnim = clips;
        // Attached last, so the toaster already has its text, trigger and clips when it joins the
        // object.
        canvas.SceneObject.AddComponent(toaster);
        return toaster;
    }

    /// <summary>A lantern beside a work place with its own small bubble of light, so the place reads in the dark.</summary>
    public static IslandLight Lantern(World world, Transform parent, Vector3 position, float radius = 3.4f)
    {
        // The position is in world space even though a parent is given, so callers with a local
        // spot transform it first. The light is a child of the post and goes wherever the post
        // goes.
        var post = world.Create("Lantern", parent);
        post.Transform.Position = position;
        post.AddComponent(new MeshRenderer { Mesh = CraftArt.Lantern() });
        var light = IslandLight.Create(world, position + new Vector3(0, 0, 0), radius, post.Transform);
        return light;
    }

    // ---- Effects -----------------------------------------------------------------------------

    private static ParticleEffect Burst(World world, Transform parent, string name, Vector3 localPosition, Color color, int count)
    {
        // Unlike in Toast and Lantern, the position is local to the parent, so the burst turns
        // with it.
        var o = world.Create(name, parent);
        o.Transform.LocalPosition = localPosition;
        // With a rate of 0 and no loop, the particles come from the burst entry added below. They
        // grow from 0.14 to 0.3 while fading to nothing, which reads as a puff of dust.
        var p = o.AddComponent(new ParticleEffect
        {
            Looping = false, Rate = 0f, Duration = 0.3f, LifetimeMin = 0.4f, LifetimeMax = 0.8f, SpeedMin = 1f, SpeedMax = 2.4f,
            StartSize = 0.14f, EndSize = 0.3f, Spread = 0.9f, ShapeRadius = 0.5f, Gravity = 0.4f, Drag = 1.5f,
            StartColor = color.WithAlpha(0.9f), EndColor = color.WithAlpha(0f),
        });
        p.Bursts.Add(new ParticleBurst(0f, count));
        // Stopped at once so that building the place shows no puff; the component that receives
        // the effect plays it when needed.
        p.Stop();
        return p;
    }
}
