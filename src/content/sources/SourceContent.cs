using System.Numerics;
using Driftwood.Platform;

/// <summary>
/// Builds the island's sources (tree, rock, banana tree), the resource items they throw, the gain
/// label, the source index, and equips a castaway to harvest: damager with its reach volume, tools
/// in the hand, the missing-tool bubble. The island layout calls these to place things.
///
/// A source's tree: the root (tag "Source": the trigger the damager's reach sees; BaseSource, its drop,
/// depletion and graphic managers, the clip player of "TakeDamage" and "GrowUp"), "Body" (the solid
/// collider that becomes a trigger when emptied), "Area" (the light detector with a kinematic body so
/// it meets the light volumes), "Model" (one child per stage), spawn points and effects.
/// </summary>
public static class SourceContent
{
    public const string LogKind = "Log";
    public const string StoneKind = "Stone";
    public const string BananaKind = "Banana";

    private static readonly Lazy<Dictionary<ToolType, Mesh>> toolMeshes = new(() => new()
    {
        [ToolType.Axe] = CastawayBuilder.ToolMesh(CastawayTool.Axe).Build("axe"),
        [ToolType.Pickaxe] = CastawayBuilder.ToolMesh(CastawayTool.Pickaxe).Build("pickaxe"),
        [ToolType.Sickle] = CastawayBuilder.ToolMesh(CastawayTool.Sickle).Build("sickle"),
    });

    /// <summary>The floating "+N" label over a source that granted units (a world-space canvas with an icon and a text).</summary>
    public static readonly ObjectTemplate GainLabel = new("CollectedResource", BuildGainLabel);

    // ---- Resource kinds ------------------------------------------------------------------------

    /// <summary>The log template of this run (registered on first use); the source index keys on it.</summary>
    public static ResourceTemplate Log(GameHost host) => Kind(host, LogKind, Sprites.Log, () => new LogResource(), SourceArt.LogItemMesh);

    public static ResourceTemplate Stone(GameHost host) => Kind(host, StoneKind, Sprites.Stone, () => new StoneResource(), SourceArt.StoneItemMesh);

    public static ResourceTemplate Banana(GameHost host) => Kind(host, BananaKind, Sprites.Banana, () => new BaseResource(), SourceArt.BananaItemMesh);

    private static ResourceTemplate Kind(GameHost host, string kind, string icon, Func<BaseResource> make, Mesh mesh)
    {
        if (host.Assets.Find<ResourceTemplate>(kind) is { } found) return found;
        var sprite = Sprites.Get(icon);
        return host.Assets.Add(new ResourceTemplate
        {
            Name = kind,
            resourceType = kind,
            resourceIcon = sprite,
            pooled = true,
            template = new ObjectTemplate(kind, world => BuildItem(world, kind, sprite, make(), mesh)),
        });
    }

    private static SceneObject BuildItem(World world, string kind, Sprite icon, BaseResource item, Mesh mesh)
    {
        var o = world.Create(kind);
        // Items come from a pool and go back to it on arrival (a hit throws up to a handful).
        o.AddComponent(new PooledMonobehaviour { initialPoolSize = 8 });
        var model = world.Create("Model", o.Transform);
        model.AddComponent(new MeshRenderer { Mesh = mesh });
        var anim = o.AddComponent(new ClipPlayer());
        anim.AddClip(SourceClips.Bounce("Model"));
        item.resourceType = kind;
        item.resourceIcon = icon;
        item.anim = anim;
        item.ScaleSpeedCurve = AnimationCurve.Smooth((0, 0), (0.7f, 0.3f), (1, 1));
        item.CollectSpeedCurve = AnimationCurve.EaseInOut(0, 0, 1, 1);
        item.RotationCurve = AnimationCurve.Linear(0, 0, 1, 1);
        item.resourceStopDropSound = SoundSynth.Get(SoundSynth.Pop);
        o.AddComponent(item);
        return o;
    }

    /// <summary>The description of a tool that a tool pad hands out (registered on first use).</summary>
    public static ToolData ToolDataOf(GameHost host, ToolType type)
    {
        string name = type.ToString();
        if (host.Assets.Find<ToolData>(name) is { } found) return found;
        return host.Assets.Add(new ToolData
        {
            Name = name,
            type = type,
            txtHeader = "New tool: " + name,
            txtMassage = type switch
            {
                ToolType.Axe => "Chop trees for logs",
                ToolType.Pickaxe => "Break rocks for stones",
                _ => "Cut banana trees for bananas",
            },
        });
    }

    /// <summary>The model of a tool (the one in the hand, and the one a tool pad shows).</summary>
    public static Mesh ToolMesh(ToolType type) => toolMeshes.Value[type];

