/*
 * Takes a harvest source through its whole cycle: hits that cost health and drop resources, stage
 * models, the countdown to regrowth, the kind chosen by light, and the index that hands sources
 * out. Apart from the StageIndex table, the tests build a HarvestScene, add sources and step once
 * so the components are running. They then call TakeDamage directly, which skips the damager's
 * tool choice and the swing. Counts, stages and kinds are read straight after that call, whereas
 * throws, flights and regrowth need the clock to run. Timed checks usually come in pairs just
 * before and just after the due moment.
 */
using System.Numerics;

namespace Driftwood.Tests.Harvest.Sources;

public class SourceTests
{
    /// <summary>
    /// A hit of 1 earns 1/MaxHealth of the full stock, cut to whole units: 10/3 gives 3, 2/4 gives
    /// 0 and 3/2 gives 1. The cut part is not carried over, or the last row would read 1 and 2.
    /// With 3 and 10, one unit is left undropped when the source is empty.
    /// </summary>
    [Theory]
    // MaxHealth, maxResources, units each hit drops until the source is empty
    [InlineData(3f, 10f, new[] { 3, 3, 3 })]
    [InlineData(4f, 2f, new[] { 0, 0, 0, 0 })] // half a unit a hit is cut to nothing
    [InlineData(2f, 3f, new[] { 1, 1 })]
    public void Hits_drop_whole_units_and_regrowth_restocks(float maxHealth, float maxResources, int[] expected)
    {
        var scene = new HarvestScene();
        var s = scene.AddSource("Tree", ToolType.Axe, scene.Log, maxHealth: maxHealth, maxResources: maxResources);
        scene.Host.Step();
        int hits = 0;
        s.Source.OnTakeDamageEvent += (_, _, _) => hits++;

        var got = new List<int>();
        var thrown = new List<int>();
        for (int i = 0; i < expected.Length; i++)
        {
            // Bag count and live items are measured separately, since a unit is counted at the hit
            // and its thrown item is only for show. No step runs inside the loop, so both must
            // change within TakeDamage itself.
            int before = scene.Bag.ItemsCount, itemsBefore = scene.Items().Count;
            s.Source.TakeDamage(scene.Damager, 1f);
            got.Add(scene.Bag.ItemsCount - before);
            thrown.Add(scene.Items().Count - itemsBefore);
        }
        Assert.Equal(expected, got);
        Assert.Equal(expected, thrown);
        // A hit that earns nothing must not raise a label either, as in the row of zeros.
        Assert.Equal(expected.Sum() > 0, scene.Host.World.FindAll<CollectedResourceUI>().Count > 0);

        // Emptied: a further hit is ignored entirely.
        Assert.False(s.Source.CanTakeDamage);
        s.Source.TakeDamage(scene.Damager, 1f);
        Assert.Equal(expected.Length, hits);
        Assert.Equal(expected.Sum(), scene.Bag.ItemsCount);

        // Slightly past the default 5 s regrowth.
        scene.Host.RunSeconds(5.1f);
        Assert.True(s.Source.CanTakeDamage);
        Assert.Equal(maxHealth, s.Source.health);
        Assert.Equal(maxResources, s.Drops.reosurces);
        int again = scene.Bag.ItemsCount;
        s.Source.TakeDamage(scene.Damager, 1f);
        // The first hit after regrowth earns the same as the very first one, so the stock was
        // refilled and not merely topped up with leftovers.
        Assert.Equal(expected[0], scene.Bag.ItemsCount - again);
    }

    /// <summary>
    /// The quotients 41/41, 94/47 and 183/61 are whole numbers, so a bare cut of the float product
    /// could lose a unit. The allowance for that has to stay tiny: in the second row half a unit
    /// must still give 0.
    /// </summary>
    [Theory]
    // MaxHealth, maxResources, units the first hit drops
    [InlineData(3f, 10f, 3)]
    [InlineData(4f, 2f, 0)]
    [InlineData(41f, 41f, 1)] // 1/41 × 41 in floats falls just short of 1
    [InlineData(47f, 94f, 2)]
    [InlineData(61f, 183f, 3)]
    public void A_hit_earns_its_whole_share_of_the_stock(float maxHealth, float maxResources, int expected)
    {
        var scene = new HarvestScene(capacity: 1000f);
        var s = scene.AddSource("Tree", ToolType.Axe, scene.Log, maxHealth: maxHealth, maxResources: maxResources);
        scene.Host.Step();
        s.Source.TakeDamage(scene.Damager, 1f);
        Assert.Equal(expected, scene.Bag.GetItemAmount("Log"));
        // The stock falls by the whole units handed out and not by the exact fraction: 10 becomes
        // 7, not 6.67.
        Assert.Equal(maxResources - expected, s.Drops.reosurces);
    }

