/*
 * Follows ship parts from the ground to the wreck: standing on a part for about a second puts it
 * in the bag, and standing at the drop point mounts what is carried. Start_ builds the island with
 * a recording analytics service and returns a Game, through which tests move the castaway and read
 * the bag, collector, events and prefs. Found and placed parts are kept in prefs as two JSON lists
 * of names, so the restart tests quit one game and start another on the same save. Event numbers
 * are indexes into ShipContent.Parts.
 */
using System.Numerics;
using Driftwood.Tests.Framework;

namespace Driftwood.Tests.Ship;

/// <summary>Ship parts found on the island, carried to the wreck and mounted; the board, the progress display and the opening scene.</summary>
public class ShipPartTests
{
    private static readonly Vector3 WreckAt = new(0, 0, 0);
    private static readonly Vector3 Start = new(-8, 0, -8);
    /// <summary>
    /// Lays the parts in a row three units apart, from x = -8 for part 0 to x = 7 for part 5, so
    /// the castaway can stand on one at a time.
    /// </summary>
    private static Vector3 PartAt(int i) => new(-8 + 3f * i, 0, 6);
    private static Vector3 Drop => WreckAt + ShipContent.DropOffset;

    private sealed class Game
    {
        public required RegistryScene Scene;
        public required TestIsland Island;
        public required RecordingAnalytics Analytics;
        public HeadlessHost Host => Scene.Host;
        public SceneObject Player => Island.Player!;
        public PlayerInventory Bag => Island.Bag!;
        /// <summary>
        /// Found even while inactive, as the ship may still be waiting for its turn in the chain.
        /// </summary>
        public ShipPartCollector Collector => Host.World.Find<ShipPartCollector>(includeInactive: true)!;
        public StatablePlacesManager Chain => Host.World.Find<StatablePlacesManager>()!;
        public IEnumerable<string> Events => Analytics.Events;

        /// <summary>
        /// Moves the player without walking, so he passes over no other part on the way and the
        /// time counts from arrival.
        /// </summary>
        public void StandAt(Vector3 at, float seconds)
        {
            Player.Transform.Position = at;
            Host.RunSeconds(seconds);
        }

        /// <summary>
        /// Looks for the part in the world rather than in the saved lists, so it notices a part
        /// that was picked up but left on the beach.
        /// </summary>
        public bool Lying(string name) => Host.World.FindAll<ShipParts>().Any(p => p.SceneObject.Name == name);
        /// <summary>
        /// Counts filled places on the wreck itself, which gives the tests a check apart from the
        /// collector's CollectedParts.
        /// </summary>
        public int Mounted => Host.World.FindAll<ShipPartPlace>().Count(p => p.Mounted != null);
    }