    // ---- Sources -----------------------------------------------------------------------------

    /// <summary>
    /// The source kinds: "tree", "pink tree", "rock" and "banana", each under "Sources" unless placed
    /// in a group; every source built goes into the one source index made at the end of the build.
    /// </summary>
    public static void RegisterKinds(PlacementKinds kinds)
    {
        void Kind(string kind, Func<World, Vector3, float, Transform?, BaseSource> make)
            => kinds.Register(kind, (build, row, parent) =>
            {
                var root = build.Root("Sources");
                var source = make(build.World, row.Position, row.Yaw, parent ?? root);
                var all = build.Collected<BaseSource>();
                all.Add(source);
                build.AtEnd("source index", () => SourceIndex(build.World, all, root));
                return source.SceneObject;
            });
        Kind("tree", (w, p, y, t) => Tree(w, p, y, t));
        Kind("pink tree", (w, p, y, t) => PinkTree(w, p, y, t));
        Kind("rock", (w, p, y, t) => Rock(w, p, y, t));
        Kind("banana", (w, p, y, t) => BananaTree(w, p, y, t, source: new BaseLightSource())); // harvested in the light only
    }

    /// <summary>A tree giving logs (axe): four stages, dust, wood chips and leaves that follow the light.</summary>
    public static BaseSource Tree(World world, Vector3 position, float yawDegrees = 0f, Transform? parent = null)
    {
        var log = Log(world.Host);
        var s = Frame(world, "Tree", position, yawDegrees, parent, SourceArt.TreeStages, bodyRadius: 0.32f, bodyHeight: 3f,
            spawnHeights: [2.2f, 1.6f, 1.0f, 0.4f], reachRadius: 1.1f);
        var graphic = new LogSourceGraphicManager
        {
            dustParticle = SourceEffects.Dust(world, s.Root.Transform, new Vector3(0, 0.1f, 0)),
            woodExplosionParticle = SourceEffects.WoodChips(world, s.Root.Transform, new Vector3(0, 0.7f, 0)),
            leaveExplosionParticle = SourceEffects.Leaves(world, s.Root.Transform, new Vector3(0, SourceArt.CrownHeight, 0), SourceArt.LeafLight),
            leaveExplosionParticleDark = SourceEffects.Leaves(world, s.Root.Transform, new Vector3(0, SourceArt.CrownHeight, 0), Color.Hex(0x2C5E5A), "LeavesDark"),
        };
        return Finish(s, graphic, ToolType.Axe, maxHealth: 3f, maxResources: 6f, regrowSeconds: 25f, log, log, SourceSounds.Tree);
    }

    /// <summary>A pink tree: a tree giving logs whose leaves burst pink in the light and blue in the dark.</summary>
    public static BaseSource PinkTree(World world, Vector3 position, float yawDegrees = 0f, Transform? parent = null)
    {
        var log = Log(world.Host);
        var s = Frame(world, "PinkTree", position, yawDegrees, parent, SourceArt.PinkTreeStages, bodyRadius: 0.32f, bodyHeight: 3f,
            spawnHeights: [2.2f, 1.6f, 1.0f, 0.4f], reachRadius: 1.1f);
        var crown = new Vector3(0, SourceArt.CrownHeight, 0);
        var graphic = new PinkTreeSourceResourceManager
        {
            dustParticle = SourceEffects.Dust(world, s.Root.Transform, new Vector3(0, 0.1f, 0)),
            woodExplosionParticle = SourceEffects.WoodChips(world, s.Root.Transform, new Vector3(0, 0.7f, 0)),
            leaveExplosionParticle_pick = SourceEffects.Leaves(world, s.Root.Transform, crown, SourceArt.PinkLeafLight, "LeavesPink"),
            leaveExplosionParticle_blue = SourceEffects.Leaves(world, s.Root.Transform, crown, Color.Hex(0x5A7FD0), "LeavesBlue"),
        };
        return Finish(s, graphic, ToolType.Axe, maxHealth: 3f, maxResources: 6f, regrowSeconds: 25f, log, log, SourceSounds.Tree);
    }

