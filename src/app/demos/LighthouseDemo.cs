using System.Numerics;
using Driftwood.Platform;

namespace Driftwood.App;

/// <summary>
/// `--demo lighthouse`: the lighthouse has just been repaired; the castaway stands in its payment area
/// with logs and pays its first task, each log flying to the panel.
/// </summary>
public sealed class LighthouseDemo : IslandShowcase
{
    public override string Name => "lighthouse";

    protected override void Arrange(World world, SceneObject player)
    {
        LighthouseShowcase.Repaired(world.Host.Prefs, radius: 4f);
        world.Host.Prefs.SetString(IslandLayout.LighthouseName + LightHouseTaskManager.TaskJsonSuffix, "[{\"resourceName\":\"Log\",\"amount\":9}]");
        LighthouseShowcase.StandInPayment(world, player, (SourceContent.LogKind, 6));
    }
}

/// <summary>
/// `--demo lighthouse-light`: the second task is one log short; the castaway pays it and the close-up
/// shows the light growing over the dark half of the island and the tower's new head.
/// </summary>
public sealed class LighthouseLightDemo : IslandShowcase
{
    public override string Name => "lighthouse-light";

    protected override void Arrange(World world, SceneObject player)
    {
        LighthouseShowcase.OneLogShortOfTask2(world, player);
    }
}

internal static class LighthouseShowcase
{
    /// <summary>A save in which the first pads and the repair are paid, the lighthouse at <paramref name="level"/>.</summary>
    public static void Repaired(PrefsStore prefs, float radius, int level = 0, string place = "Lighthouse Task 1")
    {
        foreach (var pad in new[] { "Camp Pad", "Path Pad" })
        {
            prefs.SetString(pad + "Chain", "[{\"resourceName\":\"Log\",\"amount\":0}]");
            prefs.SetBool(pad + "Opened", true);
        }
        prefs.SetString(IslandLayout.LighthouseRepairPad + "Chain", "[{\"resourceName\":\"Log\",\"amount\":0}]");
        prefs.SetBool(place + "Chain" + "statablePlace", true);
        prefs.SetFloat(LightHouseAniamtionManager.RadiusKeyPrefix + "Lighthouse", radius);
        prefs.SetString(LightHouseTaskManager.LastActiveKey, IslandLayout.LighthouseName);
        prefs.SetInt(IslandLayout.LighthouseName, level);
        prefs.SetInt(LightHouseShapeManager.ShapeKey, level);
        prefs.SetInt("LN", level + 1);
    }

    /// <summary>The repaired lighthouse on its second task with one log left to pay, the castaway in its payment area carrying it.</summary>
    public static void OneLogShortOfTask2(World world, SceneObject player)
    {
        var prefs = world.Host.Prefs;
        Repaired(prefs, radius: 4f, level: 1, place: "Lighthouse Task 2");
        prefs.SetString(IslandLayout.LighthouseName + LightHouseTaskManager.TaskJsonSuffix,
            "[{\"resourceName\":\"Log\",\"amount\":1},{\"resourceName\":\"Stone\",\"amount\":0}]");
        StandInPayment(world, player, (SourceContent.LogKind, 1));
    }

    public static void StandInPayment(World world, SceneObject player, (string Kind, int Amount) carried)
    {
        player.Transform.Position = IslandLayout.LighthouseCentre + IslandLayout.LighthousePayment + new Vector3(0, 0, -0.2f);
        player.GetComponent<PlayerInventory>()!.Add(carried.Kind, carried.Amount);
    }
}
