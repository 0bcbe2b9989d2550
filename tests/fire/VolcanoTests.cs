/*
 * Plays the volcano on a small test island, from level rises through fireballs and burning grass
 * to coal in the bag. Build assembles the island from a VolcanoData record and returns a Scene
 * whose properties look the components up in the host's world. Tests then raise the level or send
 * a tap, run the host until something happens, and read the result. A restart is a second Build
 * given the save of the first, after the first host has quit. The scripted opening eruption is
 * present only when a test asks for the sequence.
 */
using System.Numerics;
using Driftwood.Tests.Framework;

namespace Driftwood.Tests.Fire;

/// <summary>The volcano: its first eruption, later eruptions onto grass patches, and coal from put-out fires.</summary>
public class VolcanoTests
{
    private static readonly Vector3 At = new(0, 0, 10);

    /// <summary>
    /// Patches stand 4 apart along X, so three of them lie at -8, -4 and 0. LunchsPerLevel holds
    /// the number of fireballs for each eruption in turn. Coal differs between first fires (4) and
    /// grass (3) so that a test can tell which amount was used.
    /// </summary>
    private static VolcanoContent.VolcanoData Data(int grasses = 3, int startLevel = 2, int[]? lunches = null) => new(
        Grass: Enumerable.Range(0, grasses).Select(i => new VolcanoContent.Patch(new Vector3(-8 + 4 * i, 0, 0), new Vector2(2, 2))).ToArray(),
        FirstFires: [new(new Vector3(-6, 0, -6), new Vector2(2, 2)), new(new Vector3(6, 0, -6), new Vector2(2, 2))],
        StartLevel: startLevel, LunchsPerLevel: lunches ?? [1, 2, 2, 3], Bridge: new Vector3(0, 0, 6), BridgeYaw: 0, CoalPerFire: 4, CoalPerGrass: 3);

    private sealed class Scene
    {
        public required RegistryScene Registry;
        public required TestIsland Island;
        public HeadlessHost Host => Registry.Host;
        public VolcanoManager Manager => Host.World.Find<VolcanoManager>()!;
        public VolcanoStartAnimation Start => Host.World.Find<VolcanoStartAnimation>()!;
        public List<VolcanoTargetGrass> Grass => Host.World.FindAll<VolcanoTargetGrass>();
        public List<FireAreaManager> FirstFires => Start.fireAreas;
        public IslandLight Light => Host.World.Find<IslandLight>()!;

        /// <summary>
        /// The step after the change gives the manager a frame to react, so callers can assert on
        /// targets straight away.
        /// </summary>
        public void Level(int level)
        {
            Registry.Level.value = level;
            Host.Step();
        }
    }

    /// <summary>
    /// Passing the save of an earlier scene makes this a restart. The level goes in together with
    /// the save, before the island is built, so it is a starting value and not a rise like the one
    /// Scene.Level makes.
    /// </summary>
    private static Scene Build(VolcanoContent.VolcanoData data, MemoryPrefsPersistence? save = null, bool sequence = false, int level = 1)
    {
        var island = new TestIsland().WithSave(save, level).WithCastaway(new Vector3(0, 0, -10)).WithCamera().WithLight(new Vector3(0, 0, -2), 7.5f);
        island.With(b =>
        {
            var floor = b.World.Create("Floor");
            floor.Transform.Position = new Vector3(0, -0.5f, 0);
            floor.AddComponent(new BoxCollider { Size = new Vector3(60, 1, 60) });
        });
        island.Place(new Placement("volcano", At) { Name = "Volcano", Data = data });
        if (sequence) island.Place(new Placement("volcano sequence", At) { Name = "Volcano Awakes" });
        island.WithWaitingPlace("After the volcano");
        var registry = island.Build();
        // A few frames run here so that tests receive an island that has already started.
        registry.Host.Step(3);
        return new Scene { Registry = registry, Island = island };
    }

