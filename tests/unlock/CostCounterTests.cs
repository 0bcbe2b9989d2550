/*
 * Follows the cost counters above an unlock pad from payment to check mark. PadIsland builds the
 * island; the tests put items in the player's bag, step on the pad and watch items fly to the
 * counters. Payment and display are separate: the debt falls when an item is taken, while the
 * check mark waits until spawnedResource, the number still in the air, is back to 0. The other
 * tests cover what happens with no flight at all, with a flight cut short, and with amounts read
 * from a save.
 */
using System.Numerics;

namespace Driftwood.Tests.Unlock;

public class CostCounterTests
{
    /// <summary>
    /// Finds flying items by their name ending among the world's root objects. The query is lazy
    /// and looks at the world afresh whenever it is enumerated, so take an item out of it before
    /// stepping if you need to follow that one.
    /// </summary>
    private static IEnumerable<SceneObject> Items(PadIsland island)
        => island.Host.World.Roots.Where(o => o.Name.EndsWith(" Item") && !o.IsDestroyed);

    /// <summary>
    /// One cost against three slots: the first counter is active and the two spare ones must be
    /// switched off, not merely left blank.
    /// </summary>
    [Fact]
    public void Counters_show_each_cost_with_its_icon_and_the_slots_beyond_the_costs_are_hidden()
    {
        var island = new PadIsland([("Stone", 4)], alwaysActive: true).Settle();
        var counters = island.Counters;
        Assert.Equal(UnlockContent.CounterSlots, counters.Count);
        Assert.Equal([true, false, false], counters.Select(c => c.SceneObject.ActiveSelf).ToArray());
        Assert.Equal("4", counters[0].txtAmount!.Content);
        Assert.Same(Sprites.Get(Sprites.Stone), counters[0].Icon!.Sprite);
        Assert.True(counters[0].Icon!.Enabled);
        Assert.False(counters[0].tik!.Enabled);
    }

    [Fact]
    public void The_check_mark_waits_for_the_last_item_flying_to_its_counter()
    {
        // At 0.3 s a unit, both logs are paid within 0.35 s while both are still flying, which
        // separates "paid" from "arrived".
        var island = new PadIsland([("Log", 2)], alwaysActive: true, collectRate: 0.3f).Settle();
        var counter = island.Counters[0];
        island.Carry(("Log", 2));
        island.StepOn();
        island.Host.RunSeconds(0.35f);
        Assert.Equal(0, island.Owed(0));
        Assert.True(counter.isCompleted);
        Assert.Equal(2, counter.spawnedResource);
        Assert.False(counter.tik!.Enabled);
        Assert.False(counter.txtAmount!.Enabled);

        // Takes the item latest among the roots, the second log. After another 0.45 s the first
        // has landed and this one has not, so the count is 1 and the mark must still be off.
        var last = Items(island).Last();
        island.Host.RunSeconds(0.45f);
        Assert.Equal(1, counter.spawnedResource);
        Assert.False(counter.tik.Enabled);

        Vector3 landing = default;
        while (!last.IsDestroyed)
        {
            // Read before each step, because the item is destroyed in the step it arrives; the
            // value left over is its last position in flight, within a centimetre of the counter.
            landing = last.Transform.Position;
            island.Host.Step();
        }
        Assert.True(counter.tik.Enabled);
        Assert.Equal(0, counter.spawnedResource);
        Assert.True(Vector3.Distance(landing, counter.Transform.Position) < 0.01f, $"{landing} vs {counter.Transform.Position}");
        var drops = island.Host.GetSystem<AudioMixer>().Played.Count(p => p.Clip == SoundSynth.Pop);
        Assert.Equal(2, drops);
    }

    [Fact]
    public void Items_arc_high_above_the_line_from_the_player_to_the_counter()
    {
        var island = new PadIsland([("Log", 1)], alwaysActive: true).Settle();
        island.Carry(("Log", 1));
        island.StepOn();
        var item = Assert.Single(Items(island));
        float top = 0f;
        while (!item.IsDestroyed)
        {
            top = MathF.Max(top, item.Transform.Position.Y);
            island.Host.Step();
        }
        // The control point stands 5 to 9 metres above the midpoint; the curve reaches half of that.
        float midY = (island.Player.Transform.Position.Y + island.Counters[0].Transform.Position.Y) / 2f;
        // Half of 5 to 9 is 2.5 to 4.5 metres; the extra 0.1 on either side allows for sampling
        // once a step and for ends of unequal height.
        Assert.InRange(top - midY, 2.4f, 4.6f);
    }