    /// <summary>A rock giving stones (pickaxe): four stages, splinters and dust.</summary>
    public static BaseSource Rock(World world, Vector3 position, float yawDegrees = 0f, Transform? parent = null)
    {
        var stone = Stone(world.Host);
        var s = Frame(world, "Rock", position, yawDegrees, parent, SourceArt.RockStages, bodyRadius: 0.8f, bodyHeight: 1.6f,
            spawnHeights: [1.2f, 0.9f, 0.6f, 0.3f], reachRadius: 1.2f);
        var graphic = new StoneSourceGraphicManager
        {
            hitParticle = SourceEffects.RockHit(world, s.Root.Transform, new Vector3(0, 0.8f, 0)),
            dustParticles = SourceEffects.Dust(world, s.Root.Transform, new Vector3(0, 0.1f, 0)),
        };
        return Finish(s, graphic, ToolType.Pickaxe, maxHealth: 4f, maxResources: 4f, regrowSeconds: 32f, stone, stone, SourceSounds.Rock);
    }

    /// <summary>
    /// A banana tree giving bananas (sickle). Its bunch shows only in the light, and a player coming
    /// close in the dark sees the lighthouse hint. <paramref name="source"/> lets the layout pass a
    /// light-only source instead of a plain one.
    /// </summary>
    public static BaseSource BananaTree(World world, Vector3 position, float yawDegrees = 0f, Transform? parent = null, BaseSource? source = null)
    {
        var banana = Banana(world.Host);
        var s = Frame(world, "BananaTree", position, yawDegrees, parent, SourceArt.BananaStages, bodyRadius: 0.28f, bodyHeight: 2.6f,
            spawnHeights: [1.9f, 1.2f, 0.4f], reachRadius: 1.1f);
        var bunch = world.Create("Bananas", s.Stages[0].Transform);
        bunch.AddComponent(new MeshRenderer { Mesh = SourceArt.BananaBunch });
        var graphic = new BananaSourceGraphicManager
        {
            resourceGraphics = bunch,
            hitParticle = SourceEffects.Leaves(world, s.Root.Transform, new Vector3(0, SourceArt.BananaCrownHeight, 0), SourceArt.BananaLeaf),
            dustParticles = SourceEffects.Dust(world, s.Root.Transform, new Vector3(0, 0.1f, 0)),
        };
        var result = Finish(s, graphic, ToolType.Sickle, maxHealth: 2f, maxResources: 4f, regrowSeconds: 28f, banana, banana, SourceSounds.Banana, source);
        AddLighthouseHint(world, s.Root, result);
        return result;
    }

    /// <summary>The scene's source index over the given sources (worker friends ask it for work).</summary>
    public static SourceManager SourceIndex(World world, IEnumerable<BaseSource> sources, Transform? parent = null)
        => world.Create("Sources", parent).AddComponent(new SourceManager { sources = [.. sources] });

    private sealed record SourceFrame(SceneObject Root, Collider Body, BaseAreaDetector Detector, List<SceneObject> Stages, List<Transform> SpawnPoints, ClipPlayer Anim);

    private static SourceFrame Frame(World world, string name, Vector3 position, float yaw, Transform? parent, IReadOnlyList<Mesh> stages,
        float bodyRadius, float bodyHeight, float[] spawnHeights, float reachRadius)
    {
        var root = world.Create(name, parent);
        root.Tag = Damager.SourceTag;
        root.Transform.Position = position;
        root.Transform.Rotation = MathEx.Euler(0, yaw, 0);
        root.AddComponent(new SphereCollider { IsTrigger = true, Radius = reachRadius, Center = new Vector3(0, 0.6f, 0) });

        var body = world.Create("Body", root.Transform)
            .AddComponent(new CapsuleCollider { Radius = bodyRadius, Height = bodyHeight, Center = new Vector3(0, bodyHeight * 0.5f, 0) });

        var area = world.Create("Area", root.Transform);
        area.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        area.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
        area.AddComponent(new SphereCollider { IsTrigger = true, Radius = 0.25f });
        var detector = area.AddComponent(new BaseAreaDetector());

        var model = world.Create("Model", root.Transform);
        var shapes = new List<SceneObject>();
        for (int i = 0; i < stages.Count; i++)
        {
            var stage = world.Create("Stage" + i, model.Transform);
            stage.AddComponent(new MeshRenderer { Mesh = stages[i] });
            stage.SetActive(i == 0);
            shapes.Add(stage);
        }
        var points = new List<Transform>();
        for (int i = 0; i < spawnHeights.Length; i++)
        {
            var p = world.Create("Spawn" + i, root.Transform);
            p.Transform.LocalPosition = new Vector3(0, spawnHeights[i], 0.4f);
            points.Add(p.Transform);
        }
        var anim = root.AddComponent(new ClipPlayer());
        anim.AddClip(SourceClips.TakeDamage("Model"));
        anim.AddClip(SourceClips.GrowUp("Model"));
        anim.AddClip(SourceClips.Spawn("Model"));
        return new SourceFrame(root, body, detector, shapes, points, anim);
    }

