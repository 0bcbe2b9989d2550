using System.Numerics;
using Driftwood.Tests.Framework;

namespace Driftwood.Tests;

/// <summary>
/// Builds a headless test scene from the island's own placement kinds: the registries always, then
/// only what a case asks for, in the order asked (a player, sources, pads with what they open, a
/// light, a camera, the sound player). Everything is made by the same builders as the island, so a
/// case sees the real objects.
/// </summary>
internal sealed class TestIsland
{
    /// <summary>The task of a place the chain should stop at.</summary>
    private sealed class NeverDoneTask : Component, ITask
    {
        public bool IsTaskCompleted => false;
    }

    private readonly List<Action<IslandBuild>> steps = new();
    private readonly Dictionary<string, Placement[]> groups = new();
    private MemoryPrefsPersistence? save;
    private int level = 1;

    /// <summary>The player made by <see cref="WithPlayer"/> or <see cref="WithCastaway"/>.</summary>
    public SceneObject? Player { get; private set; }
    public PlayerInventory? Bag { get; private set; }
    public PlayerMover? Mover { get; private set; }

    /// <summary>Starts from a stored game (a restart) and the level a fresh game has.</summary>
    public TestIsland WithSave(MemoryPrefsPersistence? stored, int defaultLevel = 1)
    {
        save = stored;
        level = defaultLevel;
        return this;
    }

    /// <summary>A main camera looking down at the origin from behind, as the gameplay camera does.</summary>
    public TestIsland WithCamera() => With(b =>
    {
        var cam = b.World.Create("Main Camera");
        cam.AddComponent(new Camera { FieldOfView = 50f });
        cam.Transform.Position = new Vector3(0, 12, -9);
        cam.Transform.LookAt(Vector3.Zero);
    });

    public TestIsland WithSound() => With(b => b.World.Create("Sound").AddComponent(new AudioPlayer()));

    /// <summary>
    /// A plain player body tagged "Player": character controller, mover and a bag holding
    /// <paramref name="capacity"/> (no animation, no tools, nothing stored).
    /// </summary>
    public TestIsland WithPlayer(Vector3? at = null, float capacity = 100f) => With(b =>
    {
        Player = b.World.Create("Player");
        Player.Tag = "Player";
        Player.Transform.Position = at ?? Vector3.Zero;
        Player.AddComponent(new CharacterController());
        Mover = Player.AddComponent(new PlayerMover());
        Bag = Player.AddComponent(new PlayerInventory { maxCapacitry = capacity, mover = Mover });
    });

    /// <summary>The game's castaway (<see cref="PlayerRig"/>) with its harvesting kit, its bag stored as in the game.</summary>
    public TestIsland WithCastaway(Vector3? at = null, bool allTools = false) => With(b =>
    {
        var parts = PlayerRig.Build(b.Host, b.World, at ?? Vector3.Zero);
        SourceContent.EquipPlayer(parts.Root, PlayerRig.Capacity, unlockAllTools: allTools, unlockEvent: b.Host.Assets.Get<NewToolUnlockEvent>());
        (Player, Bag, Mover) = (parts.Root, parts.Bag, parts.Mover);
    });

    /// <summary>A source of a placement kind ("tree", "pink tree", "rock", "banana").</summary>
    public TestIsland WithSource(string kind, Vector3 at, float yaw = 0f) => Place(new Placement(kind, at, yaw));

    /// <summary>
    /// An unlock pad in the chain asking for <paramref name="costs"/> in that order; it opens the group
    /// <paramref name="opens"/> (see <see cref="WithGroup"/>) when given.
    /// </summary>
    public TestIsland WithPad(IReadOnlyList<(string Kind, int Amount)> costs, string name = "Beach Pad", Vector3? at = null,
        string? opens = null, string? prefsKey = null, int requiredLevel = 0, float collectRate = 1f, bool alwaysActive = false)
        => Place(new Placement("pad", at ?? Vector3.Zero)
        {
            Name = name,
            Data = new UnlockContent.PadData(costs, opens, prefsKey, requiredLevel, collectRate, alwaysActive),
        });

