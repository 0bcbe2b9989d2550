/*
 * Exercises a pad that takes carried resources as payment, from the first unit to the opened
 * content and across restarts. PadIsland supplies the world: Carry fills the bag, StepOn and
 * StepOff move the player, and Owed, Held and Stored expose costs, bag and saved progress. Restart
 * tests share one MemoryPrefsPersistence between two islands, or write the progress key before
 * building. Loading happens within the first few steps, so those tests step the host before
 * reading costs.
 */
using System.Numerics;

namespace Driftwood.Tests.Unlock;

public class ResourceUnlockerTests
{
    /// <summary>
    /// Costs are listed in this order, so an owed array of [2, 3] means two logs and three stones.
    /// </summary>
    private static readonly (string, int)[] LogsAndStones = [("Log", 2), ("Stone", 3)];

    [Fact]
    public void Each_tick_takes_one_unit_of_every_owed_kind_carried_and_stores_the_rest_after_every_unit()
    {
        var island = new PadIsland(LogsAndStones).Settle();
        island.Carry(("Log", 5), ("Stone", 1));
        var stored = new List<string>();
        // Listeners run while the unit is being paid, which lets the test see what was stored at
        // that very moment.
        island.Unlocker.requiredResources[0].OnValueChangeEvent += _ => stored.Add(island.Stored);
        island.Unlocker.requiredResources[1].OnValueChangeEvent += _ => stored.Add(island.Stored);

        // The first tick comes with the step itself: logs owed go from 2 to 1 and stones from 3 to
        // 2, leaving 4 logs and no stones in the bag.
        island.StepOn();
        Assert.Equal([1, 2], island.OwedAll);
        Assert.Equal((4, 0), (island.Held("Log"), island.Held("Stone")));

        // The second tick takes only a log, since no stone is left to give.
        island.Host.RunSeconds(1.05f);
        Assert.Equal([0, 2], island.OwedAll);
        Assert.Equal(3, island.Held("Log"));

        // Nothing more can be paid: logs are settled although 3 are carried, and 2 stones are owed
        // with none in the bag. Collecting still goes on, as the task is not complete.
        island.Host.RunSeconds(3f);
        Assert.Equal([0, 2], island.OwedAll);
        Assert.Equal(3, island.Held("Log"));
        Assert.True(island.Unlocker.isCollecting);
        Assert.False(island.Unlocker.IsTaskCompleted);

        // Each unit is stored right after its cost has told its listeners, so each listener reads
        // the state after the unit before it.
        Assert.Equal(
        [
            "<none>",
            "[{\"resourceName\":\"Log\",\"amount\":1},{\"resourceName\":\"Stone\",\"amount\":3}]",
            "[{\"resourceName\":\"Log\",\"amount\":1},{\"resourceName\":\"Stone\",\"amount\":2}]",
        ], stored);
        Assert.Equal("[{\"resourceName\":\"Log\",\"amount\":0},{\"resourceName\":\"Stone\",\"amount\":2}]", island.Stored);
    }

    [Fact]
    public void Walking_pauses_payment_leaving_ends_it_and_coming_back_starts_it_again()
    {
        var island = new PadIsland([("Log", 10)], collectRate: 0.2f).Settle();
        island.Carry(("Log", 10));
        island.Mover.targetSpeed = 3f;
        island.Host.Step(5);
        island.StepOn();
        // Movement holds back the payment but not the collecting state, so the cost stays at 10
        // while isCollecting is true.
        island.Host.RunSeconds(2f);
        Assert.Equal(10, island.Owed(0));
        Assert.True(island.Unlocker.isCollecting);

        island.Mover.targetSpeed = 0f;
        island.Host.RunSeconds(2f);
        int paidStanding = 10 - island.Owed(0);
        // The upper bound matters later: with at most 8 paid, at least 2 logs are still owed for
        // the return visit to take.
        Assert.InRange(paidStanding, 3, 8);

        island.StepOff();
        Assert.False(island.Unlocker.isCollecting);
        int owed = island.Owed(0);
        island.Host.RunSeconds(2f);
        Assert.Equal(owed, island.Owed(0));

        island.StepOn();
        island.Host.RunSeconds(0.5f);
        Assert.True(island.Owed(0) < owed);
    }