    private static BaseSource Finish(SourceFrame f, BaseSourceGraphicManager graphic, ToolType tool, float maxHealth, float maxResources,
        float regrowSeconds, ResourceTemplate light, ResourceTemplate dark, IReadOnlyList<AudioClip> sounds, BaseSource? source = null)
    {
        source ??= new BaseSource();
        source.MaxHealth = maxHealth;
        source.requiredToolType = tool;
        source.areaDetector = f.Detector;
        source.sourceHitSound = [.. sounds];
        var drops = new BaseSourceResourcesManager
        {
            source = source, lightResource = light, darkResource = dark, maxResources = maxResources, resourceDropRadius = 2.2f,
            spawnPoints = f.SpawnPoints, areaDetector = f.Detector, collectedResourceUI = GainLabel, labelsFromPool = true,
            speedCurve = AnimationCurve.EaseInOut(0, 0, 1, 1),
            scaleSpeedCurve = AnimationCurve.EaseInOut(0, 0, 1, 1),
            bounceHightCurve = AnimationCurve.Smooth((0, 0), (0.45f, 0.55f), (1, 0)),
        };
        source.resourceManager = drops;
        graphic.source = source;
        graphic.resourceShapes = f.Stages;
        graphic.anim = f.Anim;
        f.Root.AddComponent(source);
        f.Root.AddComponent(drops);
        f.Root.AddComponent(new BaseSourceManager { source = source, reproductionDuration = regrowSeconds, sourceCollider = f.Body });
        f.Root.AddComponent(graphic);
        return source;
    }

    private static void AddLighthouseHint(World world, SceneObject root, BaseSource source)
    {
        var hint = world.Create("LightHint", root.Transform);
        hint.Transform.LocalPosition = new Vector3(0, 3.6f, 0);
        var pop = world.Create("Pop", hint.Transform);
        pop.AddComponent(new ClipPlayer()).AddClip(SourceClips.Pop(BananaSourceUIManager.PopClip, "Bubble"));
        var (bubble, icon) = Bubble(world, pop.Transform, Sprites.Get(Sprites.Lighthouse));
        var popup = pop.AddComponent(new AnimationFPopup { graphics = bubble });
        var near = world.Create("Near", root.Transform);
        near.AddComponent(new SphereCollider { IsTrigger = true, Radius = 3.5f, Center = new Vector3(0, 0.8f, 0) });
        var trigger = near.AddComponent(new SimpleTrigger());
        root.AddComponent(new BananaSourceUIManager
        {
            source = source, icon = icon, anim = popup, graphics = hint.Transform, lighthouseIcon = Sprites.Get(Sprites.Lighthouse), trigger = trigger,
        });
    }

    /// <summary>A round cream bubble with an icon, as a small world-space canvas under <paramref name="parent"/>.</summary>
    private static (SceneObject Bubble, Image Icon) Bubble(World world, Transform parent, Sprite? sprite)
    {
        var canvas = UiBuilder.CreateWorldCanvas(world, "Bubble", Vector3.Zero, new Vector2(120, 120), 0.008f, parent);
        canvas.KeepClear = true; // on screen, clear of the bar and of the castaway
        canvas.Transform.LocalPosition = Vector3.Zero;
        canvas.BlocksPointer = false;
        UiBuilder.Fill(canvas.Transform, "Back").AddPanel(Palette.Cream, 60f);
        var icon = UiBuilder.Fill(canvas.Transform, "Icon", 18f).AddImage(sprite);
        return (canvas.SceneObject, icon);
    }

    private static SceneObject BuildGainLabel(World world)
    {
        var root = world.Create("CollectedResource");
        var anim = root.AddComponent(new ClipPlayer());
        anim.AddClip(SourceClips.CollectedResourcePopUp("Label"));
        var canvas = UiBuilder.CreateWorldCanvas(world, "Label", Vector3.Zero, new Vector2(220, 100), 0.0065f, root.Transform);
        canvas.KeepClear = true; // on screen, clear of the bar and of the castaway
        canvas.Transform.LocalPosition = Vector3.Zero;
        canvas.BlocksPointer = false;
        canvas.SceneObject.AddComponent(new CanvasGroup { BlocksPointer = false });
        var icon = UiBuilder.Element(canvas.Transform, "Icon", new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(90, 90)).AddImage(null);
        var text = UiBuilder.Element(canvas.Transform, "Amount", new Vector2(1, 0.5f), new Vector2(-6, 0), new Vector2(120, 90))
            .AddText("+0", 64f, Color.White, TextAlign.MiddleLeft);
        text.OutlineColor = Color.Hex(0x3A2A1A);
        root.AddComponent(new CollectedResourceUI { anim = anim, spriteRenderer = icon, txtAmount = text, initialPoolSize = 4 });
        return root;
    }

