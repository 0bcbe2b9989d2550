/*
 * Follows a demand slot from payment to its check mark, once live and once from stored amounts.
 * Both tests start at level 1, whose task asks for two logs and one stone, with the player away
 * from the payment area, so the amounts change only by a direct CollectResource call or by the
 * stored task text. The slots keep the order of the demands: index 0 is the logs, index 1 the
 * stone.
 */
using System.Numerics;

namespace Driftwood.Tests.Lighthouse;

/// <summary>The lighthouse's own panel: its demand slots, the flying copies and the check marks.</summary>
public class LighthousePanelTests
{
    [Fact]
    public void The_last_unit_of_a_demand_keeps_its_slot_up_until_its_copy_lands_then_the_check_shows()
    {
        var save = LighthouseScene.RepairedSave(level: 1, currentPlace: "Lighthouse Task 2", radius: 5f);
        var s = new LighthouseScene(save, playerAt: new Vector3(6, 0, 6));
        s.Host.Step(3);
        var slot = s.Panel.resourcesUI[1]; // the stone, one unit owed
        Assert.Equal("1", slot.txtAmount!.Content);
        s.Bag.Add(SourceContent.StoneKind, 1);
        s.Tasks.CollectResource(s.Bag);
        // Payment completes the demand at once, but the check and the pop-down wait until
        // spawnedResource, the count of copies in flight, is back to 0.
        Assert.True(slot.isCompleted);
        Assert.Equal(1, slot.spawnedResource);
        Assert.False(slot.tik!.Enabled, "the check waits for the copy in flight");
        Assert.False(slot.anim!.IsPlaying(TaskResourceUI.PopDownClip));
        s.Host.RunSeconds(TaskResourceUI.FlightSeconds + 0.1f);
        Assert.Equal(0, slot.spawnedResource);
        Assert.True(slot.tik.Enabled);
        Assert.True(slot.anim.IsPlaying(TaskResourceUI.PopDownClip));
    }

    [Fact]
    public void A_demand_paid_in_an_earlier_run_shows_its_check_and_pops_down_as_the_amounts_load()
    {
        var save = LighthouseScene.RepairedSave(level: 1, currentPlace: "Lighthouse Task 2", radius: 5f);
        var setup = new LighthouseScene(save, playerAt: new Vector3(6, 0, 6));
        setup.Prefs.SetString(LighthouseScene.Name + "taskJson", "[{\"resourceName\":\"Log\",\"amount\":0},{\"resourceName\":\"Stone\",\"amount\":1}]");
        setup.Host.SaveNow();

        // The setup scene only writes the amounts into the save; this second scene on the same
        // save has to load them.
        var s = new LighthouseScene(save, playerAt: new Vector3(6, 0, 6));
        s.Host.Step(3);
        var (logs, stone) = (s.Panel.resourcesUI[0], s.Panel.resourcesUI[1]);
        Assert.True(logs.tik!.Enabled);
        s.Host.RunSeconds(0.5f);
        Assert.True(logs.isCompleted && logs.tik.Enabled);
        Assert.True(logs.anim!.IsPlaying(TaskResourceUI.PopDownClip));
        Assert.False(stone.isCompleted);
        Assert.Equal("1", stone.txtAmount!.Content);
    }
}