    [Fact]
    public void Switching_the_pad_off_and_on_with_the_player_on_it_starts_paying_again()
    {
        var island = new PadIsland([("Log", 5)], collectRate: 0.2f).Settle();
        island.Carry(("Log", 5));
        island.StepOn();
        island.Unlocker.Enabled = false;
        // Read after the switch-off, because StepOn may already have taken a unit.
        int owed = island.Owed(0);
        island.Host.RunSeconds(1f);
        Assert.Equal(owed, island.Owed(0));
        Assert.False(island.Unlocker.isCollecting);

        // The player has not moved, so enabling alone must restart the payment.
        island.Unlocker.Enabled = true;
        island.Host.RunSeconds(1f);
        Assert.True(island.Owed(0) < owed);
    }

    [Fact]
    public void Paying_the_last_unit_completes_the_task_the_chain_hides_the_pad_and_opens_its_content()
    {
        var save = new MemoryPrefsPersistence();
        var island = new PadIsland([("Log", 1), ("Stone", 1)], save).Settle();
        Assert.False(island.Bridge.ActiveSelf);
        island.Carry(("Log", 1), ("Stone", 1));
        island.StepOn();
        // One log and one stone go in the same first tick, so the task completes at once; hiding
        // the pad and opening the bridge need the time that follows.
        Assert.True(island.Unlocker.IsTaskCompleted);
        island.Host.RunSeconds(3f);
        Assert.False(island.Unlocker.isCollecting);
        Assert.False(island.Place.ActiveSelf);
        Assert.True(island.Bridge.ActiveSelf);
        Assert.True(island.Manager.IsUnlocked);
        Assert.Same(island.Next.GetComponent<StatablePlace>(), island.Chain.CurrentPlace);

        // The second island reads the same persistence, so progress has to be written out before
        // it is built.
        island.Host.SaveNow();
        var again = new PadIsland([("Log", 1), ("Stone", 1)], save);
        again.Host.Step(3);
        Assert.False(again.Place.ActiveSelf);
        Assert.True(again.Bridge.ActiveSelf);
        Assert.True(again.Next.ActiveSelf);
    }

    [Fact]
    public void A_restart_resumes_with_the_remaining_costs_and_counts_exactly_as_stored()
    {
        var save = new MemoryPrefsPersistence();
        var island = new PadIsland(LogsAndStones, save).Settle();
        // One tick takes a log and a stone, leaving 1 and 2 owed. Stepping off straight away keeps
        // a second tick from changing that.
        island.Carry(("Log", 1), ("Stone", 5));
        island.StepOn();
        island.StepOff();
        island.Host.SaveNow();

        var again = new PadIsland(LogsAndStones, save);
        again.Host.Step(3);
        Assert.Equal([1, 2], again.OwedAll);
        Assert.Equal(["1", "2"], again.Counters.Take(2).Select(c => c.txtAmount!.Content).ToArray());
        // Full scale after only three steps means the restored pad does not play its pop again.
        Assert.Equal(1f, again.Place.GetComponentInChildren<PadPlaceAnimation>()!.padArt!.LocalScale.X);
    }

    /// <summary>
    /// Costs start from 2 logs and 3 stones. An empty list changes neither; in the last row the
    /// null entry is skipped and the extra field ignored, giving 0 and 3.
    /// </summary>
    public static TheoryData<string, int[]> StoredProgress => new()
    {
        { "[{\"resourceName\":\"Log\",\"amount\":1},{\"resourceName\":\"Stone\",\"amount\":0}]", [1, 0] },
        // Stored order does not matter; kinds no longer asked for are ignored, kinds not stored keep their cost.
        { "[{\"resourceName\":\"Stone\",\"amount\":1},{\"resourceName\":\"Log\",\"amount\":2}]", [2, 1] },
        { "[{\"resourceName\":\"Shell\",\"amount\":7},{\"resourceName\":\"Stone\",\"amount\":1}]", [2, 1] },
        { "[]", [2, 3] },
        { "[null,{\"resourceName\":\"Log\",\"amount\":0,\"extra\":true}]", [0, 3] },
    };

