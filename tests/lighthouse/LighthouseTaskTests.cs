/*
 * Plays the lighthouse's payment and upgrade path, from the ruin up and across restarts. A player
 * standing still in the payment area pays units from the bag to the current task; the last unit
 * owed raises the level and starts an animation for the light and the head. A restart is made by
 * saving one scene's host and building a second scene on the same persistence. Further tests hold
 * payment back with a fire, a friend place, the tutorial flag or a walking player, or load damaged
 * values.
 */
using System.Numerics;

namespace Driftwood.Tests.Lighthouse;

public class LighthouseTaskTests
{
    /// <summary>
    /// A friend system driven by the test: Waiting is the count still needed, and only 0 counts as
    /// enough. Setting Waiting notifies nobody, so a test that changes it midway must invoke the
    /// event itself.
    /// </summary>
    private sealed class Friends : ILightHouseFriends
    {
        public int Waiting;
        public Action? OnFriendsStateUpdateEvent { get; set; }

        public bool HadEnoughFriends(out int neededCount)
        {
            neededCount = Waiting;
            return Waiting == 0;
        }
    }

    /// <summary>
    /// The light's radius at a level: 3 from the repair plus 2 for each upgrade, so level 1 gives
    /// 5, level 2 gives 7 and level 3 gives 9.
    /// </summary>
    private static float Radius(float level) => LighthouseScene.UnlockRange + 2f * level;

    [Fact]
    public void A_fresh_game_repairs_the_lighthouse_and_pays_three_tasks_to_level_three_with_everything_stored()
    {
        var s = new LighthouseScene();
        Assert.Equal(LighthouseScene.RepairPad, s.Current);
        Assert.Equal(0f, s.Light.Radius);
        Assert.False(s.Tasks.IsRepaired);
        // Two logs go to the repair pad and 2, 2 and 1 to the first three tasks. One stone goes to
        // the second task; the other is what the fourth task would ask for, so it shows whether
        // anything is paid too soon.
        s.Bag.Add(SourceContent.LogKind, 2 + 2 + 2 + 1);
        s.Bag.Add(SourceContent.StoneKind, 1 + 1);

        // The repair pad takes its two logs, and the repair plays: the light comes on, the panel comes up.
        Assert.True(s.Host.RunUntil(() => s.Animation.IsPlayingAniamtion, 300), $"the repair never started (chain on {s.Current})");
        Assert.Equal(LighthouseScene.UnlockRange, s.StoredRadius); // stored before the first frame of the growth
        Assert.Equal(5, s.Bag.GetItemAmount(SourceContent.LogKind)); // nothing paid to the tower while it is a ruin
        Assert.True(s.Host.RunUntil(() => s.Panel.IsShown, 600), "the panel never came up after the repair");
        Assert.Equal(LighthouseScene.UnlockRange, s.Light.Radius);
        Assert.Equal(5, s.Bag.GetItemAmount(SourceContent.LogKind)); // the first task is paid once the panel is up
        Assert.Equal(LighthouseScene.Name, s.Prefs.GetString(LightHouseTaskManager.LastActiveKey));
        Assert.True(s.Progress.CanShow, "the progress panel shows from the first repair");

        // The level rises before its animation ends, so the wait also needs changingTask to clear;
        // otherwise the light's radius and the head could be read halfway through the change.
        Assert.True(s.Host.RunUntil(() => s.Tasks.LightHouseLevel == 3 && !s.Tasks.changingTask, 3000),
            $"stopped at level {s.Tasks.LightHouseLevel} (chain on {s.Current}, bag {s.Bag.GetItemAmount("Log")} logs {s.Bag.GetItemAmount("Stone")} stones)");
        // "LN" runs one ahead of the level: three paid tasks store 4 here and 3 under the
        // lighthouse's own name.
        Assert.Equal(4, s.Prefs.GetInt("LN"));
        Assert.Equal(3, s.Prefs.GetInt(LighthouseScene.Name));
        Assert.Equal("[{\"resourceName\":\"Stone\",\"amount\":1}]", s.TaskJson); // the fourth task, in full
        Assert.Equal(Radius(3), s.StoredRadius);
        Assert.Equal(Radius(3), s.Light.Radius);
        Assert.Equal(3, s.Prefs.GetInt(LightHouseShapeManager.ShapeKey));
        Assert.True(s.Shapes.shapes[3].ActiveSelf && !s.Shapes.shapes[2].ActiveSelf, $"the third upgrade's head is not the one shown: {string.Join(",", s.Shapes.shapes.Select(x => x.ActiveSelf))} tower {s.Shapes.shapes[0].Transform.Parent!.Parent!.SceneObject.ActiveSelf} anim {s.Shapes.shapeAnim!.IsActiveAndEnabled} playing {s.Shapes.shapeAnim.IsPlaying()}");
        Assert.Equal(["GameLevels:1_TestHouse", "GameLevels:2_TestHouse", "GameLevels:3_TestHouse"],
            s.Analytics.Events.Where(e => e.StartsWith("GameLevels", StringComparison.Ordinal)));
        Assert.Equal(1, s.Bag.GetItemAmount(SourceContent.StoneKind)); // one unit per demand, never more
        Assert.Equal(0, s.Bag.GetItemAmount(SourceContent.LogKind));
        Assert.Equal("Next", s.Current);
    }