    /// <summary>
    /// The eruption count, kept in the prefs under the volcano's object name, selects the entry,
    /// not the level. With a start level of 3, level 2 leaves the count at 0 and writes no key.
    /// Level 3 uses entry 0 and makes the count 1. With 9 stored, the index is held at the last
    /// entry of [1, 2, 2, 3], which gives three fireballs and a count of 10.
    /// </summary>
    [Fact]
    public void The_eruption_count_picks_its_entry_clamped_and_a_rise_below_the_start_level_changes_nothing()
    {
        var s = Build(Data(grasses: 12, startLevel: 3));
        s.Level(2);
        Assert.Equal(0, s.Manager.ListIndex);
        Assert.DoesNotContain(s.Grass, g => g.targeted);
        Assert.False(s.Host.Prefs.HasKey(s.Manager.SceneObject.Name));

        s.Level(3);
        Assert.Equal(1, s.Manager.ListIndex);
        Assert.Equal(1, s.Grass.Count(g => g.targeted)); // the first eruption throws entry 0: one fireball
        // Long enough for the fireball to land, which releases its target; otherwise it would be
        // counted among the three expected below.
        s.Host.RunSeconds(2.2f);
        Assert.DoesNotContain(s.Grass, g => g.targeted);

        s.Host.Prefs.SetInt(s.Manager.SceneObject.Name, 9); // the tenth eruption of a four-entry list uses its last entry
        int burning = s.Grass.Count(g => g.IsBurning);
        s.Level(4);
        Assert.Equal(10, s.Manager.ListIndex);
        Assert.Equal(3, s.Grass.Count(g => g.targeted));
    }

    [Fact]
    public void Burning_or_targeted_grass_is_never_picked_and_with_none_left_the_eruption_stops_without_reshuffling()
    {
        var s = Build(Data(grasses: 3, startLevel: 2, lunches: [2]));
        // The copy keeps the order from before the eruption, so a reshuffle of the manager's own
        // list would show in the comparison below.
        var order = s.Manager.flamableGrasses.ToList();
        order[0].targeted = true;
        // A patch takes its burning state from its own prefs key, so storing 1 is enough to rule
        // it out. Only order[2] remains for the two fireballs, and the eruption still counts as
        // one.
        s.Host.Prefs.SetInt(order[1].prefskey, 1); // already burning
        s.Level(2);
        Assert.True(order[2].targeted);
        Assert.Equal(order, s.Manager.flamableGrasses); // the second fireball found nothing: no reshuffle
        Assert.Equal(1, s.Manager.ListIndex);
    }

    [Fact]
    public void A_patch_hit_by_a_fireball_burns_blocks_and_is_loaded_burning_after_a_restart()
    {
        var s = Build(Data(grasses: 1, startLevel: 2, lunches: [1]));
        var grass = s.Grass.Single();
        var starts = new List<ExtinguishArea>();
        // Registered before the level rises, so that the start event of the fire cannot be missed.
        s.Host.Assets.Get<OnFireStartEvent>().RegisterListener(a => starts.Add(a));
        s.Level(2);
        Assert.True(s.Host.RunUntil(() => grass.IsBurning, 600), "the patch never caught fire");
        Assert.Equal([grass.area!], starts);
        Assert.True(grass.areaColliders.TrueForAll(c => c.Enabled));
        s.Host.Quit();

        // The same save and data are used again, and the patch has to find its key in them. The
        // level is already 2, so no new eruption is needed to explain the fire.
        var again = Build(Data(grasses: 1, startLevel: 2, lunches: [1]), s.Registry.Save, level: 2);
        var loaded = again.Grass.Single();
        Assert.True(loaded.IsBurning);
        Assert.True(loaded.areaColliders.TrueForAll(c => c.Enabled));
        Assert.Equal(loaded.burnHight, loaded.graphics!.LocalPosition.Y); // in place at once, no animation
        Assert.False(loaded.CanBurn);
    }

