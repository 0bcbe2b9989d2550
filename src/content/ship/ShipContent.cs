using System.Numerics;
using Driftwood.Platform;
using P = UiPalette;

/// <summary>
/// The wrecked ship on the south beach: its hull with a place per part, the drop area, the board of
/// parts, the first run's opening scene; the parts lying around the island; the ship's place in the
/// chain (its task: every part mounted) and, last, the mended ship's gangway to the islet.
/// </summary>
public static class ShipContent
{
    /// <summary>Every part the ship needs: item name and icon, in the order of the board.</summary>
    public static readonly (string Name, string Icon, Color Color)[] Parts =
    [
        ("ShipSail", Sprites.ShipSail, Palette.Cream),
        ("ShipWheel", Sprites.ShipWheel, Palette.Wood),
        ("ShipAnchor", Sprites.ShipAnchor, Palette.RockDark),
        ("ShipMast", Sprites.ShipMast, Palette.Trunk),
        ("ShipRudder", Sprites.ShipRudder, Palette.Coral),
        ("ShipLantern", Sprites.ShipLantern, Palette.Sand),
    ];

    public const string WreckName = "Wreck", ShipPlace = "Ship", ShipPadPlace = "Ship Pad", GangwayPlace = "Gangway";
    public const float DropRadius = 1.6f;
    public static readonly Vector3 DropOffset = new(2.6f, 0, 0.6f);
    public static readonly Vector3 CloseUpOffset = new(3.5f, 8f, -12f); // from the sea, looking in at the beach
    /// <summary>The ring over a part lying on the ground, which fills while the castaway picks it up.</summary>
    public static readonly PadSigns.RingLook PartRingLook = new(Size: 180, Track: 8, Face: 26, IconInset: 44);

    /// <summary>A "gangway" row: the mended ship's end is the row's position, the islet's end this.</summary>
    public sealed record GangwayData(Vector3 IsletEnd, Vector3 IsletCentre);

    /// <summary>A "ship pad" row: what the pad at the ship asks for to make the mended ship seaworthy, and from which level.</summary>
    public sealed record ShipPadData(IReadOnlyList<(string Kind, int Amount)> Costs, int RequiredLevel);

    public const string IsletName = "Islet", ShipGuideName = "Ship Guide";
    public const string IsletPreviewLight = "Islet Preview Light";

    private sealed class Wreck
    {
        public required Transform Root;
        public required List<ShipParts> Kinds;
        public required List<ShipPartPlace> Places;
        public required SimpleTrigger Drop;
        public required ShipCollectorUI Board;
        public ShipPartCollector? Collector;
    }

    public static void RegisterKinds(PlacementKinds kinds)
    {
        kinds.Register("wreck", (build, row, parent) => BuildWreck(build, row, parent ?? build.Root("Decor")).Root.SceneObject);
        kinds.Register("ship part", (build, row, parent) => GroundPart(build, row, parent ?? build.Root("Ship Parts")).SceneObject);
        kinds.Register("ship", (build, row, parent) =>
        {
            var wreck = build.Collected<Wreck>().FirstOrDefault()
                ?? throw new InvalidOperationException($"The 'ship' row {row.Name} needs a 'wreck' row before it.");
            var chain = parent ?? build.Root("Chain", o => o.AddComponent(new StatablePlacesManager()));
            using var _ = build.World.Lifecycle.BeginBuild();
            var place = build.World.Create(row.RequireName(), chain);
            place.Transform.Position = wreck.Drop.Transform.Position;
            place.AddComponent(new StatablePlace());
            var collector = place.AddComponent(new ShipPartCollector
            {
                requiedParts = wreck.Kinds.ConvertAll(k => (BaseResource)k), shipPartPlace = wreck.Places, trigger = wreck.Drop,
                uIAnimation = wreck.Board.menuAnim,
            });
            // Done: the board goes down and the chain waits for it.
            place.AddComponent(new ShipTaskAnimations { uIAnimation = wreck.Board.menuAnim });
            wreck.Board.partCollector = collector;
            wreck.Collector = collector;
            ProgressDisplay(build.World, collector);
            return place;
        });
        kinds.Register("ship pad", (build, row, parent) => ShipPad(build, row, parent ?? build.Root("Chain", o => o.AddComponent(new StatablePlacesManager()))));
        kinds.Register("gangway", (build, row, parent) =>
        {
            var data = row.DataAs<GangwayData>();
            var chain = parent ?? build.Root("Chain", o => o.AddComponent(new StatablePlacesManager()));
            using var _ = build.World.Lifecycle.BeginBuild();
            var place = build.World.Create(row.RequireName(), chain);
            place.Transform.Position = row.Position;
            place.AddComponent(new StatablePlace());
            place.AddComponent(new ShipDeparture());
            Islet(build, data.IsletCentre);
            StationContent.Gangway(build.World, place.Transform, row.Position, data.IsletEnd);
            UnlockArt.PopUpShow(place, "Gangway/Gangway Art"); // the planks reach out from the ship to the islet
            return place;
        });
    }