    [Fact]
    public void A_restart_in_the_middle_of_a_task_restores_the_amounts_and_pays_each_unit_once()
    {
        var save = LighthouseScene.RepairedSave(level: 1, currentPlace: "Lighthouse Task 2", radius: Radius(1));
        var first = new LighthouseScene(save);
        // One log against a demand of two leaves the task half paid: the log amount drops to 1 and
        // the stone stays at 1, since the bag holds none.
        first.Bag.Add(SourceContent.LogKind, 1);
        Assert.True(first.Host.RunUntil(() => first.Bag.GetItemAmount(SourceContent.LogKind) == 0, 120));
        first.Host.Step(5);
        Assert.Equal("[{\"resourceName\":\"Log\",\"amount\":1},{\"resourceName\":\"Stone\",\"amount\":1}]", first.TaskJson);
        first.Host.SaveNow();

        // The player starts away from the payment area this time, so the loaded amounts can be
        // read before anything is paid; moving it to Payment later sets payment going.
        var again = new LighthouseScene(save, playerAt: new Vector3(8, 0, 8));
        var slots = again.Panel.resourcesUI;
        again.Host.Step(3);
        Assert.Equal(1, again.Tasks.currentTask!.resources[0].amount);
        Assert.Equal("1", slots[0].txtAmount!.Content); // the panel heard the loaded amount
        Assert.True(again.Panel.IsShown, "a repaired lighthouse shows its panel after a restart");
        Assert.Equal(Radius(1), again.Light.Radius); // the light is back from the first frame
        // Only one log and one stone are still owed, so two of each must remain. A restart that
        // forgot the first log would leave just one log.
        again.Bag.Add(SourceContent.LogKind, 3);
        again.Bag.Add(SourceContent.StoneKind, 3);
        again.Player.Transform.Position = LighthouseScene.Payment;
        Assert.True(again.Host.RunUntil(() => again.Tasks.LightHouseLevel == 2, 300));
        Assert.Equal(2, again.Bag.GetItemAmount(SourceContent.LogKind));
        Assert.Equal(2, again.Bag.GetItemAmount(SourceContent.StoneKind));
        Assert.Equal(3, again.Prefs.GetInt("LN"));
    }

    [Fact]
    public void A_restart_in_the_middle_of_an_upgrade_keeps_the_level_the_light_and_the_next_task_without_paying_twice()
    {
        var save = LighthouseScene.RepairedSave(level: 1, currentPlace: "Lighthouse Task 2", radius: Radius(1));
        var first = new LighthouseScene(save);
        first.Bag.Add(SourceContent.LogKind, 5);
        first.Bag.Add(SourceContent.StoneKind, 5);
        Assert.True(first.Host.RunUntil(() => first.Tasks.LightHouseLevel == 2, 300));
        // Twenty steps place the save inside the animation: the level is already 2, but the light
        // shown is still short of 7.
        first.Host.Step(20);
        Assert.True(first.Animation.IsPlayingAniamtion);
        Assert.True(first.Light.Radius < Radius(2), "the growth should still be under way");
        first.Host.SaveNow();

        var again = new LighthouseScene(save);
        // A single step has to be enough, because the level, light and head come from the save at
        // start-up and no animation is replayed.
        again.Host.Step(1);
        Assert.Equal(2, again.Tasks.LightHouseLevel);
        Assert.Equal(3, again.Prefs.GetInt("LN"));
        Assert.Equal(Radius(2), again.Light.Radius); // at once, not after an animation
        Assert.Equal(2, again.Prefs.GetInt(LightHouseShapeManager.ShapeKey));
        Assert.True(again.Shapes.shapes[2].ActiveSelf);
        Assert.Equal("[{\"resourceName\":\"Log\",\"amount\":1}]", again.TaskJson);
        Assert.False(again.Tasks.changingTask || again.Animation.IsPlayingAniamtion);
        again.Bag.Add(SourceContent.LogKind, 3); // this test's bag is not stored: it is given again
        Assert.True(again.Host.RunUntil(() => again.Tasks.LightHouseLevel == 3, 300), "the next task is not paid after the restart");
        Assert.Equal(2, again.Bag.GetItemAmount(SourceContent.LogKind));
        Assert.Equal(4, again.Prefs.GetInt("LN"));
    }