    // ---- The player ----------------------------------------------------------------------------

    /// <summary>What <see cref="EquipPlayer"/> added to the castaway.</summary>
    public sealed record PlayerHarvestKit(PlayerDamager Damager, PlayerToolManager Tools, PlayerUIManager Hint, CapacityInventroy Bag, SimpleTrigger Reach);

    /// <summary>
    /// Equips a castaway built by <see cref="CastawayBuilder"/> to harvest: its bag (a
    /// <see cref="PlayerInventory"/> unless it has a capacity inventory already), the damager on its
    /// root (the swing's "DamageSources" event reaches it there) with a reach volume, the tool manager
    /// with an axe, a pickaxe and a sickle in the hand (the axe unlocked by default), and the
    /// missing-tool bubble above the head. Tags the castaway "Player" and links its mover, if any.
    /// </summary>
    public static PlayerHarvestKit EquipPlayer(SceneObject castaway, float capacity = 10f, bool unlockAllTools = false, NewToolUnlockEvent? unlockEvent = null)
    {
        var world = castaway.World;
        var body = castaway.GetComponent<CastawayBody>()
            ?? throw new InvalidOperationException($"'{castaway.Name}' is not a castaway (no CastawayBody).");
        castaway.Tag = "Player";

        var bag = castaway.GetComponent<CapacityInventroy>();
        if (bag == null)
        {
            bag = castaway.AddComponent(new PlayerInventory
            {
                maxCapacitry = capacity, anim = body.Animator, mover = castaway.GetComponent<PlayerMover>(),
            });
        }

        var reachObject = world.Create("Reach", castaway.Transform);
        reachObject.Transform.LocalPosition = new Vector3(0, 0.8f, 0.3f);
        reachObject.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
        reachObject.AddComponent(new SphereCollider { IsTrigger = true, Radius = 1.0f });
        var reach = reachObject.AddComponent(new SimpleTrigger());

        var toolsRoot = world.Create("Tools", body.HandSlot);
        var tools = new List<Tool>();
        foreach (var type in new[] { ToolType.Axe, ToolType.Pickaxe, ToolType.Sickle })
        {
            var t = world.Create(type.ToString(), toolsRoot.Transform);
            var model = world.Create("Model", t.Transform);
            model.AddComponent(new MeshRenderer { Mesh = toolMeshes.Value[type] });
            model.SetActive(false);
            tools.Add(t.AddComponent(new Tool
            {
                toolType = type, toolIcon = Sprites.Get(ToolSprite(type)), graphics = model.Transform,
                defaultValue = unlockAllTools || type == ToolType.Axe,
            }));
        }

        var hintRoot = world.Create("RequiredTool", castaway.Transform);
        hintRoot.Transform.LocalPosition = new Vector3(0, 2.45f, 0);
        var pop = world.Create("Pop", hintRoot.Transform);
        pop.AddComponent(new ClipPlayer()).AddClip(SourceClips.Pop(PlayerUIManager.PopClip, "Bubble"));
        var (bubble, icon) = Bubble(world, pop.Transform, null);
        var popup = pop.AddComponent(new AnimationFPopup { graphics = bubble });

        var hint = new PlayerUIManager { requiedToolsParent = hintRoot.Transform, toolAnim = popup, toolIcon = icon };
        var damager = new PlayerDamager { SourceTrigger = reach, anim = body.Animator, uIManager = hint };
        var toolManager = new PlayerToolManager
        {
            anim = body.ToolPlayer, damager = damager, graphicTransform = toolsRoot.Transform, tools = tools,
            newToolUnlockEvent = unlockEvent ?? world.Host.Assets.Get<NewToolUnlockEvent>(), openingAudio = SourceSounds.Swing,
        };
        damager.toolManager = toolManager;
        castaway.AddComponent(hint);
        castaway.AddComponent(damager);
        castaway.AddComponent(toolManager);
        if (castaway.GetComponent<PlayerMover>() is { } mover) mover.damager = damager;
        // The swing's hit event is resolved by name on first use; make sure it sees the damager.
        body.Animator.Rebind();
        return new PlayerHarvestKit(damager, toolManager, hint, bag, reach);
    }

    private static string ToolSprite(ToolType type) => type switch
    {
        ToolType.Axe => Sprites.Axe,
        ToolType.Pickaxe => Sprites.Pickaxe,
        _ => Sprites.Sickle,
    };
}
