/*
 * Assembles the world the harvest tests act on. The constructor makes the host, the resource
 * templates and a fully linked player, then steps once. AddSource builds a source around that and
 * returns its parts as a TestSource, but does not step, so a caller steps the host before the
 * first hit. Components are linked through their fields first and attached to their objects
 * afterwards, an order to keep when adding new ones.
 */
using System.Numerics;

namespace Driftwood.Tests.Harvest;

/// <summary>
/// A headless island with a player (bag, damager, tools, hint) and sources built from plain
/// components, so each test wires only what it looks at. Reach is fed by calling the damager's
/// enter and exit hooks with a source's reach collider.
/// </summary>
internal sealed class HarvestScene
{
    public readonly HeadlessHost Host;
    public readonly SceneObject Player;
    public readonly PlayerInventory Bag;
    public readonly PlayerDamager Damager;
    public readonly PlayerToolManager Tools;
    public readonly PlayerUIManager Hint;
    public readonly AnimationFPopup HintPopup;
    public readonly Animator Anim;
    public readonly ClipPlayer HandPlayer;
    public readonly Transform HandTools;
    public readonly NewToolUnlockEvent UnlockEvent;
    public readonly ObjectTemplate Label;
    public readonly ResourceTemplate Log, Stone, Banana, DarkBanana;

    /// <summary>
    /// Without a save, the scene gets its own empty in-memory store, so unlocks and counts do not
    /// leak from one test to the next. Pass a store to start from saved values.
    /// </summary>
    public HarvestScene(float capacity = 100f, bool pickaxeUnlocked = true, MemoryPrefsPersistence? save = null)
    {
        Host = new HeadlessHost(persistence: save ?? new MemoryPrefsPersistence());
        var w = Host.World;
        Log = Kind("Log");
        Stone = Kind("Stone");
        Banana = Kind("Banana");
        DarkBanana = Kind("DarkBanana");
        // The factory builds a fresh label whenever the template is instantiated, with its text
        // and icon children already bound, so a test can read txtAmount and spriteRenderer from
        // the live object.
        Label = new ObjectTemplate("Label", world =>
        {
            var o = world.Create("Label");
            var text = world.Create("Amount", o.Transform).AddComponent(new Text());
            var icon = world.Create("Icon", o.Transform).AddComponent(new Image());
            o.AddComponent(new CollectedResourceUI { txtAmount = text, spriteRenderer = icon });
            return o;
        });
        UnlockEvent = Host.Assets.Get<NewToolUnlockEvent>();

        Player = w.Create("Player");
        Player.Tag = "Player";
        // Animator and bag are only constructed here. They join the player at the end of the
        // constructor, together with the components that refer to them.
        Anim = new Animator { Controller = CastawayController.Shared };
        Bag = new PlayerInventory { maxCapacitry = capacity };

        var hand = w.Create("HandSlot", Player.Transform);
        HandPlayer = hand.AddComponent(new ClipPlayer());
        HandPlayer.AddClip(CastawayClips.ToolScale());
        HandTools = w.Create("Tools", hand.Transform).Transform;
        var toolList = new List<Tool>();
        // The axe starts unlocked, the pickaxe follows the parameter and the sickle starts locked.
        // Tests of sickle sources therefore call TakeDamage themselves instead of relying on the
        // player's tool choice.
        foreach (var (type, unlocked) in new[] { (ToolType.Axe, true), (ToolType.Pickaxe, pickaxeUnlocked), (ToolType.Sickle, false) })
        {
            var t = w.Create(type.ToString(), HandTools);
            var model = w.Create(type + "Model", t.Transform);
            // The icon is looked up by the lower-case type name, so ToolType.Axe needs a sprite
            // called "axe".
            toolList.Add(t.AddComponent(new Tool { toolType = type, defaultValue = unlocked, graphics = model.Transform, toolIcon = Sprites.Get(type.ToString().ToLowerInvariant()) }));
        }

        var bubble = w.Create("Bubble", Player.Transform);
        // The clip finds what it scales by the name "Graphics", which the child created below must
        // match.
        bubble.AddComponent(new ClipPlayer()).AddClip(new AnimationClip(PlayerUIManager.PopClip, WrapMode.ClampForever, 0.25f)
            .Scale("Graphics", AnimationCurve.Linear(0, 0, 0.25f, 1)));
        var graphics = w.Create("Graphics", bubble.Transform);
        HintPopup = bubble.AddComponent(new AnimationFPopup { graphics = graphics });
        var icon = graphics.AddComponent(new Image());

        Hint = new PlayerUIManager { requiedToolsParent = bubble.Transform, toolAnim = HintPopup, toolIcon = icon };
        Damager = new PlayerDamager { anim = Anim, uIManager = Hint };
        Tools = new PlayerToolManager
        {
            anim = HandPlayer, damager = Damager, graphicTransform = HandTools, tools = toolList, newToolUnlockEvent = UnlockEvent,
        };
        // Damager and tool manager hold each other, so one of the two links can only be set once
        // both exist.
        Damager.toolManager = Tools;
        // Attached last, when the links are complete, so code that runs on attachment or in the
        // first step does not meet a half-wired player.
        Player.AddComponent(Anim);
        Player.AddComponent(Bag);
        Player.AddComponent(Damager);
        Player.AddComponent(Tools);
        Player.AddComponent(Hint);
        Host.Step();
    }