    [Fact]
    public void A_restart_in_the_middle_of_the_repair_comes_back_repaired_with_its_light_and_panels()
    {
        var save = new MemoryPrefsPersistence();
        var first = new LighthouseScene(save);
        // Exactly the pad's price, so the bag is empty once the repair starts and nothing is left
        // for the first task.
        first.Bag.Add(SourceContent.LogKind, 2);
        Assert.True(first.Host.RunUntil(() => first.Animation.IsPlayingAniamtion, 300));
        first.Host.Step(30);
        first.Host.SaveNow();

        var again = new LighthouseScene(save);
        again.Host.Step(1);
        // The saved chain has already moved past the repair pad, so the repair is not played a
        // second time in this run.
        Assert.Equal("Lighthouse Task 1", again.Current);
        Assert.True(again.Tasks.IsRepaired);
        Assert.Equal(LighthouseScene.UnlockRange, again.Light.Radius);
        // With no repair played here, the panels must come up from the stored state; tied only to
        // the repaired event, they would stay hidden.
        again.Host.Step(2);
        Assert.True(again.Panel.IsShown && again.Progress.CanShow, "the panels wait for a repaired event that never comes");
        again.Bag.Add(SourceContent.LogKind, 2);
        Assert.True(again.Host.RunUntil(() => again.Tasks.LightHouseLevel == 1, 300), "the repaired lighthouse takes nothing after the restart");
        Assert.Equal(2, again.Prefs.GetInt("LN"));
    }

    [Fact]
    public void Payment_is_refused_while_a_fire_burns_the_panel_says_why_and_it_resumes_once_the_fire_is_out()
    {
        // The chain is saved at the fire place, which stands between the first two task places, so
        // the fire is the current place while the level 1 task is still unpaid. The scene needs
        // withFire, or that place would not exist.
        var save = LighthouseScene.RepairedSave(level: 1, currentPlace: "Fire Place", radius: Radius(1));
        var s = new LighthouseScene(save, withFire: true);
        s.Bag.Add(SourceContent.LogKind, 2);
        s.Bag.Add(SourceContent.StoneKind, 1);
        var area = s.Host.World.FindAll<ExtinguishArea>().Single();
        Assert.True(s.Host.RunUntil(() => area.IsFireCompleted, 120), "the fire never caught");
        // One second spans many collect intervals of 0.05 s, so an untouched bag means that
        // payment is refused, not merely late.
        s.Host.RunSeconds(1f);
        Assert.Equal(2, s.Bag.GetItemAmount(SourceContent.LogKind));
        Assert.False(s.Tasks.CanCollectResource);
        Assert.Equal([area], s.Tasks.fireAreaManagers);
        // The panel swaps its two contents by alpha: the demands are hidden and the conditions
        // shown while something blocks payment.
        Assert.Equal((0f, 1f), (s.Panel.resourceUIContent!.Alpha, s.Panel.UnlockingConditions!.Alpha));
        var hints = s.Panel.SceneObject.GetComponent<LightHouseConditionManager>()!;
        Assert.True(hints.lighthouseFireCondition!.ActiveSelf);
        Assert.False(hints.lighthouseFirendCondition!.ActiveSelf);
        Assert.Equal("1", s.Panel.fireAreaUIManager!.txtFireCounter!.Content);

        // Puts the fire out directly. The player has stood in the payment area throughout, so
        // payment must resume without a new entry into it.
        area.FillAllArea(true);
        Assert.True(s.Host.RunUntil(() => area.IsFireCleared, 60));
        Assert.True(s.Host.RunUntil(() => s.Tasks.LightHouseLevel == 2, 300), "payment did not resume once the fire was out");
        Assert.Empty(s.Tasks.fireAreaManagers);
        Assert.Equal(0, s.Bag.GetItemAmount(SourceContent.LogKind));
        Assert.False(s.Panel.fireAreaUIManager.CanShowAnimations, "the panel closes the fire counter once the fire is out");
    }

