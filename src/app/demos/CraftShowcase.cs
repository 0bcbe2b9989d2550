using System.Numerics;
using Driftwood.Platform;

namespace Driftwood.App;

/// <summary>A showcase on the island with the chain paid up to the boat shed: the workbench yard and the storage are open.</summary>
public abstract class CraftShowcase : IslandShowcase
{
    private static readonly string[] PaidPads = ["Camp Pad", "Path Pad", "Bridge Pad", "Lookout Pad", IslandLayout.WorkbenchPad, IslandLayout.StoragePad];

    protected override void Prepare(PrefsStore prefs)
    {
        foreach (var pad in PaidPads) prefs.SetBool(pad + "Opened", true);
        prefs.SetBool(IslandLayout.BoatShed + "Chain" + "statablePlace", true);
        // The tools are won and the hill fire is out.
        foreach (var tool in new[] { ToolType.Pickaxe, ToolType.Sickle })
        {
            prefs.SetBool("UnlockerPrefKey" + tool, true);
            prefs.SetBool(Tool.ToolPrefsKey + tool + tool, true);
        }
        prefs.SetBool(IslandLayout.HillFirePrefsKey, true);
        prefs.SetFloat("Storage" + IslandLayout.StorageName, 18f);
        prefs.SetInt("PlayerMoney", 250);
    }

    /// <summary>Stands the castaway at a point given in the frame of <paramref name="place"/>, facing it.</summary>
    protected static void StandBy(SceneObject player, Transform place, Vector3 local)
    {
        player.Transform.Position = place.TransformPoint(local);
        var look = place.Position - player.Transform.Position;
        look.Y = 0;
        if (look.LengthSquared() > 1e-6f) player.Transform.Rotation = MathEx.LookRotation(Vector3.Normalize(look));
    }
}

/// <summary>`--demo storage`: the castaway takes logs from the east woods' storage; the heads-up display counts them in.</summary>
public sealed class StorageDemo : CraftShowcase
{
    public override string Name => "storage";

    protected override void Arrange(World world, SceneObject player)
    {
        var storage = world.FindAll<ResourceStorage>(includeInactive: true).Single();
        StandBy(player, storage.Transform, new Vector3(0, 0, 0.9f));
        var bag = player.GetComponent<PlayerInventory>()!;
        bag.Add(SourceContent.StoneKind, 10);
        bag.Add(CraftContent.PlankKind, 6); // room for four logs: the storage keeps most of its stock
    }
}

/// <summary>`--demo workbench`: the castaway saws logs into planks at the workbench; boards arc onto the sawdust.</summary>
public sealed class WorkbenchDemo : CraftShowcase
{
    public override string Name => "workbench";

    protected override void Arrange(World world, SceneObject player)
    {
        var bench = world.FindAll<ResourceProducer>(includeInactive: true).Single();
        StandBy(player, bench.Transform, new Vector3(0, 0, 1.9f));
        var bag = player.GetComponent<PlayerInventory>()!;
        bag.Add(SourceContent.LogKind, 9);
        bag.Add(CraftContent.PlankKind, 1);
    }
}

/// <summary>`--demo hud`: the heads-up display with every kind carried and the bag full ("MAX").</summary>
public sealed class HudDemo : CraftShowcase
{
    public override string Name => "hud";

    protected override void Arrange(World world, SceneObject player)
    {
        var bag = player.GetComponent<PlayerInventory>()!;
        bag.Add(SourceContent.LogKind, 8);
        bag.Add(SourceContent.StoneKind, 5);
        bag.Add(SourceContent.BananaKind, 3);
        bag.Add(CraftContent.PlankKind, 4);
    }
}

/// <summary>`--demo boatshed`: the castaway hammers on the boat shed, well under way; chips fly and the panel counts up.</summary>
public sealed class BoatShedDemo : CraftShowcase
{
    public override string Name => "boatshed";

    protected override void Prepare(PrefsStore prefs)
    {
        base.Prepare(prefs);
        prefs.SetFloat(IslandLayout.BoatShed + "Chain", IslandLayout.BoatShedSeconds * 0.55f);
    }

    protected override void Arrange(World world, SceneObject player)
    {
        var shed = world.FindAll<CraftArea>(includeInactive: true).Single();
        StandBy(player, shed.Transform, new Vector3(0.6f, 0, -0.6f));
    }
}