    /// <summary>
    /// A fire of the "fire" kind: its patch (<paramref name="size"/>, centred on <paramref name="at"/>) and
    /// its chain place <paramref name="name"/>, which lights it when reached.
    /// </summary>
    public TestIsland WithFire(string name = "Fire Place", Vector3? at = null, Vector2? size = null, string prefsKey = "HillFireOut",
        int textureSize = 32)
        => Place(new Placement("fire", at ?? Vector3.Zero) { Name = name, Data = new FireContent.FireData(size ?? new Vector2(6, 4), prefsKey, textureSize) });

    /// <summary>A tool pad of the "tool pad" kind in the chain.</summary>
    public TestIsland WithToolPad(ToolType tool, string name = "Pickaxe Pad", Vector3? at = null, int requiredLevel = 0)
        => Place(new Placement("tool pad", at ?? Vector3.Zero) { Name = name, Data = new ToolPadContent.ToolPadData(tool, requiredLevel) });

    /// <summary>Gives the player made before this its water cannon and fire sensor.</summary>
    public TestIsland WithWaterCannon() => With(_ => FireContent.EquipPlayer(Player!));

    /// <summary>Gives the castaway made before this its tool presentation, and the scene the new-tool panel.</summary>
    public TestIsland WithToolShow() => With(b =>
    {
        ToolPadContent.EquipPlayer(Player!, Player!.GetComponent<CastawayBody>()!.HandSlot);
        ToolPadContent.Panel(b.World);
    });

    /// <summary>A place in the chain after the others whose task never completes, so the chain waits there.</summary>
    public TestIsland WithWaitingPlace(string name = "Next") => With(b =>
    {
        var place = b.World.Create(name, b.Root("Chain", o => o.AddComponent(new StatablePlacesManager())));
        place.AddComponent(new StatablePlace());
        place.AddComponent(new NeverDoneTask());
    });

    /// <summary>A named group of placements a pad can open (empty: just the group's object).</summary>
    public TestIsland WithGroup(string name, params Placement[] rows)
    {
        groups[name] = rows;
        return this;
    }

    /// <summary>A lighthouse of the "lighthouse" kind (its repair pad and task places are rows of their own, placed after it).</summary>
    public TestIsland WithLighthouse(LighthouseContent.LighthouseData data, Vector3? at = null, string name = "Lighthouse")
        => Place(new Placement("lighthouse", at ?? Vector3.Zero) { Name = name, Data = data });

    /// <summary>A chain place of the "lighthouse task" kind, waiting for lighthouse <paramref name="lighthouse"/> to reach <paramref name="level"/>.</summary>
    public TestIsland WithLighthouseTask(string lighthouse, int level)
        => Place(new Placement("lighthouse task", Vector3.Zero) { Name = "Lighthouse Task " + level, Data = new LighthouseContent.LighthouseTaskData(lighthouse, level) });

    public TestIsland WithLight(Vector3 at, float radius) => With(b => IslandLight.Create(b.World, at, radius));

    public TestIsland Place(Placement row) => With(b => b.Place(row));

    /// <summary>Anything else, built at this point of the order.</summary>
    public TestIsland With(Action<IslandBuild> step)
    {
        steps.Add(step);
        return this;
    }

    /// <summary>Loads the scene on a fresh headless host (facades unbound first) and returns it.</summary>
    public RegistryScene Build()
    {
        RegistryScene? scene = null;
        scene = new RegistryScene(save, w =>
        {
            var build = new IslandBuild(scene!.Host, w, IslandLayout.Kinds(), groups);
            foreach (var step in steps) step(build);
            build.Finish();
        }, defaultLevel: level);
        return scene.Load();
    }
}