    [Fact]
    public void A_friend_place_waiting_blocks_payment_and_shows_the_friend_hint_until_it_is_filled()
    {
        var friends = new Friends { Waiting = 1 };
        var save = LighthouseScene.RepairedSave(level: 1, currentPlace: "Lighthouse Task 2", radius: Radius(1));
        var s = new LighthouseScene(save, friends: friends);
        s.Bag.Add(SourceContent.LogKind, 2);
        s.Host.RunSeconds(1f);
        Assert.Equal(2, s.Bag.GetItemAmount(SourceContent.LogKind));
        var hints = s.Panel.SceneObject.GetComponent<LightHouseConditionManager>()!;
        Assert.True(hints.lighthouseFirendCondition!.ActiveSelf);
        Assert.False(hints.lighthouseFireCondition!.ActiveSelf);
        Assert.Equal(1f, s.Panel.UnlockingConditions!.Alpha);

        // The count changes before the event is raised, so a listener that calls HadEnoughFriends
        // while handling it gets the new answer.
        friends.Waiting = 0;
        friends.OnFriendsStateUpdateEvent?.Invoke();
        // Only the two logs can be paid. With no stone in the bag the task stays open, so the
        // panel goes back to showing its demands.
        Assert.True(s.Host.RunUntil(() => s.Bag.GetItemAmount(SourceContent.LogKind) == 0, 120));
        Assert.Equal(1f, s.Panel.resourceUIContent!.Alpha);
        s.Host.Step(2);
        Assert.False(hints.lighthouseFirendCondition.ActiveSelf);
    }

    [Theory]
    [InlineData(3, false)] // one task left: a free friend place blocks it, and the panel says so
    [InlineData(4, true)]  // every task paid: the friends away on their orders block nothing
    public void The_progress_panel_at_the_top_level_shows_its_note_and_no_hint_with_a_friend_place_free(int level, bool top)
    {
        var friends = new Friends { Waiting = 1 };
        var save = LighthouseScene.RepairedSave(level, currentPlace: top ? "Next" : "Lighthouse Task 3", radius: Radius(level));
        var s = new LighthouseScene(save, playerAt: new Vector3(8, 0, 8), friends: friends);
        s.Host.Step(3);
        var progress = s.Progress;
        var hints = progress.collectConditionManager!;
        Assert.Equal(top, s.Tasks.IsFullyUpgraded);
        // One friend is missing in both cases, so the level alone decides. At level 3 the
        // resources have alpha 0 and the conditions 1; at level 4, with all four tasks paid, the
        // two are reversed and the note is on.
        Assert.Equal((top, top ? 1f : 0f, top ? 0f : 1f), (progress.topLevelNote!.ActiveSelf, progress.resources!.Alpha, progress.collectConditions!.Alpha));
        Assert.Equal((!top, false), (hints.lighthouseFirendCondition!.ActiveSelf, hints.lighthouseFireCondition!.ActiveSelf));
    }

    [Fact]
    public void The_progress_panel_follows_the_task_its_bar_and_checks_and_stays_shown_after_a_restart()
    {
        var fresh = new LighthouseScene(playerAt: new Vector3(8, 0, 8));
        fresh.Host.Step(3);
        Assert.False(fresh.Progress.CanShow);
        Assert.Equal(Vector3.Zero, fresh.Progress.anim!.Transform.Find("Content")!.LocalScale); // hidden before the repair

        var save = LighthouseScene.RepairedSave(level: 1, currentPlace: "Lighthouse Task 2", radius: Radius(1));
        var s = new LighthouseScene(save, playerAt: new Vector3(8, 0, 8));
        s.Host.Step(3);
        var progress = s.Progress;
        Assert.True(progress.CanShow, "a lighthouse repaired before shows its progress panel");
        Assert.Same(s.Tasks, progress.currentLightHouseTaskManager);
        // The number shown is the level being worked towards: 2 at level 1, then 3 as soon as
        // level 2 is reached.
        Assert.Equal("2", progress.levelNumberValue!.Content);
        var slots = progress.requiredResourceUIs;
        // The current task has two kinds of demand, so two of the three slots are up and the last
        // stays down.
        Assert.Equal([true, true, false], slots.Select(x => x.isPopedUp));
        Assert.False(slots[0].check!.ActiveSelf);
        s.Bag.Add(SourceContent.LogKind, 2);
        Assert.True(slots[0].check!.ActiveSelf, "carrying the two logs owed shows the check");

        // A call pays at most one unit of each demand. The bag holds only logs, so one of the
        // task's three units is paid and the bar settles at a third once its animation has run.
        s.Tasks.CollectResource(s.Bag);
        s.Host.RunSeconds(LightHouseProgressUI.BarSeconds + 0.05f);
        Assert.Equal(1f / 3f, progress.progressBar!.FillAmount, 3); // one unit of three paid
        s.Tasks.CollectResource(s.Bag);
        s.Bag.Add(SourceContent.StoneKind, 1);
        // The stone is the last unit owed, and the level rises within this call, so the level, the
        // number and the slots are read without another step.
        s.Tasks.CollectResource(s.Bag);
        Assert.Equal(2, s.Tasks.LightHouseLevel);
        Assert.Equal("3", progress.levelNumberValue.Content);
        Assert.Equal([true, false, false], slots.Select(x => x.isPopedUp)); // the next task asks for one kind
    }

