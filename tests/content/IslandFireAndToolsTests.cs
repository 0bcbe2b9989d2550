using System.Numerics;

namespace Driftwood.Tests.Content;

/// <summary>
/// The island's places after the log pads, played on the real island with the simulated pointer: the
/// castaway walks to the pickaxe pad, sweeps the fire on the hill with the water cannon, walks to the
/// sickle pad, then the game restarts on the same save.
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

    private static readonly Vector2 Centre = new(270, 560);

    /// <summary>Drags toward a ground point (easing near it) until within <paramref name="stop"/> metres; lets go when <paramref name="release"/>.</summary>
    private static void WalkTo(HeadlessHost h, Vector3 target, float stop, bool release = true)
    {
        for (int attempt = 0; attempt < 4 && Flat(target - Player(h).Transform.Position).Length() > stop; attempt++)
        {
            h.Pointer(Centre, true);
            h.Step();
            for (int i = 0; i < 900; i++)
            {
                var d = Flat(target - Player(h).Transform.Position);
                if (d.Length() <= stop) break;
                var dir = Vector2.Normalize(new Vector2(d.X, -d.Z)); // world +Z is screen up
                h.Pointer(Centre + dir * Math.Clamp(d.Length() * 12f, 14f, 90f), true);
                h.Step();
            }
            if (!release) return;
            h.Pointer(Centre, false);
            h.Step(40);
        }
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    private static void StandOn(HeadlessHost h, string place)
    {
        var pad = h.World.FindAll<StatablePlace>(includeInactive: true).Single(p => p.SceneObject.Name == place);
        WalkTo(h, pad.Transform.Position, 0.3f);
    }

    private static void CloseNewToolPanel(HeadlessHost h)
    {
        Assert.True(h.RunUntil(() => NewToolPanel.isActive, 300), $"the new-tool panel never showed (castaway at {Player(h).Transform.Position}, chain on {Current(h)})");
        NewToolPanel.Instance!.Close();
        h.RunSeconds(0.5f);
    }

    [Fact]
    public void After_the_log_pads_the_castaway_wins_the_pickaxe_puts_out_the_hill_fire_and_wins_the_sickle()
    {
        var save = new MemoryPrefsPersistence();
        var setup = Boot(save);
        // The log pads are paid and the lighthouse's first three tasks too (level 4 opens the sickle pad):
        // the chain stands on the pickaxe pad.
        setup.Prefs.SetBool("Pickaxe Pad" + "Chain" + "statablePlace", true);
        setup.Prefs.SetInt("LN", 4);
        setup.Prefs.SetInt(IslandLayout.LighthouseName, 3);
        setup.SaveNow();

        var h = Boot(save);
        Assert.Equal("Pickaxe Pad", Current(h));
        var tools = Player(h).GetComponent<PlayerToolManager>()!;
        Assert.False(tools.IsToolUnlocked(ToolType.Pickaxe));
        StandOn(h, "Pickaxe Pad");
        CloseNewToolPanel(h);
        Assert.True(tools.IsToolUnlocked(ToolType.Pickaxe));
        // The workbench pad comes between them: paid with what it asks for, standing on it, then back.
        Assert.True(h.RunUntil(() => Current(h) == IslandLayout.WorkbenchPad, 200), $"the chain is on {Current(h)}");
        var bag = Player(h).GetComponent<PlayerInventory>()!;
        bag.Add(SourceContent.LogKind, 10);
        bag.Add(SourceContent.StoneKind, 6);
        var back = Player(h).Transform.Position;
        Player(h).Transform.Position = h.World.FindAll<StatablePlace>(includeInactive: true).Single(p => p.SceneObject.Name == IslandLayout.WorkbenchPad).Transform.Position;
        Assert.True(h.RunUntil(() => Current(h) == "Hill Fire", 900), $"the chain is on {Current(h)}");
        Player(h).Transform.Position = back;
        h.Step(2);

        var area = h.World.FindAll<ExtinguishArea>().Single(a => a.SceneObject.Name == "Hill Fire Area");
        Assert.True(h.RunUntil(() => area.IsFireCompleted, 200), "the hill never caught fire");
        var cannon = Player(h).GetComponent<PlayerFireExtinguisher>()!;
        var mover = Player(h).GetComponent<PlayerMover>()!;
        var c = IslandLayout.HillFireCentre;
        var half = IslandLayout.HillFireSize / 2f;
        // Walk the patch in rows, back and forth: the jets land ahead.
        bool sprayed = false, slowed = false;
        int row = 0;
        for (float z = c.Z - half.Y + 0.5f; z <= c.Z + half.Y && !area.IsFireCleared; z += 1.2f, row++)
        {
            float from = row % 2 == 0 ? c.X - half.X - 1f : c.X + half.X + 1f, to = row % 2 == 0 ? c.X + half.X + 1f : c.X - half.X - 1f;
            WalkTo(h, new Vector3(from, 0, z), 0.5f, release: false);
            for (float x = from; (to > from ? x <= to : x >= to) && !area.IsFireCleared; x += to > from ? 1f : -1f)
            {
                WalkTo(h, new Vector3(x, 0, z), 0.6f, release: false);
                sprayed |= cannon.currentArea != null && cannon.waterFlow!.ActiveSelf;
                slowed |= mover.fireExtraSpeed < 0f;
            }
        }
        h.Pointer(Centre, false);
        Assert.True(sprayed, "the water cannon never sprayed");
        Assert.True(slowed, "the castaway never slowed in the fire");
        Assert.True(h.RunUntil(() => area.IsFireCleared, 30), $"still burning at {h.World.Find<ParticleGenerator_Grid>()!.ExtinguishProgress}");
        Assert.True(h.RunUntil(() => Current(h) == "Sickle Pad", 330), $"the chain is on {Current(h)}");

        StandOn(h, "Sickle Pad");
        CloseNewToolPanel(h);
        Assert.True(tools.IsToolUnlocked(ToolType.Sickle));
        h.SaveNow();

        var again = Boot(save);
        again.RunSeconds(1f);
        var againTools = Player(again).GetComponent<PlayerToolManager>()!;
        Assert.True(againTools.IsToolUnlocked(ToolType.Pickaxe) && againTools.IsToolUnlocked(ToolType.Sickle));
        Assert.False(again.World.FindAll<ExtinguishArea>().Single(a => a.SceneObject.Name == "Hill Fire Area").initiated, "the fire put out stays out");
        Assert.Empty(again.World.FindAll<ToolUnlocker>());
    }
}
