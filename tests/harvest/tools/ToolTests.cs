/*
 * Checks the hand tools: which model shows, how the hand scales, and how an unlock is stored and
 * read. Most scenes come from HarvestScene, where entering a source picks its tool and leaving
 * sets the type back to None. Lock state lives in an integer pref named after tool type and
 * object, with the tool's default used when the key is missing. A second scene on the same save
 * stands for a restart.
 */
using System.Numerics;
using Driftwood.Tests.Harvest;

namespace Driftwood.Tests.Harvest.Tools;

public class ToolTests
{
    private static Tool ToolOf(HarvestScene scene, ToolType type) => scene.Tools.tools.First(t => t.toolType == type);

    [Fact]
    public void The_chosen_tool_shows_and_pops_into_the_hand_and_is_put_away_a_second_after_leaving()
    {
        var scene = new HarvestScene();
        var tree = scene.AddSource("Tree", ToolType.Axe, scene.Log);
        scene.Host.Step();
        scene.Enter(tree);
        scene.Host.RunSeconds(0.3f);
        // The state is kept and read again below: NormalizedTime 1 is the tool out in the hand, 0
        // the tool put away.
        var state = scene.HandPlayer[ToolManager.ToolScaleClip];
        Assert.Equal(1f, state.NormalizedTime);
        Assert.True(ToolOf(scene, ToolType.Axe).graphics!.SceneObject.ActiveSelf);
        Assert.False(ToolOf(scene, ToolType.Pickaxe).graphics!.SceneObject.ActiveSelf);

        scene.Tools.ChangeToolScale(0.5f);
        scene.Host.RunSeconds(0.15f);
        Assert.Equal(new Vector3(0.5f), scene.HandTools.LocalScale);

        // Leaving resets the scale soon but the clip late: it still stands at 1 after 0.15 + 0.8 =
        // 0.95 s and is back at 0 after 1.3 s.
        scene.Exit(tree);
        Assert.Equal(ToolType.None, scene.Tools.currentToolType);
        scene.Host.RunSeconds(0.15f);
        Assert.Equal(Vector3.One, scene.HandTools.LocalScale);
        // None leaves the models as they were.
        Assert.True(ToolOf(scene, ToolType.Axe).graphics!.SceneObject.ActiveSelf);
        scene.Host.RunSeconds(0.8f);
        Assert.Equal(1f, state.NormalizedTime);
        scene.Host.RunSeconds(0.35f);
        Assert.Equal(0f, state.NormalizedTime);
    }

    [Fact]
    public void Without_a_tool_the_hand_scale_stays_one_whatever_is_asked()
    {
        var scene = new HarvestScene();
        scene.Tools.ChangeToolScale(0.3f);
        scene.Host.RunSeconds(0.2f);
        Assert.Equal(Vector3.One, scene.HandTools.LocalScale);
    }

    [Fact]
    public void Unlocked_tools_are_stored_at_once_and_read_back_after_a_restart()
    {
        var save = new MemoryPrefsPersistence();
        var scene = new HarvestScene(pickaxeUnlocked: false, save: save);
        var pickaxe = ToolOf(scene, ToolType.Pickaxe);
        Assert.False(scene.Tools.IsToolUnlocked(ToolType.Pickaxe));
        Assert.False(scene.Host.Prefs.HasKey("IsUnlockedPickaxePickaxe"));

        // Raising the event sets the pref before Save is called; Save then hands it to the store
        // the second scene reads. The pickaxe is locked by default there, so a true must come from
        // the key.
        scene.UnlockEvent.Raise(new ToolData { type = ToolType.Pickaxe });
        Assert.True(pickaxe.IsUnlocked);
        Assert.Equal(1, scene.Host.Prefs.GetInt("IsUnlockedPickaxePickaxe"));
        Assert.False(scene.Tools.IsToolUnlocked(ToolType.Sickle));
        scene.Host.Prefs.Save();

        var again = new HarvestScene(pickaxeUnlocked: false, save: save);
        Assert.True(again.Tools.IsToolUnlocked(ToolType.Pickaxe));
        Assert.True(again.Tools.IsToolUnlocked(ToolType.Axe)); // by its default
    }

    [Theory]
    // stored value, default, unlocked
    [InlineData(null, true, true)]
    [InlineData(null, false, false)]
    [InlineData(0, true, false)]
    [InlineData(1, false, true)]
    [InlineData(2, true, false)] // only 1 reads as true
    public void A_tool_reads_its_key_and_falls_back_on_its_default(int? stored, bool defaultValue, bool unlocked)
    {
        var host = new HeadlessHost();
        // Set before the tool exists, and skipped for null so that the key is missing.
        if (stored is { } v) host.Prefs.SetInt("IsUnlockedSickleHandSickle", v);
        var tool = host.World.Create("HandSickle").AddComponent(new Tool { toolType = ToolType.Sickle, defaultValue = defaultValue });
        Assert.Equal(unlocked, tool.IsUnlocked);
    }

    [Fact]
    public void The_out_form_gives_the_first_tool_of_the_type_locked_or_not()
    {
        var scene = new HarvestScene(pickaxeUnlocked: false);
        Assert.False(scene.Tools.IsToolUnlocked(ToolType.Pickaxe, out var tool));
        // The return value tells of the lock and the out value of presence: a locked pickaxe is
        // still handed back, while None matches no tool and gives null.
        Assert.Same(ToolOf(scene, ToolType.Pickaxe), tool);
        Assert.False(scene.Tools.IsToolUnlocked(ToolType.None, out var none));
        Assert.Null(none);
    }
}