    [Fact]
    public void The_emptying_hit_makes_the_stump_walkable_until_regrowth()
    {
        var scene = new HarvestScene();
        var s = scene.AddSource("Tree", ToolType.Axe, scene.Log, maxHealth: 3f, regrow: 5f);
        scene.Host.Step();
        int reproducing = 0, reproduced = 0;
        s.Source.reproducingEvent += () => reproducing++;
        s.Source.reproducedEvent += () => reproduced++;

        // Two of three health points are gone, and the body must still be solid: only the emptying
        // hit opens the way.
        for (int i = 0; i < 2; i++) s.Source.TakeDamage(scene.Damager, 1f);
        Assert.False(s.Body.IsTrigger);
        s.Source.TakeDamage(scene.Damager, 1f);
        Assert.Equal(0f, s.Source.health);
        Assert.True(s.Body.IsTrigger);
        Assert.False(s.Source.canTakeDamage);
        Assert.Equal(3, reproducing); // every hit restarts the countdown

        // The three hits fall at the same moment on the host clock, so the 5 s run from here. 4.9
        // s is too early and 5.1 s is past due.
        scene.Host.RunSeconds(4.9f);
        Assert.True(s.Body.IsTrigger);
        Assert.Equal(0, reproduced);
        scene.Host.RunSeconds(0.2f);
        Assert.False(s.Body.IsTrigger);
        Assert.True(s.Source.canTakeDamage);
        Assert.Equal(3f, s.Source.health);
        Assert.Equal(1, reproduced);
    }

    /// <summary>
    /// Time spent switched off does not count, so what is due is 5 minus the first value: 5 - 2 =
    /// 3, 5 - 4.9 = 0.1 and 5 - 0.5 = 4.5. The 30 s row would regrow at once on return if the pause
    /// were counted.
    /// </summary>
    [Theory]
    // seconds into the 5 s countdown when switched off, seconds off, seconds still due after switching on
    [InlineData(2f, 30f, 3f)]
    [InlineData(4.9f, 1f, 0.1f)]
    [InlineData(0.5f, 0.1f, 4.5f)]
    public void An_emptied_source_switched_off_mid_countdown_resumes_it_when_switched_on(float before, float off, float due)
    {
        var scene = new HarvestScene();
        var grove = scene.Host.World.Create("Grove");
        var s = scene.AddSource("Tree", ToolType.Axe, scene.Log, maxHealth: 3f, regrow: 5f);
        // The source is switched off through a parent, so its own active flag is left alone and
        // the manager has to react to the state of the hierarchy.
        s.Source.Transform.SetParent(grove.Transform);
        scene.Host.Step();
        int reproduced = 0;
        s.Source.reproducedEvent += () => reproduced++;
        for (int i = 0; i < 3; i++) s.Source.TakeDamage(scene.Damager, 1f);

        scene.Host.RunSeconds(before);
        grove.SetActive(false);
        scene.Host.RunSeconds(off);
        Assert.Equal(0, reproduced);
        grove.SetActive(true);
        // Brings the active time to 4.9 s in total. In the second row this wait is zero, because
        // 4.9 s have already passed. The 0.2 s that follow then take it to 5.1 s.
        scene.Host.RunSeconds(due - 0.1f);
        Assert.Equal(0, reproduced);
        Assert.True(s.Body.IsTrigger);
        scene.Host.RunSeconds(0.2f);
        Assert.Equal(1, reproduced);
        Assert.False(s.Body.IsTrigger);
        Assert.True(s.Source.canTakeDamage);
        Assert.Equal(3f, s.Source.health);
        Assert.False(s.Manager.IsRegrowing);
    }

    [Fact]
    public void A_full_source_switched_off_and_on_starts_no_countdown()
    {
        var scene = new HarvestScene();
        var s = scene.AddSource("Tree", ToolType.Axe, scene.Log);
        scene.Host.Step();
        int reproducing = 0;
        s.Source.reproducingEvent += () => reproducing++;
        s.Source.SceneObject.SetActive(false);
        scene.Host.Step();
        s.Source.SceneObject.SetActive(true);
        // Longer than the 5 s regrowth, so a countdown wrongly started by switching on would have
        // had time to show itself.
        scene.Host.RunSeconds(6f);
        Assert.Equal(0, reproducing);
        Assert.False(s.Manager.IsRegrowing);
    }