    [Fact]
    public void A_walking_player_pays_nothing_and_the_tutorial_flag_holds_payment()
    {
        var save = LighthouseScene.RepairedSave(level: 1, currentPlace: "Lighthouse Task 2", radius: Radius(1));
        var s = new LighthouseScene(save);
        s.Bag.Add(SourceContent.LogKind, 2);
        s.Tasks.Istutorial = true;
        s.Host.RunSeconds(0.5f);
        Assert.Equal(2, s.Bag.GetItemAmount(SourceContent.LogKind));
        // No step runs after this line, so the direct calls below are the only payments and the
        // counts are exact.
        s.Tasks.Istutorial = false;
        s.Bag.mover!.currentSpeed = 1f; // walking through
        // Speed is checked on payment itself, so even a direct call takes nothing from a moving
        // player; at speed 0 the same call takes a log.
        s.Tasks.CollectResource(s.Bag);
        Assert.Equal(2, s.Bag.GetItemAmount(SourceContent.LogKind));
        s.Bag.mover.currentSpeed = 0f;
        s.Tasks.CollectResource(s.Bag);
        Assert.Equal(1, s.Bag.GetItemAmount(SourceContent.LogKind)); // one log; the stone it does not hold is skipped
        Assert.Equal(1, s.Tasks.currentTask!.resources[0].amount);
    }

    [Fact]
    public void An_infinite_demand_takes_units_for_ever_and_never_completes()
    {
        var save = LighthouseScene.RepairedSave(level: 1, currentPlace: "Lighthouse Task 2", radius: Radius(1));
        var s = new LighthouseScene(save, playerAt: new Vector3(8, 0, 8));
        var stone = s.Tasks.currentTask!.resources[1];
        stone.IsInsifiny = true;
        s.Bag.Add(SourceContent.StoneKind, 3);
        s.Bag.Add(SourceContent.LogKind, 2);
        // Each call takes one stone while the stone's amount stays at 1. The first two calls also
        // pay the logs, 2 to 1 to 0, so the endless demand alone keeps the level at 1.
        for (int i = 0; i < 3; i++) s.Tasks.CollectResource(s.Bag);
        Assert.Equal(0, s.Bag.GetItemAmount(SourceContent.StoneKind));
        Assert.Equal(1, stone.amount);
        Assert.Equal(1, s.Tasks.LightHouseLevel);
    }

    [Fact]
    public void Damaged_stored_amounts_are_corrected_and_a_level_past_the_last_task_asks_for_nothing()
    {
        var save = LighthouseScene.RepairedSave(level: 1, currentPlace: "Lighthouse Task 2", radius: Radius(1));
        var setup = new LighthouseScene(save, playerAt: new Vector3(8, 0, 8));
        setup.Prefs.SetString(LighthouseScene.Name + "taskJson", "[{\"resourceName\":\"Log\",\"amount\":-4},{\"resourceName\":\"Stone\",\"amount\":99}]");
        setup.Host.SaveNow();

        var s = new LighthouseScene(save, playerAt: new Vector3(8, 0, 8));
        // Loaded amounts are held between 0 and the demand's full amount: -4 logs becomes 0, and
        // 99 stones becomes the 1 that the task asks for.
        Assert.Equal([0, 1], s.Tasks.currentTask!.resources.Select(r => r.amount));
        Assert.True(s.Prefs.HasKey(LighthouseScene.Name + "taskJson.damaged"), "the damaged text is kept aside");
        // Far past the four tasks, so loading must bring the level down to 4, which counts as
        // fully upgraded.
        s.Prefs.SetInt(LighthouseScene.Name, 42);
        s.Host.SaveNow();

        // This player stands in the payment area by default, so the two stones staying in the bag
        // show that no demand is open.
        var top = new LighthouseScene(save);
        top.Bag.Add(SourceContent.StoneKind, 2);
        top.Host.RunSeconds(1f);
        Assert.Equal(4, top.Tasks.LightHouseLevel);
        Assert.True(top.Tasks.IsFullyUpgraded);
        Assert.Equal(2, top.Bag.GetItemAmount(SourceContent.StoneKind));
    }
}