    /// <summary>
    /// The islet out at sea, seen from the start and shown off by the island preview: its ground, a few
    /// palms and a rock (the preview's items, grown in while the camera looks) and the light the preview
    /// lights it by.
    /// </summary>
    private static void Islet(IslandBuild build, Vector3 centre)
    {
        var world = build.World;
        var islet = world.Create(IsletName, build.Root("Decor"));
        islet.Transform.Position = centre;
        islet.AddComponent(new MeshRenderer { Mesh = Props.Island(3.2f) });
        // Dark across the water; lit for a moment while the island preview looks at it.
        var light = IslandLight.Create(world, centre, 0f, islet.Transform);
        light.SceneObject.Name = IsletPreviewLight;
        var items = world.Create("Islet Items", islet.Transform);
        foreach (var (at, yaw, seed, palm) in new[]
        {
            // Clear of the pink lighthouse's rock (south-east of the centre).
            (new Vector3(-1.2f, 0, 0.5f), 30f, 0, true), (new Vector3(0.5f, 0, 1.3f), 120f, 1, true),
            (new Vector3(-0.9f, 0, -1.2f), 250f, 2, true), (new Vector3(-1.8f, 0, -0.3f), 80f, 1, false),
        })
        {
            var o = world.Create(palm ? "Islet Palm" : "Islet Rock", items.Transform);
            o.Transform.Position = centre + at;
            o.Transform.Rotation = MathEx.Euler(0, yaw, 0);
            o.AddComponent(new MeshRenderer { Mesh = palm ? Props.Palm(seed) : Props.Rock(seed) });
        }
    }