    /// <summary>Ground to stand on, as the island has.</summary>
    private static void Floor(IslandBuild b)
    {
        var floor = b.World.Create("Floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent(new BoxCollider { Size = new Vector3(60, 1, 60) });
    }

    /// <summary>
    /// The trailing underscore is needed because Start is already the name of a position, and a
    /// class cannot have a field and a method of the same name. The value of parts must not exceed
    /// the length of ShipContent.Parts, which is indexed below.
    /// </summary>
    private static Game Start_(MemoryPrefsPersistence? save = null, bool openingSeen = true, int parts = 6)
    {
        var analytics = new RecordingAnalytics();
        var island = new TestIsland().WithSave(save).With(Floor).WithCastaway(Start);
        island.With(b =>
        {
            // Each start gets its own recorder, so after a restart the log holds only what the new
            // session sent.
            b.Host.Services.Set<IAnalytics>(analytics);
            // With openingSeen false the flag is left alone, not cleared. A save that already
            // holds it therefore still counts as seen, which the last test relies on.
            if (openingSeen) b.Host.Prefs.SetInt(FirstOpenAnimation.prefsKey, 1);
        });
        island.Place(new Placement("wreck", WreckAt) { Name = ShipContent.WreckName });
        for (int i = 0; i < parts; i++) island.Place(new Placement("ship part", PartAt(i)) { Name = ShipContent.Parts[i].Name });
        island.Place(new Placement("ship", WreckAt) { Name = ShipContent.ShipPlace }).WithWaitingPlace("After the ship");
        var scene = island.Build();
        scene.Host.Step(3);
        return new Game { Scene = scene, Island = island, Analytics = analytics };
    }

    private static string Name(int i) => ShipContent.Parts[i].Name;

    [Fact]
    public void Every_part_is_found_and_mounted_and_a_restart_between_finding_and_mounting_loses_and_doubles_nothing()
    {
        var game = Start_();
        Assert.Equal(ShipContent.ShipPlace, game.Chain.CurrentPlace?.Name);
        // Five of the six parts are taken, so the ship stays incomplete and the sixth can be
        // carried across the restart.
        for (int i = 0; i < 5; i++)
        {
            game.StandAt(PartAt(i), 1.2f);
            Assert.Equal(1, game.Bag.GetItemAmount(Name(i)));
            Assert.False(game.Lying(Name(i)));
        }
        Assert.Equal(["WSI:Found:0", "WSI:Found:1", "WSI:Found:2", "WSI:Found:3", "WSI:Found:4"], game.Events);
        game.StandAt(Drop, 1.5f);
        // Skips the five Found events checked above, leaving one Placed event per part in the
        // ship's order.
        Assert.Equal(Enumerable.Range(0, 5).Select(i => $"WSI:Placed:{i}"), game.Events.Skip(5));
        Assert.Equal(5, game.Mounted);
        Assert.All(Enumerable.Range(0, 5), i => Assert.Equal(0, game.Bag.GetItemAmount(Name(i))));

        game.StandAt(Start, 0.5f);
        game.StandAt(PartAt(5), 1.2f);
        Assert.Equal("WSI:Found:5", game.Events.Last());
        // The found list holds only what is still carried: the first five names left it when they
        // were mounted.
        Assert.Equal($"[\"{Name(5)}\"]", game.Host.Prefs.GetString(ShipPartCollector.FoundedPrefskey));
        game.Host.Quit();

        var again = Start_(game.Scene.Save);
        Assert.False(again.Lying(Name(5)));                    // picked up before the restart
        Assert.Equal(1, again.Bag.GetItemAmount(Name(5)));    // still carried
        Assert.Equal(5, again.Mounted);                       // mounted at once, no flights
        Assert.Equal([Name(5)], again.Collector.FoundedParts);
        Assert.Equal(5, again.Host.World.FindAll<ShipPartUI>().Count(s => s.completionTik!.ActiveSelf));
        Assert.Empty(again.Events);                           // nothing is found a second time
        again.StandAt(Drop, 1.5f);
        // The last part sends its Placed event first and then Complete, once, and that is what
        // lets the chain move on.
        Assert.Equal(["WSI:Placed:5", "WSI:Complete"], again.Events);
        Assert.Equal(6, again.Collector.CollectedParts.Distinct().Count());
        Assert.Empty(again.Collector.FoundedParts);
        Assert.Equal(0, again.Bag.GetItemAmount(Name(5)));
        Assert.Equal("After the ship", again.Chain.CurrentPlace?.Name);
        Assert.Equal(6, again.Host.World.FindAll<ShipPartUI>().Count(s => s.completionTik!.ActiveSelf));
    }

    [Fact]
    public void Stepping_off_a_part_at_nine_tenths_starts_the_next_pick_up_from_an_empty_filler()
    {
        var game = Start_();
        var part = game.Host.World.FindAll<ShipParts>().Single(p => p.SceneObject.Name == Name(0));
        game.StandAt(PartAt(0), 0.9f);
        // Filling takes about a second. The wide range allows for the steps lost before the part
        // notices the castaway.
        Assert.InRange(part.filler!.FillAmount, 0.75f, 0.99f);
        game.StandAt(Start, 0.3f);
        Assert.Equal(0f, part.filler.FillAmount);
        // Had the first 0.9 s been kept, another 0.6 s would make 1.5 s and pick the part up. That
        // it still lies there shows the filling began again from zero.
        game.StandAt(PartAt(0), 0.6f);
        Assert.True(game.Lying(Name(0)));
        Assert.Equal(0, game.Bag.GetItemAmount(Name(0)));
    }

    [Fact]
    public void Three_parts_carried_at_once_are_placed_in_the_ships_order_on_one_entry()
    {
        var game = Start_();
        // Picked up out of order on purpose: the found list keeps the order of finding (4, 1, 2),
        // while placing goes by the ship's order (1, 2, 4).
        foreach (int i in new[] { 4, 1, 2 }) game.StandAt(PartAt(i), 1.2f);
        Assert.Equal([Name(4), Name(1), Name(2)], game.Collector.FoundedParts);
        game.StandAt(Drop, 0.2f);
        Assert.Equal(["WSI:Placed:1", "WSI:Placed:2", "WSI:Placed:4"], game.Events.Skip(3));
        Assert.Equal([Name(1), Name(2), Name(4)], game.Collector.CollectedParts);
        Assert.Equal($"[\"{Name(1)}\",\"{Name(2)}\",\"{Name(4)}\"]", game.Host.Prefs.GetString(ShipPartCollector.CollectPartskey));
        // When the last carried part is placed, an empty list is stored, so the old names cannot
        // come back after a restart.
        Assert.Equal("[]", game.Host.Prefs.GetString(ShipPartCollector.FoundedPrefskey));
    }

    [Fact]
    public void A_second_unit_of_a_placed_part_and_a_second_placement_send_nothing()
    {
        var game = Start_();
        game.StandAt(PartAt(0), 1.2f);
        game.StandAt(Drop, 0.3f);
        // Events reads the live recorder, so the count has to be taken before the repeated
        // attempts.
        int events = game.Events.Count();
        // Tries both ways to place part 0 again: a direct call to the collector, and a new entry
        // at the drop point with a second unit in the bag.
        game.Bag.Add(Name(0), 1);
        game.Collector.CollectPart(ShipContent.Kind(0));
        game.StandAt(Start, 0.3f);
        game.StandAt(Drop, 0.3f);
        Assert.Equal(events, game.Events.Count());
        Assert.Equal([Name(0)], game.Collector.CollectedParts);
    }

    [Fact]
    public void The_progress_display_pops_on_the_first_part_and_bounces_on_later_ones()
    {
        var game = Start_();
        var display = game.Host.World.Find<ShipPartsUIManager>()!;
        Assert.False(display.content!.ActiveSelf);
        game.StandAt(PartAt(0), 1.2f);
        Assert.True(display.content.ActiveSelf);
        Assert.Equal("1/6", display.value!.Content);
        // The clip has to be still running when the 1.2 s end. It starts at the pick-up, about a
        // second in, so a longer stay could miss it.
        Assert.True(display.anim!.IsPlaying(ShipPartsUIManager.ProgressClip));
        game.StandAt(PartAt(1), 1.2f);
        Assert.Equal("2/6", display.value.Content);
        Assert.True(display.anim.IsPlaying(ShipPartsUIManager.BounceClip));
        game.StandAt(Drop, 0.3f);
        // The value adds carried and placed parts: two carried become two placed, and the sum
        // stays 2.
        Assert.Equal("2/6", display.value.Content); // placed parts still count
    }

    [Fact]
    public void The_pointer_shows_the_ship_with_the_earliest_found_part_still_carried_and_goes_with_the_last_one()
    {
        var game = Start_();
        var pointer = game.Host.World.Find<ShipPartsUIManager>()!.pointer!;
        Assert.False(pointer.UpdatePoisition);
        // Part 2 is found before part 0, so its icon must show although its index is higher; the
        // order of finding decides, not the ship's order.
        game.StandAt(PartAt(2), 1.2f);
        game.StandAt(PartAt(0), 1.2f);
        Assert.True(pointer.UpdatePoisition);
        Assert.Same(game.Collector.Transform, pointer.currentTransform);
        Assert.Same(Sprites.Get(ShipContent.Parts[2].Icon), pointer.pointerIcon!.Sprite);
        // Placing part 2 directly leaves part 0 as the earliest one still carried, so the pointer
        // stays and only its icon changes.
        game.Collector.CollectPart(ShipContent.Kind(2));
        Assert.True(pointer.UpdatePoisition);
        Assert.Same(Sprites.Get(ShipContent.Parts[0].Icon), pointer.pointerIcon.Sprite);
        game.Collector.CollectPart(ShipContent.Kind(0));
        Assert.False(pointer.UpdatePoisition);
        Assert.False(pointer.IsShown);
    }

    [Fact]
    public void Parts_picked_up_before_the_ship_is_reached_count_as_found_when_it_is()
    {
        // Built by hand because Start_ makes the ship the first place in the chain, and here a pad
        // has to come before it.
        var analytics = new RecordingAnalytics();
        var island = new TestIsland().With(Floor).WithCastaway(Start);
        island.With(b => { b.Host.Services.Set<IAnalytics>(analytics); b.Host.Prefs.SetInt(FirstOpenAnimation.prefsKey, 1); });
        island.WithPad([(SourceContent.LogKind, 1)], name: "Before the ship", at: new Vector3(8, 0, -8));
        island.Place(new Placement("wreck", WreckAt) { Name = ShipContent.WreckName });
        island.Place(new Placement("ship part", PartAt(0)) { Name = Name(0) });
        island.Place(new Placement("ship", WreckAt) { Name = ShipContent.ShipPlace });
        var scene = island.Build();
        scene.Host.Step(3);
        island.Player!.Transform.Position = PartAt(0);
        scene.Host.RunSeconds(1.2f);
        Assert.Equal(1, island.Bag!.GetItemAmount(Name(0)));
        // The part is in the bag, but no Found event goes out while the ship is not yet the
        // current place.
        Assert.Empty(analytics.Events);
        // One log is the whole price of the pad, so standing on it completes it and brings the
        // ship's turn.
        island.Bag.Add(SourceContent.LogKind, 1);
        island.Player.Transform.Position = new Vector3(8, 0, -8);
        Assert.True(scene.Host.RunUntil(() => scene.Host.World.Find<StatablePlacesManager>()!.CurrentPlace?.Name == ShipContent.ShipPlace, 600));
        scene.Host.Step(3);
        Assert.Equal(["WSI:Found:0"], analytics.Events.Where(e => e.StartsWith("WSI", StringComparison.Ordinal))); // the pad's own event aside
    }

    /// <summary>
    /// Text that is not JSON gives an empty list. In the mixed list the number and the null are
    /// dropped and two names remain. A name stored twice counts once.
    /// </summary>
    [Theory]
    [InlineData("not json", 0)]
    [InlineData("[\"ShipSail\", 3, null, \"ShipWheel\"]", 2)]
    [InlineData("[\"ShipSail\", \"ShipSail\"]", 1)]
    public void A_damaged_list_of_placed_parts_is_read_safely(string stored, int placed)
    {
        var save = new MemoryPrefsPersistence();
        // Stored before the game starts, because the list is read while the island loads.
        save.Stored[ShipPartCollector.CollectPartskey] = PrefsValue.Of(stored);
        var game = Start_(save);
        Assert.Equal(placed, game.Collector.CollectedParts.Count);
        Assert.Equal(placed, game.Mounted);
    }

    [Fact]
    public void The_opening_scene_plays_once_holding_the_castaway_and_replays_after_a_quit_in_the_middle()
    {
        var game = Start_(openingSeen: false);
        var mover = game.Island.Mover!;
        Assert.False(mover.CanMove);
        // Half a second is well inside the scene, so the quit comes before the seen flag is
        // written and the next start must play it again.
        game.Host.RunSeconds(0.5f);
        game.Host.Quit(); // closed during the scene: it was not seen

        var again = Start_(game.Scene.Save, openingSeen: false);
        Assert.False(again.Island.Mover!.CanMove);
        Assert.True(again.Host.RunUntil(() => again.Island.Mover!.CanMove, 600), "the opening scene never let the castaway go");
        // By the time the castaway can move, the flag is already set, so a quit from here on no
        // longer replays the scene.
        Assert.True(SavedValues.ReadFlag(again.Host, FirstOpenAnimation.prefsKey, false));
        again.Host.Quit();

        var third = Start_(again.Scene.Save, openingSeen: false);
        // Only the few steps of Start_ have run, so he was free from the beginning and not
        // released by a scene that had played out.
        Assert.True(third.Island.Mover!.CanMove);
        Assert.False(third.Host.World.Find<FirstOpenAnimation>()!.IsPlaying);
    }
}