    [Fact]
    public void Each_hit_restarts_the_regrowth_countdown()
    {
        var scene = new HarvestScene();
        var s = scene.AddSource("Rock", ToolType.Pickaxe, scene.Stone, maxHealth: 10f, regrow: 5f);
        scene.Host.Step();
        // Hits fall at 0, 2 and 4 s and the loop ends at 6 s. A countdown running from the first
        // hit would have restored the source at 5 s.
        for (int i = 0; i < 3; i++)
        {
            s.Source.TakeDamage(scene.Damager, 1f);
            scene.Host.RunSeconds(2f);
        }
        // 6 s after the first hit, 2 s after the last: still worn.
        Assert.Equal(7f, s.Source.health);
        // Now 4.9 s after the last hit. The next 0.2 s pass the 5 s mark and bring back all three
        // lost points at once.
        scene.Host.RunSeconds(2.9f);
        Assert.Equal(7f, s.Source.health);
        scene.Host.RunSeconds(0.2f);
        Assert.Equal(10f, s.Source.health);
    }

    /// <summary>
    /// The index is the lost share of health times the number of stages, cut to a whole number and
    /// kept between 0 and count - 1. For 2 of 3 health and 4 stages, 1/3 × 4 = 1.33 gives 1. For 0
    /// of 3 and 3 stages the result 3 is brought down to 2, and for 4 of 3 the result -1 is raised
    /// to 0.
    /// </summary>
    [Theory]
    // health, MaxHealth, number of stages, index
    [InlineData(3f, 3f, 4, 0)]
    [InlineData(2f, 3f, 4, 1)]
    [InlineData(1f, 3f, 4, 2)]
    [InlineData(0f, 3f, 4, 3)]
    [InlineData(2f, 3f, 3, 1)] // (1 - 2/3) * 3 in floats falls just short of 1
    [InlineData(0f, 3f, 3, 2)] // clamped to the last stage
    [InlineData(4f, 3f, 3, 0)] // above full stays on the first
    public void Stage_index_follows_the_health_left(float health, float max, int count, int index)
        => Assert.Equal(index, BaseSourceResourcesManager.StageIndex(health, max, count));

    [Fact]
    public void Items_of_each_hit_appear_at_the_spawn_point_of_the_stage_reached()
    {
        var scene = new HarvestScene();
        // Points 100 apart make it plain from X alone which one was used.
        var points = new[] { new Vector3(0, 0, 0), new Vector3(100, 0, 0), new Vector3(200, 0, 0), new Vector3(300, 0, 0) };
        var s = scene.AddSource("Tree", ToolType.Axe, scene.Log, maxHealth: 3f, maxResources: 3f, spawnPoints: points);
        scene.Host.Step();
        // The stage is taken after the hit has cost its health, so the first hit uses point 1 and
        // point 0 is not used here. Three units over three hits give one item a hit, which
        // Assert.Single depends on.
        foreach (int expected in new[] { 1, 2, 3 })
        {
            var before = scene.Items();
            s.Source.TakeDamage(scene.Damager, 1f);
            var item = Assert.Single(scene.Items().Except(before));
            // The throw has taken its first step toward the source; it is still beside its point.
            Assert.InRange(item.Transform.Position.X, points[expected].X - 10f, points[expected].X + 0.1f);
        }
    }

    [Fact]
    public void Thrown_items_land_on_the_ring_bounce_and_fly_home_without_counting_twice()
    {
        var scene = new HarvestScene();
        // One health point and three units mean that a single hit throws three items. The distance
        // of 20 keeps the landing area well apart from the player.
        var s = scene.AddSource("Tree", ToolType.Axe, scene.Log, maxHealth: 1f, maxResources: 3f, at: new Vector3(0, 0, 20));
        s.Drops.resourceDropRadius = 2f;
        scene.Host.Step();
        s.Source.TakeDamage(scene.Damager, 1f);
        Assert.Equal(3, scene.Bag.GetItemAmount("Log"));
        var items = scene.Items();
        Assert.Equal(3, items.Count);

        // Throw (0.6 s) and bounce (0.35 s) done; the flight home waits 0.2 s first.
        scene.Host.RunSeconds(1.02f);
        foreach (var item in items)
        {
            var p = item.Transform.Position;
            // Subtracting 20 centres the measurement on the source. With a drop radius of 2, the
            // accepted band runs from one to two radii, with 0.1 of slack at both ends.
            var flat = new Vector2(p.X, p.Z - 20f).Length();
            Assert.InRange(flat, 1.9f, 4.1f);
            Assert.Equal(0.25f, p.Y, 2);
            Assert.Equal(Vector3.One, item.Transform.LocalScale);
        }

        scene.Host.RunSeconds(2f);
        Assert.All(items, i => Assert.True(i.SceneObject.IsDestroyed));
        // Still 3 after the items have arrived: the units were added at the hit, and adding them
        // again on arrival would make 6.
        Assert.Equal(3, scene.Bag.GetItemAmount("Log"));
    }