    /// <summary>
    /// The pad at the ship: once every part is mounted it asks for what makes the ship seaworthy. Its cost
    /// panel is the ship's own (<see cref="ShipResourceCollectorUI"/>), popping up a second after the pad
    /// appears; the pad takes payment a second after that. Beside it, the ground arrow to the ship that
    /// shows while the castaway carries a part the ship still needs.
    /// </summary>
    private static SceneObject ShipPad(IslandBuild build, Placement row, Transform chain)
    {
        var world = build.World;
        var data = row.DataAs<ShipPadData>();
        var wreck = build.Collected<Wreck>().FirstOrDefault(w => w.Collector != null)
            ?? throw new InvalidOperationException($"The 'ship pad' row {row.Name} needs a 'wreck' and a 'ship' row before it.");
        using var _ = world.Lifecycle.BeginBuild();
        var place = world.Create(row.RequireName(), chain);
        place.Transform.Position = row.Position;
        place.AddComponent(new StatablePlace());
        var triggerObject = world.Create("Trigger", place.Transform);
        triggerObject.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(2.2f, 2f, 2.2f), Center = new Vector3(0, 1f, 0) });
        var trigger = triggerObject.AddComponent(new SimpleTrigger());
        var unlocker = place.AddComponent(new ResourceUnlocker { collectRate = 0.12f, requiredLevel = data.RequiredLevel, unlockerTrigger = trigger });
        foreach (var (kind, amount) in data.Costs) unlocker.requiredResources.Add(UnlockItems.Cost(kind, amount));
        var art = world.Create("Pad", place.Transform);
        art.AddComponent(new MeshRenderer { Mesh = UnlockArt.Pad() });
        var panel = CostPanel(world, place.Transform, unlocker, trigger);
        place.AddComponent(new SimplePopUpAnimation { UIAnimation = panel.anim, unlocker = unlocker, shipResourceCollectorUI = panel, padArt = art.Transform });

        var guide = world.Create(ShipGuideName, wreck.Root);
        guide.Transform.Position = wreck.Drop.Transform.Position;
        var area = world.Create("Island Area", guide.Transform);
        area.Transform.Position = Vector3.Zero;
        area.AddComponent(new SphereCollider { IsTrigger = true, Radius = IslandLayout.Radius + 2f });
        var arrow = GuideContent.GroundArrow(world);
        arrow.SceneObject.Name = "Ship Arrow";
        arrow.SceneObject.Transform.SetParent(guide.Transform, worldPositionStays: true);
        if (arrow.arrowRenderer is { } line)
        {
            line.StartColor = P.Teal;
            line.EndColor = P.Teal.WithAlpha(0.6f);
        }
        guide.AddComponent(new ShipPartLineManager
        {
            trigger = area.AddComponent(new SimpleTrigger()), arrowRenderer = arrow, unlocker = unlocker, partCollector = wreck.Collector,
        });
        return place;
    }

    /// <summary>The ship pad's panel: the ship's icon, a counter per cost and the payment's bar; the lock panel below its level.</summary>
    private static ShipResourceCollectorUI CostPanel(World world, Transform place, ResourceUnlocker unlocker, SimpleTrigger trigger)
    {
        const float pad = UnlockContent.PanelPadding, cw = UnlockContent.CounterWidth, ch = UnlockContent.CounterHeight, bar = UnlockContent.BarHeight;
        const float iconWidth = 130f;
        int costs = Math.Max(1, unlocker.requiredResources.Count);
        float width = iconWidth + costs * cw + 2 * pad, height = ch + bar + 3 * pad;
        var (canvas, clips, content) = PadSigns.Panel(world, "Ship Cost Panel", place, place.Position + new Vector3(0, UnlockContent.PanelHeight, 0),
            new Vector2(width, height), ShipResourceCollectorUI.PopUpClip);
        canvas.KeepClear = true;
        content.SceneObject.Transform.LocalScale = Vector3.Zero;
        var root = canvas.SceneObject;
        var badge = UiBuilder.Element(content.Transform, "Ship", new Vector2(0f, 0f), new Vector2(pad + 6, pad + 14), new Vector2(iconWidth - 16, iconWidth - 16));
        badge.AddPanel(P.Night, 28);
        UiBuilder.Fill(badge.Transform, "Icon", 12).AddImage(Sprites.Get(Sprites.ShipWheel));
        var ui = root.AddComponent(new ShipResourceCollectorUI { anim = clips, unlocker = unlocker, trigger = trigger });
        for (int i = 0; i < costs; i++)
        {
            var centre = new Vector2(pad + iconWidth + (i + 0.5f) * cw, pad + ch / 2f);
            ui.resourcesUI.Add(UnlockContent.Counter(content.Transform, i, centre, width, height));
        }
        var (track, fill) = PadSigns.PaymentBar(content.Transform, width, pad, bar);
        track.SceneObject.AddComponent(new UnlockProgressFill { unlocker = unlocker, fill = fill });
        (ui.LockedAnim, ui.txtUnlockedLevel) = UnlockContent.LockPanel(world, place);
        return ui;
    }

    /// <summary>The ship's description of a part by its index in <see cref="Parts"/>.</summary>
    public static ShipParts Kind(int index)
        => new() { resourceType = Parts[index].Name, PartIndex = index, resourceIcon = Sprites.Get(Parts[index].Icon), resourceStopDropSound = SoundSynth.Get(SoundSynth.Pop) };

    public static int IndexOf(string name) => Array.FindIndex(Parts, p => p.Name == name);

    private static Wreck BuildWreck(IslandBuild build, Placement row, Transform parent)
    {
        var world = build.World;
        using var _ = world.Lifecycle.BeginBuild();
        var root = world.Create(row.Name ?? WreckName, parent);
        root.Transform.Position = row.Position;
        root.Transform.Rotation = MathEx.Euler(0, row.Yaw, 0);
        root.AddComponent(new MeshRenderer { Mesh = HullMesh() });
        root.AddComponent(new BoxCollider { Size = new Vector3(4.6f, 1.6f, 1.8f), Center = new Vector3(0, 0.8f, 0) });

        var kinds = new List<ShipParts>();
        var places = new List<ShipPartPlace>();
        for (int i = 0; i < Parts.Length; i++)
        {
            kinds.Add(Kind(i));
            var p = world.Create("Place " + Parts[i].Name, root.Transform);
            p.Transform.LocalPosition = new Vector3(-1.8f + i * 0.72f, 1.7f, 0);
            var mesh = PartMesh(i);
            places.Add(p.AddComponent(new ShipPartPlace { shipPart = kinds[i], graphics = Mounted(Parts[i].Name, mesh) }));
        }

        var drop = world.Create("Drop Area", root.Transform);
        drop.Transform.Position = root.Transform.Position + DropOffset;
        drop.AddComponent(new SphereCollider { IsTrigger = true, Radius = DropRadius, Center = new Vector3(0, 0.5f, 0) });
        var trigger = drop.AddComponent(new SimpleTrigger());
        var mark = world.Create("Mark", drop.Transform);
        mark.Transform.LocalPosition = new Vector3(0, 0.02f, 0);
        mark.AddComponent(new MeshRenderer { Mesh = new MeshBuilder().Disc(Vector3.Zero, DropRadius * 0.9f, 28, Palette.Cream).Build("ship-drop") });

        var board = Board(world, root.Transform, kinds.Count);
        OpeningScene(build, root.Transform);
        var wreck = new Wreck { Root = root.Transform, Kinds = kinds, Places = places, Drop = trigger, Board = board };
        build.Collected<Wreck>().Add(wreck);
        return wreck;
    }

    private static ObjectTemplate Mounted(string name, Mesh mesh) => new(name + " Mounted", w =>
    {
        var o = w.Create(name + " Mounted");
        o.AddComponent(new MeshRenderer { Mesh = mesh });
        return o;
    });

    /// <summary>A part lying on the ground (the row's name is its item name): a glowing ring and the part on it.</summary>
    private static ShipParts GroundPart(IslandBuild build, Placement row, Transform parent)
    {
        var world = build.World;
        int index = IndexOf(row.RequireName());
        if (index < 0) throw new InvalidOperationException($"No ship part '{row.Name}'. Known: {string.Join(", ", Parts.Select(p => p.Name))}.");
        using var _ = world.Lifecycle.BeginBuild();
        var o = world.Create(row.Name!, parent);
        o.Transform.Position = row.Position;
        o.AddComponent(new SphereCollider { IsTrigger = true, Radius = 0.9f, Center = new Vector3(0, 0.5f, 0) });
        var model = world.Create("Model", o.Transform);
        model.Transform.LocalPosition = new Vector3(0, 0.3f, 0);
        model.Transform.Rotation = MathEx.Euler(0, row.Yaw, 0);
        model.AddComponent(new MeshRenderer { Mesh = PartMesh(index) });
        var ring = world.Create("Ring", o.Transform);
        ring.Transform.LocalPosition = new Vector3(0, 0.03f, 0);
        ring.AddComponent(new MeshRenderer { Mesh = GroundRing, SharedMaterial = new Material("glow") { Name = "ship part ring" } });

        var filler = PadSigns.Ring(world, "Filler", o.Transform, row.Position + new Vector3(0, 2.2f, 0), PartRingLook, ShipParts.FillerClip, Parts[index].Icon);
        filler.Content.SceneObject.Transform.LocalScale = Vector3.Zero;

        var part = Kind(index);
        return o.AddComponent(new ShipParts
        {
            resourceType = part.resourceType, PartIndex = index, resourceIcon = part.resourceIcon, resourceStopDropSound = part.resourceStopDropSound,
            filler = filler.Fill, fillerAnim = filler.Clips, collectResoruceUI = SourceContent.GainLabel,
        });
    }

    /// <summary>The board above the wreck: a slot per part, a check on each mounted one.</summary>
    private static ShipCollectorUI Board(World world, Transform wreck, int slots)
    {
        const float slot = 110, pad = 16;
        var size = new Vector2(slots * slot + 2 * pad, slot + 2 * pad);
        var canvas = UiBuilder.CreateWorldCanvas(world, "Ship Board", wreck.Position + new Vector3(0, 3.3f, 0), size, 0.006f, wreck);
        canvas.BlocksPointer = false;
        canvas.KeepClear = true; // whole on screen, clear of the bar and of the castaway
        var clips = canvas.SceneObject.AddComponent(new ClipPlayer());
        clips.AddClip(new AnimationClip(ShipPartCollector.PopDownClip, WrapMode.ClampForever, 0.3f)
            .Scale("Content", AnimationCurve.Smooth((0, 1f), (0.1f, 1.1f), (0.3f, 0f))));
        clips.AddClip(UnlockArt.PanelPop(ShipCollectorUI.PopUpClip, "Content"));
        var content = UiBuilder.Fill(canvas.Transform, "Content");
        content.Pivot = new Vector2(0.5f, 1f);
        content.SceneObject.Transform.LocalScale = Vector3.Zero; // up once the ship means something
        content.AddPanel(P.Panel, 30);
        var board = canvas.SceneObject.AddComponent(new ShipCollectorUI { menuAnim = clips });
        for (int i = 0; i < slots; i++)
        {
            var cell = UiBuilder.Element(content.Transform, "Slot " + (i + 1), new Vector2(0f, 0.5f), new Vector2(pad + i * slot + 4, 0), new Vector2(slot - 8, slot - 8));
            cell.AddPanel(P.Night, 22);
            var icon = UiBuilder.Fill(cell.Transform, "Icon", 14).AddImage(null);
            var tik = UiBuilder.Element(cell.Transform, "Tik", new Vector2(1f, 1f), new Vector2(6, -6), new Vector2(54, 54)).AddImage(Sprites.Get(Sprites.Check));
            tik.SceneObject.SetActive(false);
            board.shipPartUI.Add(cell.SceneObject.AddComponent(new ShipPartUI { icon = icon, completionTik = tik.SceneObject }));
        }
        return board;
    }

    /// <summary>The progress pill on screen: the ship's icon and how many parts were picked up; and the pointer to the ship while parts are carried.</summary>
    private static void ProgressDisplay(World world, ShipPartCollector collector)
    {
        var canvas = UiBuilder.CreateScreenCanvas(world, "Ship Progress", 5);
        var content = UiBuilder.Element(canvas.Transform, "Content", new Vector2(1f, 0f), new Vector2(-30, 420), new Vector2(250, 96)); // below the settings gear
        content.AddPanel(P.Panel, 48);
        var clips = content.SceneObject.AddComponent(new ClipPlayer());
        clips.AddClip(new AnimationClip(ShipPartsUIManager.ProgressClip, WrapMode.ClampForever, 0.3f).Scale("", AnimationCurve.Smooth((0, 0f), (0.2f, 1.15f), (0.3f, 1f))));
        clips.AddClip(new AnimationClip(ShipPartsUIManager.BounceClip, WrapMode.ClampForever, 0.2f).Scale("", AnimationCurve.Smooth((0, 1f), (0.08f, 1.2f), (0.2f, 1f))));
        UiBuilder.Element(content.Transform, "Icon", new Vector2(0f, 0.5f), new Vector2(14, 0), new Vector2(72, 72)).AddImage(Sprites.Get(Sprites.ShipWheel));
        var track = UiBuilder.Element(content.Transform, "Track", new Vector2(1f, 1f), new Vector2(-18, -16), new Vector2(140, 16));
        track.AddPanel(P.Night, 8);
        var fill = UiBuilder.Fill(track.Transform, "Fill", 2).AddPanel(P.Leaf, 6);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        var value = UiBuilder.Element(content.Transform, "Value", new Vector2(1f, 1f), new Vector2(-18, -38), new Vector2(140, 52)).AddText("0/0", 44, P.Cream);
        value.OutlineColor = P.Outline;
        value.OutlineWidth = 4;
        content.SceneObject.SetActive(false);
        var pointer = GuideContent.ScreenPointer(world, "Ship Pointer", new ScreenPointer { stopDistance = 2.5f, hideWhileOnScreen = true }, sortingOrder: 21);
        canvas.SceneObject.AddComponent(new ShipPartsUIManager
        {
            partCollector = collector, content = content.SceneObject, anim = clips, filler = fill, value = value, pointer = pointer,
        });
    }

    /// <summary>The first run's scene: a close-up of the wreck while the castaway falls and wakes.</summary>
    private static void OpeningScene(IslandBuild build, Transform wreck)
    {
        var world = build.World;
        var cam = world.Create("Wreck Close-up", wreck);
        cam.Transform.Position = wreck.Position + CloseUpOffset;
        cam.Transform.LookAt(wreck.Position + new Vector3(0, 0.8f, 0));
        var closeUp = cam.AddComponent(new VirtualCamera { Priority = 0, FieldOfView = 45f });
        var scene = world.Create("Opening Scene", wreck).AddComponent(new FirstOpenAnimation
        {
            brokenShip = closeUp, sound = SoundSynth.Get(SoundSynth.Thud), stopPlayerEvent = world.Host.Assets.Get<OnStopPlayerEvent>(),
        });
        build.AtEnd("opening scene", () =>
        {
            scene.playerCamera = world.FindAll<VirtualCamera>().FirstOrDefault(v => v != closeUp && v.SceneObject.Name == "Gameplay Camera");
            scene.playerAnimator = world.FindWithTag("Player").FirstOrDefault()?.GetComponentInChildren<Animator>();
        });
    }

    private static readonly Mesh GroundRing = new MeshBuilder().Disc(Vector3.Zero, 0.85f, 24, Palette.Sand).Build("ship-part-ring");

    private static Mesh HullMesh()
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0, 0.5f, 0), new Vector3(4.6f, 1f, 1.8f), Palette.Trunk, Palette.Wood);
        b.Box(new Vector3(0, 1.1f, 0), new Vector3(4.2f, 0.25f, 1.9f), Palette.Wood * 0.8f, Palette.Wood);
        b.Cone(new Vector3(2.3f, 0.5f, 0), 0.9f, 0.9f, 4, Palette.Trunk);
        b.Box(new Vector3(-1.6f, 1.5f, 0), new Vector3(1.0f, 0.6f, 1.2f), Palette.Trunk, Palette.Coral);
        // A broken plank or two sticking out of the sand.
        b.Box(new Vector3(0.9f, 0.2f, 1.25f), new Vector3(1.4f, 0.12f, 0.4f), Palette.Wood);
        b.Box(new Vector3(-0.6f, 0.15f, -1.2f), new Vector3(1.1f, 0.1f, 0.35f), Palette.Trunk);
        return b.Jitter(0.04f, 11).Build("wreck");
    }

    /// <summary>Each part's own small shape.</summary>
    public static Mesh PartMesh(int index)
    {
        var c = Parts[index].Color;
        var b = new MeshBuilder();
        switch (index)
        {
            case 0: // sail: a folded cloth on a spar
                b.Box(new Vector3(0, 0.25f, 0), new Vector3(0.9f, 0.5f, 0.08f), c);
                b.Box(new Vector3(0, 0.52f, 0), new Vector3(1.1f, 0.07f, 0.07f), Palette.Trunk);
                break;
            case 1: // wheel
                b.Cylinder(new Vector3(0, 0, 0), 0.08f, 0.08f, 0.6f, 6, Palette.Trunk);
                b.Box(new Vector3(0, 0.6f, 0), new Vector3(0.7f, 0.7f, 0.08f), c);
                b.Box(new Vector3(0, 0.6f, 0), new Vector3(0.45f, 0.45f, 0.1f), Palette.Trunk);
                break;
            case 2: // anchor
                b.Box(new Vector3(0, 0.4f, 0), new Vector3(0.12f, 0.8f, 0.12f), c);
                b.Box(new Vector3(0, 0.08f, 0), new Vector3(0.7f, 0.12f, 0.12f), c);
                b.Box(new Vector3(0, 0.75f, 0), new Vector3(0.35f, 0.08f, 0.08f), c);
                break;
            case 3: // mast
                b.Cylinder(Vector3.Zero, 0.12f, 0.09f, 1.4f, 8, c);
                b.Box(new Vector3(0, 1.1f, 0), new Vector3(0.8f, 0.06f, 0.06f), c);
                break;
            case 4: // rudder
                b.Box(new Vector3(0, 0.35f, 0), new Vector3(0.12f, 0.7f, 0.6f), c);
                b.Cylinder(new Vector3(0, 0.6f, 0.2f), 0.05f, 0.05f, 0.5f, 6, Palette.Trunk);
                break;
            default: // lantern
                b.Box(new Vector3(0, 0.2f, 0), new Vector3(0.35f, 0.4f, 0.35f), Palette.RockDark);
                b.Sphere(new Vector3(0, 0.22f, 0), 0.15f, 8, 5, c);
                b.Cone(new Vector3(0, 0.4f, 0), 0.25f, 0.2f, 4, Palette.RockDark);
                break;
        }
        return b.Build("ship-part-" + index);
    }
}