    [Theory]
    [MemberData(nameof(StoredProgress))]
    public void Stored_records_set_the_costs_of_their_kind(string json, int[] expected)
    {
        var save = new MemoryPrefsPersistence();
        save.Stored["Beach PadChain"] = PrefsValue.Of(json);
        var island = new PadIsland(LogsAndStones, save);
        island.Host.Step(2);
        Assert.Equal(expected, island.OwedAll);
        // These forms are all accepted as valid progress, so the player gets no notice.
        Assert.Empty(island.Host.Notices.All);
    }

    /// <summary>
    /// Each value makes the stored progress unusable as a whole. A null inside the list is
    /// tolerated elsewhere, but null in place of the list is not, and an amount written as text
    /// spoils the record too.
    /// </summary>
    public static TheoryData<PrefsValue> DamagedProgress => new()
    {
        PrefsValue.Of("not json"),
        PrefsValue.Of("[{\"resourceName\":\"Log\",\"am"),
        PrefsValue.Of("{\"resourceName\":\"Log\",\"amount\":1}"),
        PrefsValue.Of("[1,2]"),
        PrefsValue.Of("null"),
        PrefsValue.Of(""),
        PrefsValue.Of("[{\"resourceName\":\"Log\",\"amount\":\"1\"}]"),
        PrefsValue.Of(3),
    };

    [Theory]
    [MemberData(nameof(DamagedProgress))]
    public void Damaged_progress_is_kept_aside_reported_and_the_full_cost_stands(PrefsValue stored)
    {
        var save = new MemoryPrefsPersistence();
        save.Stored["Beach PadChain"] = stored;
        // The first backup name is taken, so the new copy must go to the next free one and leave
        // the older copy untouched.
        save.Stored["Beach PadChain.damaged"] = PrefsValue.Of("an older copy");
        var island = new PadIsland(LogsAndStones, save);
        island.Host.Step(2);
        Assert.Equal([2, 3], island.OwedAll);
        Assert.Equal("an older copy", island.Host.Prefs.GetString("Beach PadChain.damaged"));
        // The copy is read back as text even when the stored value was a number, hence the
        // comparison with ToString.
        Assert.Equal(stored.ToString(), island.Host.Prefs.GetString("Beach PadChain.damaged2"));
        Assert.Contains("Beach PadChain.damaged2", Assert.Single(island.Host.Notices.All));

        // Paying afterwards stores fresh progress; the damaged copy stays.
        island.Settle();
        // With only a log to give, the costs go from 2 and 3 to 1 and 3.
        island.Carry(("Log", 1));
        island.StepOn();
        Assert.Equal("[{\"resourceName\":\"Log\",\"amount\":1},{\"resourceName\":\"Stone\",\"amount\":3}]", island.Stored);
        Assert.Equal(stored.ToString(), island.Host.Prefs.GetString("Beach PadChain.damaged2"));
    }

    /// <summary>
    /// Whole numbers are clamped between 0 and the authored cost: -5 becomes 0, 99 logs become 2. A
    /// fraction is not rounded; its record is dropped, so 1.5 logs falls back to the full 2 and
    /// only the stone record is written back.
    /// </summary>
    [Theory]
    // stored, owed after loading, what the key holds afterwards
    [InlineData("[{\"resourceName\":\"Log\",\"amount\":-5},{\"resourceName\":\"Stone\",\"amount\":1}]", new[] { 0, 1 }, "[{\"resourceName\":\"Log\",\"amount\":0},{\"resourceName\":\"Stone\",\"amount\":1}]")]
    [InlineData("[{\"resourceName\":\"Log\",\"amount\":99},{\"resourceName\":\"Stone\",\"amount\":2147483647}]", new[] { 2, 3 }, "[{\"resourceName\":\"Log\",\"amount\":2},{\"resourceName\":\"Stone\",\"amount\":3}]")]
    [InlineData("[{\"resourceName\":\"Log\",\"amount\":1.5},{\"resourceName\":\"Stone\",\"amount\":1}]", new[] { 2, 1 }, "[{\"resourceName\":\"Stone\",\"amount\":1}]")]
    public void Stored_amounts_outside_the_authored_cost_are_corrected_and_reported(string json, int[] owed, string after)
    {
        var save = new MemoryPrefsPersistence();
        save.Stored["Beach PadChain"] = PrefsValue.Of(json);
        var island = new PadIsland(LogsAndStones, save);
        island.Host.Step(2);
        Assert.Equal(owed, island.OwedAll);
        Assert.Equal(after, island.Stored);
        Assert.Equal(json, island.Host.Prefs.GetString("Beach PadChain.damaged"));
        Assert.Contains("Beach PadChain.damaged", Assert.Single(island.Host.Notices.All));
    }