    [Fact]
    public void With_one_free_unit_a_hit_for_three_counts_one_labels_one_and_throws_three()
    {
        var scene = new HarvestScene(capacity: 5f);
        // Four of five places are taken by another kind, so capacity is shared between kinds and a
        // single log still fits.
        scene.Bag.Add("Stone", 4);
        var s = scene.AddSource("Tree", ToolType.Axe, scene.Log, maxHealth: 1f, maxResources: 3f);
        scene.Host.Step();
        s.Source.TakeDamage(scene.Damager, 1f);

        Assert.Equal(1, scene.Bag.GetItemAmount("Log"));
        var label = Assert.Single(scene.Host.World.FindAll<CollectedResourceUI>());
        // The label states what the bag accepted, not the three units that were thrown.
        Assert.Equal("+1", label.txtAmount!.Content);
        Assert.Same(scene.Log.resourceIcon, label.spriteRenderer!.Sprite);
        // 4.5 above the source, which stands at (0, 0, 3) by default. It is read before a step
        // runs, so no movement of the label can disturb it.
        Assert.Equal(new Vector3(0, 4.5f, 3), label.Transform.Position);
        var items = scene.Items();
        Assert.Equal(3, items.Count);

        // The bag is full: the items lie where they landed and vanish.
        scene.Host.RunSeconds(5f);
        Assert.All(items, i => Assert.False(i.SceneObject.IsDestroyed));
        scene.Host.RunSeconds(7f);
        Assert.All(items, i => Assert.True(i.SceneObject.IsDestroyed));
        Assert.Equal(5, scene.Bag.ItemsCount);
    }

    [Fact]
    public void Stage_models_follow_the_hits_and_the_full_model_returns_when_the_grow_clip_ends()
    {
        var scene = new HarvestScene();
        var s = scene.AddSource("Tree", ToolType.Axe, scene.Log, maxHealth: 3f, shapes: 4, regrow: 5f, withClips: true);
        scene.Host.Step();
        Assert.Equal(0, s.ActiveModel);
        var seen = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            s.Source.TakeDamage(scene.Damager, 1f);
            seen.Add(s.ActiveModel);
            // ActiveModel reports only the first active model, so this makes sure that no second
            // one is left showing.
            Assert.Single(s.Models, m => m.ActiveSelf);
        }
        Assert.Equal([1, 2, 3], seen);

