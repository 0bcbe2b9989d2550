using System.Numerics;
using Driftwood.Platform;

namespace Driftwood.App;

/// <summary>A showcase on the island with the lighthouse at the top level: every task paid, the volcano's first fires out.</summary>
public abstract class LateGameShowcase : CraftShowcase
{
    /// <summary>The chain's current place.</summary>
    protected virtual string Current => ShipContent.ShipPlace;

    /// <summary>How many of the lighthouse's tasks are paid (all of them unless a showcase says less).</summary>
    protected virtual int TasksPaid => IslandLayout.MainLighthouse.Tasks.Count;

    protected override void Prepare(PrefsStore prefs)
    {
        base.Prepare(prefs);
        prefs.DeleteKey(IslandLayout.BoatShed + "Chain" + "statablePlace");
        prefs.SetBool(IslandLayout.WorkerPad + "Opened", true);
        prefs.SetBool(Current + "Chain" + "statablePlace", true);
        var data = IslandLayout.MainLighthouse;
        int paid = TasksPaid;
        float radius = data.UnlockRange;
        for (int i = 1; i <= paid; i++) radius += i < data.Tasks.Count ? data.Tasks[i].AreaRange : data.TopRange;
        prefs.SetInt("LN", paid + 1);
        prefs.SetInt(IslandLayout.LighthouseName, paid);
        prefs.SetFloat(LightHouseAniamtionManager.RadiusKeyPrefix + "Lighthouse", radius);
        prefs.SetInt(LightHouseShapeManager.ShapeKey, paid);
        prefs.SetString(LightHouseTaskManager.LastActiveKey, IslandLayout.LighthouseName);
        prefs.SetString(IslandLayout.LighthouseRepairPad + "Chain", "[{\"resourceName\":\"Log\",\"amount\":0}]"); // the repair pad paid
        prefs.SetInt(VolcanoContent.StartAnimationName, 0);
        foreach (var fire in new[] { "Volcano Fire 1", "Volcano Fire 2" }) prefs.SetBool(fire + "Out", true);
    }

    /// <summary>Takes the view off the castaway: the gameplay camera stands at <paramref name="at"/> looking at <paramref name="target"/>.</summary>
    protected static void View(World world, Vector3 at, Vector3 target)
    {
        var framing = world.FindAll<FramingCamera>().Single();
        framing.Enabled = false;
        framing.Transform.Position = at;
        framing.SceneObject.AddComponent(new ShowcaseLookDown { Target = target });
        var main = world.FindAll<CameraBrain>().Single();
        main.Transform.Position = at;
        main.Transform.LookAt(target);
    }
}

/// <summary>`--demo lit-island`: the lighthouse at the top level, its light over the whole island, seen from high above the south shore with the islet and its lighthouse, still dark, across the water.</summary>
public sealed class LitIslandDemo : LateGameShowcase
{
    public override string Name => "lit-island";

    protected override void Arrange(World world, SceneObject player)
    {
        player.Transform.Position = IslandLayout.LighthouseCentre + IslandLayout.LighthousePayment + new Vector3(2.5f, 0, -1.5f);
        // Every kind carried, coal among them: the heads-up display shows all five badges.
        var bag = player.GetComponent<PlayerInventory>()!;
        foreach (var kind in new[] { SourceContent.LogKind, SourceContent.StoneKind, SourceContent.BananaKind, CraftContent.PlankKind, VolcanoContent.CoalKind })
            bag.Add(kind, 3);
        View(world, new Vector3(3f, 29f, -33f), new Vector3(2.5f, 0, -2.5f)); // the islet and its lighthouse in the foreground
    }
}

/// <summary>`--demo islet`: the mended ship's gangway is the current place; across the water the islet's pink lighthouse has come alight.</summary>
public sealed class IsletDemo : LateGameShowcase
{
    public override string Name => "islet";

    protected override string Current => ShipContent.GangwayPlace;

    protected override void Arrange(World world, SceneObject player)
    {
        player.Transform.Position = new Vector3(0.9f, 0, -11.6f);
        var islet = world.FindAll<IsletLighthouse>().Single().Transform.Position;
        View(world, new Vector3(3.5f, 6.5f, -9.5f), islet + new Vector3(-1.5f, 1.8f, 0));
    }
}

/// <summary>
/// `--demo coal-repair`: level 6, the volcano's first fires put out; the castaway pays the lighthouse's repair with
/// their coal and planks, the panel counting the coal down. The light still stops short of the volcano.
/// </summary>
public sealed class CoalRepairDemo : LateGameShowcase
{
    public override string Name => "coal-repair";

    protected override string Current => IslandTutorial.CoalRepairPlace;

    protected override int TasksPaid => 5;

    protected override void Arrange(World world, SceneObject player)
    {
        player.Transform.Position = IslandLayout.LighthouseCentre + IslandLayout.LighthousePayment;
        var bag = player.GetComponent<PlayerInventory>()!;
        bag.Add(VolcanoContent.CoalKind, 5);
        bag.Add(CraftContent.PlankKind, 2);
        View(world, new Vector3(6.5f, 12f, -13f), new Vector3(2.4f, 1.5f, 2.8f));
    }
}
