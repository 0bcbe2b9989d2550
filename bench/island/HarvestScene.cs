using System.Numerics;
using Driftwood.Platform;

namespace Driftwood.Bench;

/// <summary>
/// The gameplay island on the headless host with castaways standing by trees and harvesting: swings,
/// hits, items thrown and flying to the bag, gain labels and particles. <c>copies</c> = 1 is the island
/// as it is (the player by the first tree); each further copy adds the island's nine sources again on
/// the floor around the island with a harvester of its own, so 8 is eight times today's work. Bags
/// are emptied now and then so items keep flying.
/// </summary>
public sealed class HarvestScene
{
    private static readonly (string Kind, Vector3 Position)[] Cluster =
    [
        ("tree", new(0, 0, 0)), ("tree", new(-1.6f, 0, 1.8f)), ("tree", new(0.8f, 0, 2.6f)),
        ("tree", new(-2.4f, 0, 4.2f)), ("tree", new(-0.6f, 0, 5.4f)),
        ("rock", new(-4.2f, 0, 0.8f)), ("rock", new(-5.0f, 0, 3.2f)),
        ("banana", new(-4.6f, 0, 7.8f)), ("banana", new(-3.4f, 0, 9.8f)),
    ];

    /// <summary>Where the extra clusters stand: on the floor outside the shore walls.</summary>
    private static readonly Vector3[] ClusterOrigins =
    [
        new(-22, 0, -26), new(-4, 0, -26), new(14, 0, -26), new(22, 0, -8),
        new(22, 0, 10), new(-28, 0, -8), new(-28, 0, 10),
    ];

    public readonly HeadlessHost Host;
    private readonly List<CapacityInventroy> bags = new();
    private int frame;

    public HarvestScene(int copies, int seed = 1)
    {
        Host = new HeadlessHost(seed: seed);
        Host.Input.SetScreenSize(540, 960);
        GameContent.Install(Host);
        Host.Scenes.LoadNow(GameContent.IslandScene);
        var w = Host.World;
        var player = w.FindWithTag("Player").Single();
        var firstTree = w.FindAll<BaseSource>().First(s => s.requiredToolType == ToolType.Axe);
        Place(player, firstTree.Transform.Position + new Vector3(0.9f, 0, 0));
        bags.Add(player.GetComponent<CapacityInventroy>()!);

        var root = w.Create("Extra Sources");
        for (int c = 0; c < copies - 1; c++)
        {
            var origin = ClusterOrigins[c % ClusterOrigins.Length] + new Vector3(0, 0, 0.5f * (c / ClusterOrigins.Length));
            foreach (var (kind, at) in Cluster)
            {
                _ = kind switch
                {
                    "tree" => SourceContent.Tree(w, origin + at, 0, root.Transform),
                    "rock" => SourceContent.Rock(w, origin + at, 0, root.Transform),
                    _ => SourceContent.BananaTree(w, origin + at, 0, root.Transform),
                };
            }
            var rig = PlayerRig.Build(Host, w, origin + new Vector3(0.9f, 0, 0));
            rig.Root.Name = "Harvester " + (c + 1);
            SourceContent.EquipPlayer(rig.Root, PlayerRig.Capacity);
            bags.Add(rig.Bag);
        }
        foreach (var source in w.FindAll<BaseSource>()) source.OnTakeDamageEvent += (_, _, _) => ItemsStarted++;
        Host.Step(10);
    }

    private static void Place(SceneObject o, Vector3 at) => o.Transform.Position = at;

    /// <summary>
    /// One frame; every few seconds the bags are emptied so harvesting and flights go on. The wall clock
    /// moves with the frames, as in play, so the moment last seen stored every half minute is a new one.
    /// </summary>
    public void Step()
    {
        if (++frame % 240 == 0)
            foreach (var bag in bags)
                foreach (var kind in ResourceKinds)
                    if (bag.GetItemAmount(kind) is int n and > 0) bag.Remove(kind, n);
        Host.ManualClock.Advance(TimeSpan.FromSeconds(Host.FixedFrameTime));
        Host.Step();
    }

    private static readonly string[] ResourceKinds = [SourceContent.LogKind, SourceContent.StoneKind, SourceContent.BananaKind];

    /// <summary>Hits landed so far (each throws items).</summary>
    public int ItemsStarted { get; private set; }

    /// <summary>Items on their way now (thrown, bouncing or flying).</summary>
    public int ItemsInFlight => Host.World.FindAll<BaseResource>().Count(r => r.IsActiveAndEnabled);
}
