using System.Collections;
using System.Numerics;
using Driftwood.Platform;
using P = UiPalette;

/// <summary>
/// Builds tool pads for the island layout, the new-tool panel, and the castaway's tool presentation.
/// A tool pad is a place of the chain: standing on it fills its ring, it breaks open, the tool flies
/// into the castaway's hand and the chain moves on once the tool is stored as won.
/// </summary>
public static class ToolPadContent
{
    public const float CollectSeconds = 1.6f;

    /// <summary>What a "tool pad" row of the island needs: the tool it gives and the level it works from.</summary>
    public sealed record ToolPadData(ToolType Tool, int RequiredLevel = 0);

    /// <summary>Adds "tool pad" (a chain place; its row names it and carries <see cref="ToolPadData"/>).</summary>
    public static void RegisterKinds(PlacementKinds kinds)
    {
        kinds.Register("tool pad", (build, row, parent) =>
        {
            var data = row.DataAs<ToolPadData>();
            var chain = parent ?? build.Root("Chain", o => o.AddComponent(new StatablePlacesManager()));
            return Pad(build.World, chain, row.RequireName(), row.Position, data.Tool, data.RequiredLevel);
        });
    }
    public const float RingHeight = 2.3f;

    /// <summary>
    /// A tool pad for <paramref name="type"/> named <paramref name="name"/> under the chain at
    /// <paramref name="position"/>, usable from <paramref name="requiredLevel"/> on.
    /// </summary>
    /// <returns>The place object, carrying <see cref="StatablePlace"/> and <see cref="StatableToolPad"/>; the pad is its child "Tool Pad".</returns>
    public static SceneObject Pad(World world, Transform chain, string name, Vector3 position, ToolType type, int requiredLevel = 0,
        float collectDuration = CollectSeconds)
    {
        using var build = world.Lifecycle.BeginBuild();
        var place = world.Create(name, chain);
        place.Transform.Position = position;
        place.AddComponent(new StatablePlace());
        place.AddComponent(new StatableToolPad { unlockingType = type });
        place.AddComponent(new HideAfter { seconds = 1.2f });

        var pad = world.Create("Tool Pad", place.Transform);
        var triggerObject = world.Create("Trigger", pad.Transform);
        triggerObject.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(2.2f, 2f, 2.2f), Center = new Vector3(0, 1f, 0) });
        var trigger = triggerObject.AddComponent(new SimpleTrigger());

        var art = world.Create("Pad", pad.Transform);
        art.AddComponent(new MeshRenderer { Mesh = PadMesh() });

        // The tool floats over the pad, turning slowly, until it flies to the castaway.
        var tool = world.Create("Tool", pad.Transform);
        tool.Transform.LocalPosition = new Vector3(0, 1.1f, 0);
        var model = world.Create("Model", tool.Transform);
        model.Transform.LocalScale = new Vector3(1.6f);
        model.Transform.LocalRotation = MathEx.Euler(0, 0, 25);
        model.AddComponent(new MeshRenderer { Mesh = SourceContent.ToolMesh(type) });
        tool.AddComponent(new Spin { degreesPerSecond = 70f });

        var burst = Burst(world, pad.Transform, "Cloud Burst", Palette.Cream, 28);
        var finished = Burst(world, pad.Transform, "Collect Burst", Palette.Coral, 16);
        var (ringPopup, filler) = Ring(world, pad.Transform);

        var unlocker = pad.AddComponent(new ToolUnlocker
        {
            trigger = trigger,
            UIAnim = ringPopup,
            filler = filler,
            collectDuration = collectDuration,
            unlockingType = type,
            newToolUnlockEvent = world.Host.Assets.Get<NewToolUnlockEvent>(),
            requiredLevel = requiredLevel,
            collectionFinished = finished,
            toolData = SourceContent.ToolDataOf(world.Host, type),
            toolGraphics = model.Transform,
            toolTransform = tool.Transform,
            scaleCurve = AnimationCurve.Smooth((0f, 1f), (0.5f, 1.3f), (1f, 0.6f)),
            hittingAudio = SoundSynth.Get(SoundSynth.Success),
            cloudBurst = burst,
        });
        var clips = pad.AddComponent(new ClipPlayer());
        clips.AddClip(new AnimationClip(ToolUnlocker.BreakClip, WrapMode.ClampForever, 0.7f)
            .Scale("Pad", AnimationCurve.Smooth((0, 1f), (0.15f, 1.2f), (0.6f, 0f)))
            .AddEvent(0.05f, unlocker.PlayParticle, nameof(ToolUnlocker.PlayParticle))
            .AddEvent(0.1f, () => unlocker.StartRoutine(unlocker.SmashToolToPlayer()), nameof(ToolUnlocker.SmashToolToPlayer))
            .AddEvent(0.45f, unlocker.UnlockTool, nameof(ToolUnlocker.UnlockTool)));
        unlocker.anim = clips;
        if (requiredLevel > 0) LockPanel(world, pad.Transform, unlocker, trigger);
        UnlockArt.PopUpShow(place, "Tool Pad"); // the pad pops up as the chain reaches it
        return place;
    }

    /// <summary>The ring over the pad: a dark track and a radial fill that grows while the castaway stands on it.</summary>
    public static readonly PadSigns.RingLook RingLook = new(Size: 220, Track: 10, Face: 34);

    private static (AnimationFPopup Popup, Image Fill) Ring(World world, Transform pad)
    {
        var ring = PadSigns.Ring(world, "Ring", pad, pad.Position + new Vector3(0, RingHeight, 0), RingLook, ToolUnlocker.FillerClip);
        var popup = ring.Canvas.SceneObject.AddComponent(new AnimationFPopup { graphics = ring.Content.SceneObject });
        return (popup, ring.Fill);
    }

    private static void LockPanel(World world, Transform pad, ToolUnlocker unlocker, SimpleTrigger trigger)
    {
        var (popup, level) = PadSigns.LockBadge(world, "Lock Panel", pad, pad.Position + new Vector3(0, RingHeight, 0), LockUIManager.LockedClip);
        popup.SceneObject.AddComponent(new ToolLockManager { trigger = trigger, LockedAnim = popup, unlocker = unlocker, levelNumber = level });
    }

    /// <summary>The screen panel that names a won tool, with a button that closes it.</summary>
    public static NewToolPanel Panel(World world)
    {
        var canvas = UiBuilder.CreateScreenCanvas(world, "New Tool Panel", sortingOrder: 20);
        var content = UiBuilder.Fill(canvas.Transform, "Content");
        content.AddPanel(new Color(0.05f, 0.03f, 0.12f, 0.55f));
        var card = UiBuilder.Element(content.Transform, "Card", new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(820, 540));
        card.AddPanel(P.Panel, 48);
        var header = UiBuilder.Element(card.Transform, "Header", new Vector2(0.5f, 0f), new Vector2(0, 90), new Vector2(760, 110)).AddText("New tool", 78, P.Cream);
        header.OutlineColor = P.Outline;
        header.OutlineWidth = 6;
        header.ShrinkToFit = true;
        var message = UiBuilder.Element(card.Transform, "Message", new Vector2(0.5f, 0.5f), new Vector2(0, -30), new Vector2(740, 90)).AddText("", 50, P.Sand);
        message.RaycastTarget = false;
        message.ShrinkToFit = true;
        var ok = UiBuilder.Element(card.Transform, "Ok", new Vector2(0.5f, 1f), new Vector2(0, -90), new Vector2(320, 120));
        ok.AddPanel(P.Leaf, 40);
        UiBuilder.Fill(ok.Transform, "Label").AddText("GREAT!", 56, P.Cream).RaycastTarget = false;
        var panel = canvas.SceneObject.AddComponent(new NewToolPanel { txtHeader = header, txtMassage = message, content = content.SceneObject });
        panel.cancelButton = ok.AddButton(panel.Close);
        // A panel starts closed; its content (and the backdrop that takes touches) shows only while it is open.
        content.SceneObject.SetActive(false);
        return panel;
    }

    /// <summary>Gives the castaway its tool presentation: a hand point, the close-up camera and the glow.</summary>
    public static PlayerItemPreview EquipPlayer(SceneObject castaway, Transform hand)
    {
        var world = castaway.World;
        var point = world.Create("Show Point", hand);
        var close = world.Create("Close-up Camera", castaway.Transform);
        var cam = close.AddComponent(new VirtualCamera
        {
            Priority = 40, FieldOfView = 60f, Follow = castaway.Transform, FollowOffset = new Vector3(0, 8.5f, -6.5f),
            LookAt = castaway.Transform, LookAtOffset = new Vector3(0, 7.5f, 0),
        });
        close.SetActive(false);
        return castaway.AddComponent(new PlayerItemPreview
        {
            mover = castaway.GetComponent<PlayerMover>(),
            playerAnim = castaway.GetComponent<Animator>(),
            playerCamera = cam,
            handPoint = point.Transform,
            newToolUnlockEvent = world.Host.Assets.Get<NewToolUnlockEvent>(),
            stopPlayerEvent = world.Host.Assets.Get<OnStopPlayerEvent>(),
            GLowEffect = Glow,
        });
    }

    /// <summary>A soft burst of light behind the tool in the close-up.</summary>
    public static readonly ObjectTemplate Glow = new("ToolGlow", w =>
    {
        var o = w.Create("Tool Glow");
        o.AddComponent(new SpriteRenderer { Color = Color.Hex(0xFFE08A, 0.55f), Size = new Vector2(1.2f, 1.2f) });
        var sparkle = o.AddComponent(new ParticleEffect
        {
            PlayOnWake = true, Rate = 30f, LifetimeMin = 0.5f, LifetimeMax = 0.9f, SpeedMin = 0.4f, SpeedMax = 1.2f, Spread = 1f,
            StartSize = 0.12f, EndSize = 0.02f, StartColor = Palette.Cream, EndColor = Palette.Coral.WithAlpha(0f), ShapeRadius = 0.4f,
        });
        return o;
    });

    private static ParticleEffect Burst(World world, Transform parent, string name, Color color, int count)
    {
        var o = world.Create(name, parent);
        o.Transform.LocalPosition = new Vector3(0, 0.4f, 0);
        var fx = o.AddComponent(new ParticleEffect
        {
            Looping = false, Rate = 0f, Duration = 0.5f, LifetimeMin = 0.4f, LifetimeMax = 0.8f, SpeedMin = 2f, SpeedMax = 4f,
            StartSize = 0.22f, EndSize = 0.05f, Gravity = 2f, Spread = 0.9f, StartColor = color, EndColor = Palette.Cream.WithAlpha(0f),
        });
        fx.Bursts.Add(new ParticleBurst(0f, count));
        return fx;
    }

    private static Mesh PadMesh()
    {
        var b = new MeshBuilder();
        b.Cylinder(Vector3.Zero, 1.15f, 1.1f, 0.12f, 8, Palette.RockDark, Palette.Rock);
        b.Cylinder(new Vector3(0, 0.12f, 0), 0.85f, 0.8f, 0.05f, 8, Palette.SeaShallow, Palette.SeaShallow);
        b.Cylinder(new Vector3(0, 0.17f, 0), 0.3f, 0.25f, 0.5f, 6, Palette.Wood, Palette.Cream);
        return b.Build("tool pad");
    }

    /// <summary>Turns its object about the up axis.</summary>
    public sealed class Spin : Component
    {
        public float degreesPerSecond = 60f;

        protected override void OnUpdate() => Transform.Rotation = MathEx.Euler(0, degreesPerSecond * Time.DeltaTime, 0) * Transform.Rotation;
    }

    /// <summary>A place's hide: a short pause, so what it played at its end is seen.</summary>
    public sealed class HideAfter : Component, IStatablePlaceHideAnimator
    {
        public float seconds = 1f;

        public IEnumerator PlaceHideLoop()
        {
            yield return Wait.Seconds(seconds);
        }
    }
}