    /// <summary>
    /// Registers a template under its kind name. Items of all four kinds are LogResource components
    /// and differ only in resourceType. DarkBanana borrows the banana icon, while the others use
    /// their lower-case name, such as "log" for "Log".
    /// </summary>
    private ResourceTemplate Kind(string kind) => Host.Assets.Add(new ResourceTemplate
    {
        Name = kind,
        resourceType = kind,
        resourceIcon = Sprites.Get(kind == "DarkBanana" ? Sprites.Banana : kind.ToLowerInvariant()),
        template = new ObjectTemplate(kind, world =>
        {
            var o = world.Create(kind);
            o.AddComponent(new LogResource { resourceType = kind });
            return o;
        }),
    });

    /// <summary>A source with its drop manager, depletion manager and stage models (no art, no clips unless asked).</summary>
    public TestSource AddSource(string name, ToolType tool, ResourceTemplate dark, ResourceTemplate? light = null,
        float maxHealth = 3f, float maxResources = 10f, int shapes = 4, float regrow = 5f,
        Vector3[]? spawnPoints = null, Vector3? at = null, bool withClips = false)
    {
        var w = Host.World;
        var o = w.Create(name, at ?? new Vector3(0, 0, 3));
        o.Tag = "Source";
        // The two colliders have separate jobs. The trigger sphere on the root is the reach that
        // Enter and Exit pass to the damager. The capsule on the child is the solid body, which
        // the depletion manager turns into a trigger while the source is empty.
        var reach = o.AddComponent(new SphereCollider { IsTrigger = true });
        var body = w.Create("Body", o.Transform).AddComponent(new CapsuleCollider());
        // One detector serves both the source and its drop manager, so they agree on light or dark
        // unless a test replaces one of the references.
        var detector = w.Create("Area", o.Transform).AddComponent(new BaseAreaDetector());
        var models = new List<SceneObject>();
        // List order matters: index 0 is the full source and the last index is the stump.
        for (int i = 0; i < shapes; i++) models.Add(w.Create("Stage" + i, o.Transform));
        var points = new List<Transform>();
        foreach (var p in spawnPoints ?? []) points.Add(w.Create("Point", p, o.Transform).Transform);

        var source = new BaseSource { MaxHealth = maxHealth, requiredToolType = tool, areaDetector = detector };
        // Without a light kind the dark one is used for both, so the source drops the same thing
        // in light and shade.
        var drops = new BaseSourceResourcesManager
        {
            source = source, darkResource = dark, lightResource = light ?? dark, maxResources = maxResources,
            areaDetector = detector, spawnPoints = points, collectedResourceUI = Label,
        };
        // Source and drop manager refer to each other, so this link waits until both exist, yet
        // precedes their attachment below.
        source.resourceManager = drops;
        var manager = new BaseSourceManager { source = source, reproductionDuration = regrow, sourceCollider = body };
        // Stays null unless clips are asked for, and the graphic manager then gets no player to
        // animate with.
        ClipPlayer? clips = null;
        if (withClips)
        {
            clips = o.AddComponent(new ClipPlayer());
            clips.AddClip(new AnimationClip(BaseSourceGraphicManager.TakeDamageClip, WrapMode.Once, 0.2f).Scale("", AnimationCurve.Constant(0, 0.2f, 1)));
            // Both clips hold the scale at 1, so only their length and events matter. The event at
            // the end of this one calls GrowAnimationFinished by name, which lets the stump stay
            // up for 0.5 s before the full model returns. The method must be on a component of
            // this same object.
            clips.AddClip(new AnimationClip(BaseSourceGraphicManager.GrowUpClip, WrapMode.Once, 0.5f)
                .Scale("", AnimationCurve.Constant(0, 0.5f, 1)).AddEventAtNormalized(1f, nameof(BaseSourceGraphicManager.GrowAnimationFinished)));
        }
        var graphic = new BaseSourceGraphicManager { source = source, resourceShapes = models, anim = clips };
        o.AddComponent(source);
        o.AddComponent(drops);
        o.AddComponent(manager);
        o.AddComponent(graphic);
        return new TestSource(source, drops, manager, graphic, reach, body, detector, models);
    }

    public void Enter(TestSource s) => Damager.OnSourceEnter(s.Reach);
    public void Exit(TestSource s) => Damager.OnSourceExit(s.Reach);

    /// <summary>Resource items alive now.</summary>
    public List<BaseResource> Items() => Host.World.FindAll<BaseResource>();

    /// <summary>
    /// Static, so it works with a bare host too. The volume is given no position: callers hand the
    /// collider to a detector's enter and exit hooks.
    /// </summary>
    public static Collider LightVolume(HeadlessHost host)
    {
        var o = host.World.Create("Light");
        o.Tag = BaseAreaDetector.LightAreaTag;
        return o.AddComponent(new SphereCollider { IsTrigger = true });
    }
}

internal sealed record TestSource(
    BaseSource Source, BaseSourceResourcesManager Drops, BaseSourceManager Manager, BaseSourceGraphicManager Graphic,
    Collider Reach, Collider Body, BaseAreaDetector Detector, List<SceneObject> Models)
{
    /// <summary>
    /// Gives the first active stage, or -1 if none is active. It would not notice a second active
    /// model, so a test that cares must count them as well.
    /// </summary>
    public int ActiveModel => Models.FindIndex(m => m.ActiveSelf);
}