        // Health returns at 5 s, but the 0.5 s grow clip has only just begun. The further 0.6 s
        // reach 5.7 s, past the end of the clip, whose event brings back model 0.
        scene.Host.RunSeconds(5.1f);
        Assert.Equal(3f, s.Source.health);
        Assert.Equal(3, s.ActiveModel); // the stump shows while "GrowUp" plays
        scene.Host.RunSeconds(0.6f);
        Assert.Equal(0, s.ActiveModel);
    }

    [Fact]
    public void A_source_moving_into_the_light_changes_its_kind_and_its_index_list()
    {
        var scene = new HarvestScene();
        var s = scene.AddSource("BananaTree", ToolType.Sickle, scene.DarkBanana, light: scene.Banana, maxHealth: 1f, maxResources: 2f);
        var index = scene.Host.World.Create("Sources").AddComponent(new SourceManager { sources = [s.Source] });
        scene.Host.Step();
        Assert.Contains(s.Source, index.SourcesLists[scene.DarkBanana]);
        var changes = new List<ResourceTemplate?>();
        // The event's second argument is the kind being left, so going from dark to light records
        // DarkBanana.
        s.Source.OnResourceChangedEvent += (_, old) => changes.Add(old);

        var light = HarvestScene.LightVolume(scene.Host);
        // The move between index lists must happen inside the trigger call, since no step runs
        // before the checks. The old list stays in place, merely empty.
        s.Detector.CallTriggerEntered(light);
        Assert.Same(scene.Banana, s.Drops.CurrentResource);
        Assert.Equal([scene.DarkBanana], changes);
        Assert.Empty(index.SourcesLists[scene.DarkBanana]);
        Assert.Contains(s.Source, index.SourcesLists[scene.Banana]);
        Assert.True(index.HaveAnySource(scene.Banana));
        Assert.False(index.HaveAnySource(scene.DarkBanana));

        s.Source.TakeDamage(scene.Damager, 1f);
        Assert.Equal(2, scene.Bag.GetItemAmount("Banana"));

        s.Detector.CallTriggerExited(light);
        Assert.Contains(s.Source, index.SourcesLists[scene.DarkBanana]);
        Assert.Empty(index.SourcesLists[scene.Banana]);
    }

    [Fact]
    public void The_dropped_kind_follows_the_sources_own_detector()
    {
        var scene = new HarvestScene();
        var s = scene.AddSource("BananaTree", ToolType.Sickle, scene.DarkBanana, light: scene.Banana, maxHealth: 1f, maxResources: 2f);
        // The source stands in the light while the drop manager's own detector still reports the dark.
        var lit = scene.Host.World.Create("LitArea", s.Source.Transform).AddComponent(new BaseAreaDetector());
        lit.CallTriggerEntered(HarvestScene.LightVolume(scene.Host));
        // Replaces only the source's reference, while the drop manager keeps the detector from
        // AddSource. The two now disagree, which shows which of them decides the drop.
        s.Source.areaDetector = lit;
        scene.Host.Step();
        Assert.False(s.Detector.IsInLight);

        s.Source.TakeDamage(scene.Damager, 1f);
        Assert.Equal(2, scene.Bag.GetItemAmount("Banana"));
        Assert.Equal(0, scene.Bag.GetItemAmount("DarkBanana"));
        Assert.All(scene.Items(), i => Assert.Equal("Banana", i.resourceType));
        // The kind in use (the index key) still follows the manager's detector.
        Assert.Same(scene.DarkBanana, s.Drops.CurrentResource);
    }

    [Fact]
    public void The_index_hands_out_only_workable_sources_and_spreads_its_answers()
    {
        var scene = new HarvestScene();
        // With one health point, a single hit empties a rock and makes it unworkable.
        var rocks = Enumerable.Range(0, 4).Select(i => scene.AddSource("Rock" + i, ToolType.Pickaxe, scene.Stone, maxHealth: 1f)).ToList();
        var index = scene.Host.World.Create("Sources").AddComponent(new SourceManager { sources = rocks.Select(r => r.Source).ToList() });
        scene.Host.Step();

        // No log source was registered, and asking for one must give false and null instead of
        // failing on a missing list.
        Assert.False(index.HaveAnySource(scene.Log));
        Assert.Null(index.GetSource(scene.Log));

        var picked = new HashSet<BaseSource>();
        // If the picks are spread evenly over four rocks, twenty in a row hitting the same one is
        // practically impossible.
        for (int i = 0; i < 20; i++) picked.Add(index.GetSource(scene.Stone)!);
        Assert.True(picked.Count > 1);

        foreach (var r in rocks.Skip(1)) r.Source.TakeDamage(scene.Damager, 1f);
        Assert.True(index.HaveAnySource(scene.Stone));
        // With the other three emptied, only one answer is left, however often the index is asked.
        for (int i = 0; i < 10; i++) Assert.Same(rocks[0].Source, index.GetSource(scene.Stone));

        rocks[0].Source.TakeDamage(scene.Damager, 1f);
        Assert.False(index.HaveAnySource(scene.Stone));
        Assert.Null(index.GetSource(scene.Stone));
        // Emptied rocks stay listed and are passed over when a source is requested, so they can be
        // handed out again once they have regrown.
        Assert.Equal(4, index.SourcesLists[scene.Stone].Count);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)] // reduced motion: the stage still changes, the hit shake does not play
    public void A_hit_shakes_the_source_unless_motion_is_reduced(bool reduced, bool shakes)
    {
        var scene = new HarvestScene();
        var s = scene.AddSource("Tree", ToolType.Axe, scene.Log, maxHealth: 2f, shapes: 2, withClips: true);
        // Set after the source is built and before the first step, so it is in force when the hit
        // arrives.
        Accessibility.SetReducedMotion(scene.Host, reduced);
        scene.Host.Step();
        var clips = s.Source.SceneObject.GetComponent<ClipPlayer>()!;
        s.Source.TakeDamage(scene.Damager, 1f);
        // Read straight after the hit, because the clip lasts only 0.2 s and would be over soon.
        // The stage changes in both rows: half the health gone with two models gives index 1.
        Assert.Equal(shakes, clips.IsPlaying(BaseSourceGraphicManager.TakeDamageClip));
        Assert.Equal(1, s.ActiveModel);
    }
}