    [Fact]
    public void A_count_that_cannot_give_a_unit_pays_nothing()
    {
        var island = new PadIsland(LogsAndStones).Settle();
        island.Carry(("Log", -5), ("Stone", 1));
        // HasItem answers true even for a count of -5, so having the item is not enough to decide
        // that a unit can be taken.
        Assert.True(island.Bag.HasItem("Log", out _));

        island.StepOn();
        island.Host.RunSeconds(2.5f);

        // The one stone is paid, 3 to 2, while the logs stay at 2 owed and -5 held.
        Assert.Equal([2, 2], island.OwedAll);
        Assert.Equal((-5, 0), (island.Held("Log"), island.Held("Stone")));
        Assert.Equal("[{\"resourceName\":\"Log\",\"amount\":2},{\"resourceName\":\"Stone\",\"amount\":2}]", island.Stored);
    }

    [Fact]
    public void Below_the_required_level_the_lock_panel_shows_and_nothing_is_taken_until_the_level_is_reached()
    {
        var island = new PadIsland([("Log", 3)], requiredLevel: 3).Settle();
        island.Carry(("Log", 3));
        var panel = island.Panel;
        // The panel has separate cost and lock contents; which object is active tells which of
        // them the player sees.
        var costContent = panel.anim!.graphics!;
        var lockContent = panel.LockedAnim!.graphics!;
        Assert.Equal("3", panel.txtUnlockedLevel!.Content);

        island.StepOn();
        island.Host.RunSeconds(2f);
        Assert.True(panel.isLockActive);
        Assert.True(lockContent.ActiveSelf);
        Assert.False(costContent.ActiveSelf);
        Assert.Equal(3, island.Owed(0));

        island.StepOff();
        // Hiding the lock content takes time, so its object is checked a second after leaving.
        island.Host.RunSeconds(1f);
        Assert.False(panel.isLockActive);
        Assert.False(lockContent.ActiveSelf);

        // Reaching the level while standing on the pad is not enough: the next visit pays.
        island.StepOn();
        LevelNumber.Value = 3;
        island.Host.RunSeconds(1f);
        Assert.Equal(3, island.Owed(0));
        island.StepOff();
        island.Host.RunSeconds(1f);
        Assert.False(lockContent.ActiveSelf);

        // The level is now 3, so this visit shows the cost content and starts taking logs.
        island.StepOn();
        island.Host.RunSeconds(1f);
        Assert.False(lockContent.ActiveSelf);
        Assert.True(costContent.ActiveSelf);
        Assert.True(island.Owed(0) < 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_cost_panel_pops_up_on_the_pad_and_down_after_leaving_unless_always_active(bool alwaysActive)
    {
        var island = new PadIsland([("Log", 3)], alwaysActive: alwaysActive).Settle();
        var content = island.Panel.anim!.graphics!;
        Assert.Equal(alwaysActive, content.ActiveSelf);

        island.StepOn();
        island.Host.RunSeconds(0.3f);
        // An ordinary pad is still hidden at 0.3 seconds and shown by 0.8, so a brief crossing
        // does not bring the panel up.
        Assert.Equal(alwaysActive, content.ActiveSelf);
        island.Host.RunSeconds(0.5f);
        Assert.True(content.ActiveSelf);

        island.StepOff();
        island.Host.RunSeconds(0.8f);
        // Leaving has a delay as well: the panel still stands after 0.8 seconds and is gone by
        // 1.8, unless it is always active.
        Assert.True(content.ActiveSelf);
        island.Host.RunSeconds(1f);
        Assert.Equal(alwaysActive, content.ActiveSelf);
    }
}
