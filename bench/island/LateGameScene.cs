using System.Numerics;
using Driftwood.Platform;

namespace Driftwood.Bench;

/// <summary>
/// The island late in a game, loaded from stored values as a save holds them: the chain at the ship,
/// every pad paid, the tools won, level 9; the log worker rescued and working; both lighthouse friends
/// freed and following the castaway; the volcano's two first fires and its three grass patches
/// burning. Each frame the castaway harvests by a tree (items fly to the bag, which is emptied now
/// and then) and two jets of water sweep the patches, one a frame in turn, and the fire spreads back behind them; a patch put out is lit
/// again at once, as the volcano's fireballs would.
/// </summary>
public sealed class LateGameScene
{
    private static readonly string[] PaidPads =
    [
        "Camp Pad", "Path Pad", "Bridge Pad", "Lookout Pad", IslandLayout.WorkbenchPad, IslandLayout.StoragePad,
        IslandLayout.WorkerPad, IslandLayout.KeepersPad,
    ];
    private static readonly string[] Keepers = ["Hill Keeper 1", "Hill Keeper 2"];
    private static readonly string[] ResourceKinds = [SourceContent.LogKind, SourceContent.StoneKind, SourceContent.BananaKind];

    public readonly HeadlessHost Host;
    private readonly CapacityInventroy bag;
    private readonly List<(ExtinguishArea Area, FireAreaManager? Manager, VolcanoTargetGrass? Grass)> fires = new();
    private int frame;
    private readonly bool[] relighting = new bool[8];

    public LateGameScene(int seed = 1)
    {
        Host = new HeadlessHost(seed: seed);
        Host.Input.SetScreenSize(540, 960);
        GameContent.Install(Host);
        var prefs = Host.Prefs;
        foreach (var pad in PaidPads) prefs.SetBool(pad + "Opened", true);
        prefs.SetBool("Ship" + "Chain" + "statablePlace", true);
        prefs.SetInt("LN", 9);
        prefs.SetInt(IslandLayout.LighthouseName, 8);
        foreach (var tool in new[] { ToolType.Pickaxe, ToolType.Sickle })
        {
            prefs.SetBool("UnlockerPrefKey" + tool, true);
            prefs.SetBool(Tool.ToolPrefsKey + tool + tool, true);
        }
        prefs.SetBool(IslandLayout.HillFirePrefsKey, true);
        prefs.SetBool(IslandLayout.WorkerName, true);
        foreach (var keeper in Keepers)
        {
            prefs.SetBool(keeper, true);
            prefs.SetString(LightHouseFriendStateManager.PrefsKey + keeper + "StateName", LighthouseFriendContent.Follow);
            prefs.SetBool(LightHouseFriendState.prefsKey + LighthouseFriendContent.Follow + keeper, true);
        }
        for (int i = 1; i <= 3; i++) prefs.SetInt($"Volcano Grass {i}Burning", 1);
        Host.Scenes.LoadNow(GameContent.IslandScene);

        var w = Host.World;
        var player = w.FindWithTag("Player").Single();
        var tree = w.FindAll<BaseSource>().First(s => s.requiredToolType == ToolType.Axe);
        player.Transform.Position = tree.Transform.Position + new Vector3(0.9f, 0, 0);
        bag = player.GetComponent<CapacityInventroy>()!;
        foreach (var area in w.FindAll<ExtinguishArea>())
        {
            var grass = area.GetComponentInParent<VolcanoTargetGrass>();
            var manager = area.GetComponentInParent<FireAreaManager>();
            if (grass == null && manager?.prefsKey == IslandLayout.HillFirePrefsKey) continue;
            fires.Add((area, manager, grass));
        }
        Host.Step(30);
        foreach (var f in fires) Light(f);
        Host.RunUntil(() => fires.All(f => f.Area.IsFireCompleted), 600);
    }

    /// <summary>Patches burning now.</summary>
    public int Burning => fires.Count(f => !f.Area.IsFireCleared);
    public int Fires => fires.Count;
    /// <summary>Patches lit again since the start.</summary>
    public int Relit { get; private set; }

    private void Light((ExtinguishArea Area, FireAreaManager? Manager, VolcanoTargetGrass? Grass) f)
    {
        if (f.Grass != null) f.Grass.HitByFireBall();
        else if (f.Manager != null)
        {
            Host.Prefs.SetBool(f.Manager.prefsKey, false);
            f.Manager.GetOn();
        }
    }

    /// <summary>One frame: bags emptied every four seconds, every patch sprayed, those put out lit again.</summary>
    public void Step()
    {
        frame++;
        if (frame % 240 == 0)
            foreach (var kind in ResourceKinds)
                if (bag.GetItemAmount(kind) is int n and > 0) bag.Remove(kind, n);
        // The jets sweep one patch a frame in turn; a patch put out is lit again at once.
        float t = frame * 0.02f;
        int i = frame % fires.Count;
        var f = fires[i];
        if (f.Area.IsFireCleared)
        {
            // Lit, and left alone until the flames are back (a dot read back after the fill would only
            // look at the flames near it).
            if (!relighting[i]) { Light(f); Relit++; }
            relighting[i] = true;
            Host.Step();
            return;
        }
        relighting[i] = false;
        var size = f.Area.Transform.LossyScale;
        var at = f.Area.Transform.Position + new Vector3(MathF.Sin(t + i) * size.X * 0.5f, 0, MathF.Sin(t * 0.37f + i) * size.Z * 0.5f);
        f.Area.AddDot(true, at + new Vector3(-0.6f, 0, 0.4f), PlayerFireExtinguisher.InRadius, PlayerFireExtinguisher.MidRadius, PlayerFireExtinguisher.OutRadius);
        f.Area.AddDot(true, at + new Vector3(0.6f, 0, 0.4f), PlayerFireExtinguisher.InRadius, PlayerFireExtinguisher.MidRadius, PlayerFireExtinguisher.OutRadius);
        // The fire spreads back where the jets were a moment ago, so the patch keeps burning.
        var back = f.Area.Transform.Position + new Vector3(MathF.Sin(t + i - 0.8f) * size.X * 0.5f, 0, MathF.Sin(t * 0.37f + i - 0.3f) * size.Z * 0.5f);
        f.Area.AddDot(false, back, PlayerFireExtinguisher.InRadius, PlayerFireExtinguisher.MidRadius, PlayerFireExtinguisher.OutRadius);
        Host.Step();
    }

    public string Describe()
    {
        var w = Host.World;
        var keepers = w.FindAll<LightHouseFriendStateManager>();
        var worker = w.FindAll<NormalFriendStateManager>();
        return FormattableString.Invariant(
            $"{Burning} of {Fires} patches burning (lit again {Relit} times), keepers {string.Join("/", keepers.Select(k => k.CurrentState?.GetType().Name))}, workers {string.Join("/", worker.Select(k => k.CurrentState?.GetType().Name))}, chain at {w.Find<StatablePlacesManager>()?.CurrentPlace?.Name}, level {LevelNumber.Value}");
    }
}