    /// <summary>
    /// With the panel down no item is spawned, so no landing can bring up the mark; the payment
    /// itself has to do it.
    /// </summary>
    [Fact]
    public void A_cost_paid_while_its_panel_is_down_shows_its_check_mark_at_once()
    {
        // The panel pops up half a second after the player steps on; the first tick pays at once.
        var island = new PadIsland([("Log", 1)]).Settle();
        var counter = island.Counters[0];
        island.Carry(("Log", 1));
        island.StepOn();
        Assert.Equal(0, island.Owed(0));
        Assert.Empty(Items(island));
        Assert.True(counter.tik!.Enabled);
    }

    /// <summary>
    /// An item cut off in flight never lands, so switching the place off must itself remove the
    /// items, bring the count to 0 and show the mark. Otherwise a paid cost would stay unmarked.
    /// </summary>
    [Fact]
    public void Items_still_flying_when_the_counter_goes_away_are_removed_and_the_check_mark_shows()
    {
        var island = new PadIsland([("Log", 1)], alwaysActive: true).Settle();
        var counter = island.Counters[0];
        island.Carry(("Log", 1));
        island.StepOn();
        Assert.Single(Items(island));
        island.Place.SetActive(false);
        island.Host.Step(2);
        Assert.Empty(Items(island));
        Assert.Equal(0, counter.spawnedResource);
        Assert.True(counter.tik!.Enabled);
    }

    [Fact]
    public void Stored_progress_updates_the_counters_and_a_paid_cost_shows_its_check_mark()
    {
        var save = new MemoryPrefsPersistence();
        // Stored amounts are what is still owed, not what was paid: Log 0 is settled, and Stone 2
        // of 3 shows "2".
        save.Stored["Beach PadChain"] = PrefsValue.Of("[{\"resourceName\":\"Log\",\"amount\":0},{\"resourceName\":\"Stone\",\"amount\":2}]");
        save.Stored["Beach PadChainstatablePlace"] = PrefsValue.Of(1);
        var island = new PadIsland([("Log", 2), ("Stone", 3)], save, alwaysActive: true);
        island.Host.Step(3);
        var (log, stone) = (island.Counters[0], island.Counters[1]);
        Assert.True(log.tik!.Enabled);
        Assert.False(log.txtAmount!.Enabled);
        Assert.Equal("2", stone.txtAmount!.Content);
        Assert.False(stone.tik!.Enabled);

        // A later load of the same cost reaches the counter too.
        island.Unlocker.requiredResources[1].LoadTaskResource(0);
        // No payment or flight happens here; loading 0 must complete the counter, which then lets
        // go of its cost.
        Assert.True(stone.tik.Enabled);
        Assert.True(stone.isCompleted);
        Assert.Null(stone.requiredResoruce);
    }

    /// <summary>
    /// Compares two routes to the same pixel: the layout's rectangle and the camera's projection of
    /// the counter's world position. Items fly to the world position, so a gap over a quarter of
    /// the counter's width would make them visibly miss it.
    /// </summary>
    [Fact]
    public void The_counters_sit_where_the_turned_panel_draws_them()
    {
        var island = new PadIsland([("Log", 1), ("Stone", 1), ("Banana", 1)], alwaysActive: true, withCamera: true).Settle();
        island.Host.GetSystem<CanvasSystem>().Layout();
        var camera = island.Host.World.Find<Camera>()!;
        Assert.True(Vector3.Distance(camera.Transform.Forward, island.Panel.Transform.Forward) < 1e-4f);
        foreach (var counter in island.Counters)
        {
            var rect = counter.SceneObject.GetComponent<RectTransform>()!.ScreenRect;
            var drawn = ScreenProjection.WorldToScreen(camera, new Vector2(island.Host.Input.ScreenWidth, island.Host.Input.ScreenHeight), counter.Transform.Position, out _);
            Assert.True(Vector2.Distance(drawn, rect.Center) < rect.Width * 0.25f, $"{counter.Name}: {drawn} vs {rect.Center}");
        }
    }
}
