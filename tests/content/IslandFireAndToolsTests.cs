using System.Numerics;

namespace Driftwood.Tests.Content;

/// <summary>
/// The island's places after the log pads, played on the real island: the pickaxe pad, the fire on the
/// hill sprayed out with the water cannon, and the sickle pad, then a restart on the same save.
/// </summary>
public class IslandFireAndToolsTests
{
    private static HeadlessHost Boot(MemoryPrefsPersistence save)
    {
        Driftwood.Tests.Framework.RegistryScene.ResetFacades();
        var host = new HeadlessHost(persistence: save);
        host.Input.SetScreenSize(540, 960);
        GameContent.Install(host);
        host.Scenes.LoadNow(GameContent.IslandScene);
        host.Step(5);
        return host;
    }

    private static SceneObject Player(HeadlessHost h) => h.World.FindWithTag("Player").Single();
    private static string Current(HeadlessHost h) => h.World.Find<StatablePlacesManager>()!.CurrentPlace?.Name ?? "(none)";

    private static void StandOn(HeadlessHost h, string place)
    {
        var pad = h.World.FindAll<StatablePlace>(includeInactive: true).Single(p => p.SceneObject.Name == place);
        Player(h).Transform.Position = pad.Transform.Position + new Vector3(0, 0, -0.2f);
        h.Step(2);
    }

    private static void CloseNewToolPanel(HeadlessHost h)
    {
        Assert.True(h.RunUntil(() => NewToolPanel.isActive, 300), "the new-tool panel never showed");
        NewToolPanel.Instance!.Close();
        h.RunSeconds(0.5f);
    }

    [Fact]
    public void After_the_log_pads_the_castaway_wins_the_pickaxe_puts_out_the_hill_fire_and_wins_the_sickle()
    {
        var save = new MemoryPrefsPersistence();
        var setup = Boot(save);
        // The log pads are paid: the chain stands on the pickaxe pad.
        setup.Prefs.SetBool("Pickaxe Pad" + "Chain" + "statablePlace", true);
        setup.SaveNow();

        var h = Boot(save);
        Assert.Equal("Pickaxe Pad", Current(h));
        var tools = Player(h).GetComponent<PlayerToolManager>()!;
        Assert.False(tools.IsToolUnlocked(ToolType.Pickaxe));
        StandOn(h, "Pickaxe Pad");
        CloseNewToolPanel(h);
        Assert.True(tools.IsToolUnlocked(ToolType.Pickaxe));
        Assert.True(h.RunUntil(() => Current(h) == "Hill Fire", 200), $"the chain is on {Current(h)}");

        var area = h.World.FindAll<ExtinguishArea>().Single();
        Assert.True(h.RunUntil(() => area.IsFireCompleted, 200), "the hill never caught fire");
        var cannon = Player(h).GetComponent<PlayerFireExtinguisher>()!;
        var c = IslandLayout.HillFireCentre;
        var half = IslandLayout.HillFireSize / 2f;
        // Sweep the patch row by row, facing along +X: the jets land ahead.
        for (float z = c.Z - half.Y + 0.3f; z <= c.Z + half.Y && !area.IsFireCleared; z += 1.0f)
        for (float x = c.X - half.X - 1.5f; x <= c.X + half.X && !area.IsFireCleared; x += 0.3f)
        {
            Player(h).Transform.Position = new Vector3(x, 0, z);
            Player(h).Transform.Rotation = MathEx.Euler(0, 90, 0);
            h.Step(2);
            if (cannon.currentArea != null) Assert.True(cannon.waterFlow!.ActiveSelf);
        }
        Assert.True(h.RunUntil(() => area.IsFireCleared, 30), $"still burning at {h.World.Find<ParticleGenerator_Grid>()!.ExtinguishProgress}");
        Assert.True(h.RunUntil(() => Current(h) == "Sickle Pad", 60), $"the chain is on {Current(h)}");

        StandOn(h, "Sickle Pad");
        CloseNewToolPanel(h);
        Assert.True(tools.IsToolUnlocked(ToolType.Sickle));
        h.SaveNow();

        var again = Boot(save);
        again.RunSeconds(1f);
        var againTools = Player(again).GetComponent<PlayerToolManager>()!;
        Assert.True(againTools.IsToolUnlocked(ToolType.Pickaxe) && againTools.IsToolUnlocked(ToolType.Sickle));
        Assert.False(again.World.FindAll<ExtinguishArea>().Single().initiated, "the fire put out stays out");
        Assert.Empty(again.World.FindAll<ToolUnlocker>());
    }
}