    /// <summary>
    /// Three hosts share one save. The first quits in the middle of the eruption, the second plays
    /// it again to its end, and the third finds it finished and only waits for the fires to be put
    /// out.
    /// </summary>
    [Fact]
    public void The_first_eruption_interrupted_by_a_quit_plays_again_and_the_light_comes_back_once_its_fires_are_out()
    {
        var s = Build(Data(), sequence: true);
        var mover = s.Island.Mover!;
        var auto = s.Island.Player!.GetComponent<PlayerAutoMover>()!;
        var burn = s.Host.World.Find<ForceFire>()!;
        s.Host.RunSeconds(1f);
        Assert.False(s.Start.IsPlaying); // the scripted burn waits for a tap, the castaway held at its spot
        Assert.Equal(burn.playerPoint!.Position.X, s.Island.Player.Transform.Position.X, 3);
        Assert.False(mover.Enabled, $"burn active {burn.SceneObject.ActiveInHierarchy} played {burn.isPlayed} place {s.Host.World.Find<StatablePlacesManager>()!.CurrentPlace?.Name}");
        // The press is held for one stepped frame before the release, so the host sees the pointer
        // down at least once and the tap counts.
        s.Host.Pointer(new Vector2(100, 100), true);
        s.Host.Step();
        s.Host.Pointer(new Vector2(100, 100), false);
        Assert.True(s.Host.RunUntil(() => auto.stopMoving, 60 * 6), "the castaway never glided");
        Assert.True(s.Host.RunUntil(() => s.Start.IsPlaying, 60 * 8), "the eruption did not follow the burn");
        Assert.True(mover.Enabled);
        Assert.False(auto.Enabled);
        // The mover component is enabled again after the scripted burn, but CanMove goes false:
        // the eruption holds the castaway by another means than the burn does.
        Assert.True(s.Host.RunUntil(() => !mover.CanMove, 5), "the eruption did not hold the castaway");
        Assert.Equal(100f, s.Light.Radius);
        s.Host.RunSeconds(1.5f);
        s.Host.Quit(); // in the middle of it

        var again = Build(Data(), s.Registry.Save, sequence: true);
        // Completion is recorded at the end of the eruption, not at its start, so a quit partway
        // leaves it playable.
        Assert.True(again.Start.CanPlayAnimation);
        Assert.True(again.Host.RunUntil(() => again.Start.IsPlaying, 30), "the interrupted eruption did not play again");
        Assert.True(again.Host.RunUntil(() => !again.Start.CanPlayAnimation, 60 * 20), "the eruption never ended");
        Assert.True(again.Island.Mover!.CanMove);
        Assert.Equal(0f, again.Light.Radius);
        Assert.True(again.Host.RunUntil(() => again.Host.World.Find<StatablePlacesManager>()!.CurrentPlace?.Name == "After the volcano", 300));
        again.Host.RunSeconds(3f); // the small fireballs land
        Assert.All(again.FirstFires, f => Assert.False(f.area!.IsFireCleared));
        again.Host.Quit();

        var third = Build(Data(), again.Registry.Save, sequence: true);
        Assert.False(third.Start.IsPlaying);
        Assert.True(third.Island.Mover!.CanMove);
        third.Host.Step(2);
        Assert.Equal(0f, third.Light.Radius); // still out while its fires burn
        // Completing both first fires is what brings the light back. It needs some time to grow,
        // hence the wait, and ends at the 7.5 that Build gave it.
        foreach (var f in third.FirstFires) f.IsCompleted = true;
        third.Host.RunSeconds(1.5f);
        Assert.Equal(7.5f, third.Light.Radius, 3);
    }

    /// <summary>
    /// The spawner's handler is called directly, so no real fire has to be fought. Coal enters the
    /// bag at once while the throw goes on, and a second clear during the throw adds nothing. When
    /// dropingCoroutine is null again, another clear pays once more: 4 becomes 8, or 3 becomes 6.
    /// </summary>
    [Theory]
    [InlineData("Volcano Fire 1", 4)]  // a first fire
    [InlineData("Volcano Grass 2", 3)] // a patch a later eruption lit
    public void A_put_out_fire_throws_its_coal_once_even_if_cleared_twice_and_again_when_put_out_once_more(string fire, int coal)
    {
        var s = Build(Data());
        var spawner = s.Host.World.FindAll<FireResourceSpawner>().Single(f => f.SceneObject.Name == fire);
        var bag = s.Island.Bag!;
        spawner.OnFireCleared(spawner.fireArea!);
        Assert.Equal(coal, bag.GetItemAmount(VolcanoContent.CoalKind)); // counted at once
        spawner.OnFireCleared(spawner.fireArea!);                        // still throwing: nothing more
        Assert.Equal(coal, bag.GetItemAmount(VolcanoContent.CoalKind));
        s.Host.RunSeconds(2f);
        Assert.Null(spawner.dropingCoroutine);
        Assert.Equal(coal, bag.GetItemAmount(VolcanoContent.CoalKind));
        spawner.OnFireCleared(spawner.fireArea!); // a patch burns again and is put out again
        Assert.Equal(2 * coal, bag.GetItemAmount(VolcanoContent.CoalKind));
    }
}
