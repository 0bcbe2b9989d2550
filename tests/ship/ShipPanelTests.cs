/*
 * Builds a small island with a wreck, one loose part, the ship's place, its payment pad and a
 * place after it, then moves the castaway about and runs game time to see what the panel, board
 * and arrow do. Start lays out the places; AtPad goes on from there until the chain has reached
 * the pad. Panel and board are judged by the X scale of their Content child, near 0 when down and
 * near 1 when up. Many checks sit just before or after a one-second delay, so the run times add up
 * and must be changed together.
 */
using System.Numerics;
using System.Text.Json;
using Driftwood.Tests.Framework;

namespace Driftwood.Tests.Ship;

/// <summary>The ship's pad and its cost panel, the board over the wreck and the arrow to the ship, on the island's own builders.</summary>
public class ShipPanelTests
{
    private static readonly Vector3 WreckAt = Vector3.Zero;
    private static readonly Vector3 PadAt = new(6, 0, -3);
    /// <summary>
    /// Far from the pad, the part and the drop point, so standing here sets off none of them.
    /// </summary>
    private static readonly Vector3 Away = new(-8, 0, -8);
    private static readonly Vector3 PartAt = new(-6, 0, 6);
    private static Vector3 Drop => WreckAt + ShipContent.DropOffset;
    /// <summary>
    /// The arrow needs a level above this one: with a needed part carried it stays hidden at 5 and
    /// shows at 6. The panel cases use 6 (open) and 4 (locked), so they don't pin down level 5
    /// itself.
    /// </summary>
    private const int PadLevel = 5;

    private sealed class Ship
    {
        public required RegistryScene Scene;
        public required TestIsland Island;
        public HeadlessHost Host => Scene.Host;
        public SceneObject Player => Island.Player!;
        public PlayerInventory Bag => Island.Bag!;
        public StatablePlacesManager Chain => Host.World.Find<StatablePlacesManager>()!;
        /// <summary>
        /// Inactive objects are searched too, so the panel is found before its pad has appeared.
        /// Single also fails the test if there were two panels.
        /// </summary>
        public ShipResourceCollectorUI Panel => Host.World.FindAll<ShipResourceCollectorUI>(includeInactive: true).Single();
        public ResourceUnlocker Pad => Panel.unlocker!;
        public ShipCollectorUI Board => Host.World.Find<ShipCollectorUI>()!;
        public ArrowRenderer Arrow => Host.World.FindAll<ShipPartLineManager>(includeInactive: true).Single().arrowRenderer!;
        public float PanelScale => Panel.Transform.Find("Content")!.LocalScale.X;
        public float BoardScale => Board.Transform.Find("Content")!.LocalScale.X;

        /// <summary>
        /// Puts the player down at once, without walking, so the whole of the given time is spent
        /// at the new spot.
        /// </summary>
        public void StandAt(Vector3 at, float seconds)
        {
            Player.Transform.Position = at;
            Host.RunSeconds(seconds);
        }
    }

    private static void Ground(IslandBuild b)
    {
        // The box is 1 high and centred at -0.5, which puts its top at y = 0, the height used for
        // the player's positions. It reaches 30 units each way.
        var floor = b.World.Create("Floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent(new BoxCollider { Size = new Vector3(60, 1, 60) });
        b.World.Create("Animations").AddComponent(new AnimationF());
    }

    /// <summary>The wreck, a part lying out, a pad before the ship (unless <paramref name="shipFirst"/>), the ship, its pad and a place after.</summary>
    private static Ship Start(int level = 6, int mounted = 0, bool shipFirst = true, MemoryPrefsPersistence? save = null, Vector3? at = null)
    {
        var island = new TestIsland().WithSave(save, level).With(Ground).WithCastaway(at ?? Away);
        island.With(b =>
        {
            // Marks the opening scene as seen, since it would otherwise hold the castaway still.
            // The list of mounted parts is written only when mounted is above zero, so a save
            // passed in for a restart keeps its own list.
            b.Host.Prefs.SetInt(FirstOpenAnimation.prefsKey, 1);
            if (mounted > 0)
                b.Host.Prefs.SetString(ShipPartCollector.CollectPartskey, JsonSerializer.Serialize(ShipContent.Parts.Take(mounted).Select(p => p.Name).ToList()));
        });
        // This pad comes before the ship in the chain, so until its one log is paid the ship is
        // not the current place.
        if (!shipFirst) island.WithPad([(SourceContent.LogKind, 1)], name: "Before the ship", at: new Vector3(8, 0, 8));
        island.Place(new Placement("wreck", WreckAt) { Name = ShipContent.WreckName });
        island.Place(new Placement("ship part", PartAt) { Name = ShipContent.Parts[0].Name });
        island.Place(new Placement("ship", WreckAt) { Name = ShipContent.ShipPlace });
        island.Place(new Placement("ship pad", PadAt) { Name = ShipContent.ShipPadPlace, Data = new ShipContent.ShipPadData([(SourceContent.LogKind, 3)], PadLevel) });
        island.WithWaitingPlace("After the ship");
        var scene = island.Build();
        // A few steps let the components start before a test reads them.
        scene.Host.Step(3);
        return new Ship { Scene = scene, Island = island };
    }

    private static Ship AtPad(int level = 6, Vector3? at = null)
    {
        // With all parts already mounted the ship's place completes without any carrying, and the
        // chain moves on to the pad by itself.
        var ship = Start(level, mounted: ShipContent.Parts.Length, at: at);
        Assert.True(ship.Host.RunUntil(() => ship.Chain.CurrentPlace?.Name == ShipContent.ShipPadPlace, 300), "the ship's pad never came");
        return ship;
    }

    [Fact]
    public void The_pad_at_the_ship_opens_its_panel_a_second_after_it_appears_and_takes_payment_a_second_later()
    {
        // The castaway starts on the pad's spot, so he is already standing there when it appears
        // and no later entry can explain the payment.
        var ship = AtPad(at: PadAt);
        ship.Bag.Add(SourceContent.LogKind, 3);
        Assert.False(ship.Panel.CanOpen);
        Assert.False(ship.Pad.canCollectResoruce);
        var art = ship.Pad.Transform.Find("Pad")!;
        Assert.True(art.LocalScale.X < 0.5f, "the pad did not pop up out of the ground");
        // The pad's art has finished growing after 0.9 s while the panel is still down, which
        // shows that the two are timed apart.
        ship.Host.RunSeconds(0.9f);
        Assert.Equal(1f, art.LocalScale.X, 3);
        Assert.False(ship.Panel.CanOpen);
        Assert.True(ship.PanelScale < 0.05f, "the panel is up before its second");
        // 0.9 + 0.5 = 1.4 s since the pad came, so the one-second wait for the panel is over.
        ship.Host.RunSeconds(0.5f);
        Assert.True(ship.Panel.CanOpen);
        Assert.True(ship.PanelScale > 0.5f, "the panel did not pop up");
        ship.Host.RunSeconds(0.4f); // 1.8 s: the castaway has stood on the pad all along, and nothing is paid yet
        Assert.Equal(3, ship.Bag.GetItemAmount(SourceContent.LogKind));
        Assert.True(ship.Host.RunUntil(() => ship.Pad.IsTaskCompleted, 120), "the pad never took its logs");
        Assert.True(ship.Host.RunUntil(() => ship.Chain.CurrentPlace?.Name == "After the ship", 180));
        Assert.True(ship.PanelScale < 0.05f, "the panel stayed up after the pad was paid");
    }

    /// <summary>
    /// Level 4 is below PadLevel, so its visit meets the lock. Only the first row ends with the
    /// panel closed: the second stays because of StayActive, and the third because a locked visit
    /// starts no closing.
    /// </summary>
    public static TheoryData<int, bool, bool, bool> Visits => new()
    {
        // level, StayActive: the lock answers the visit; the panel is still up 0.8 s and 1.6 s after leaving
        { 6, false, false, true },
        { 6, true, false, true },
        { 4, false, true, true },
    };

    [Theory]
    [MemberData(nameof(Visits))]
    public void A_visit_opens_the_panel_from_its_level_on_and_closes_it_a_second_after_leaving_unless_it_stays(int level, bool stay, bool locked, bool upAfterShortWhile)
    {
        var ship = AtPad(level);
        ship.Panel.StayActive = stay;
        ship.Host.RunSeconds(2.5f); // the show is over: the panel popped up once
        Assert.True(ship.PanelScale > 0.95f);
        ship.StandAt(PadAt, 0.6f);
        // A locked visit shows the lock's graphics and leaves IsUIActive false; an open one does
        // the reverse.
        Assert.Equal(locked, ship.Panel.LockedAnim!.graphics!.ActiveSelf);
        Assert.Equal(!locked, ship.Panel.IsUIActive);
        // 0.8 s away is still inside the one-second delay, so the panel is up in each row. The
        // next 0.8 s bring it to 1.6 s, past the delay.
        ship.StandAt(Away, 0.8f);
        Assert.Equal(upAfterShortWhile, ship.PanelScale > 0.95f);
        ship.Host.RunSeconds(0.8f);
        bool closes = !stay && !locked;
        Assert.Equal(!closes, ship.PanelScale > 0.95f);
        // IsUIActive is false after leaving even in the rows where the panel is still up, so it
        // cannot be read as "the panel is visible".
        Assert.False(ship.Panel.IsUIActive);
        if (closes)
        {
            ship.StandAt(PadAt, 0.6f); // and it opens again on the next visit
            Assert.True(ship.PanelScale > 0.95f);
        }
    }

    [Fact]
    public void Each_slot_of_the_board_shows_its_own_parts_icon()
    {
        var ship = Start();
        var slots = ship.Host.World.FindAll<ShipPartUI>();
        // Both sequences are compared in order, so the slots must also follow the order of
        // ShipContent.Parts.
        Assert.Equal(ShipContent.Parts.Select(p => p.Name), slots.Select(s => s.itemName));
        Assert.Equal(ShipContent.Parts.Select(p => Sprites.Get(p.Icon)), slots.Select(s => s.icon!.Sprite));
        // Catches two parts that share one sprite, which the comparison above would let through.
        Assert.Equal(slots.Count, slots.Select(s => s.icon!.Sprite).Distinct().Count());
    }

    [Fact]
    public void The_board_waits_for_the_first_part_goes_down_when_the_ship_is_mended_and_comes_back_up_at_once_after_a_restart()
    {
        var ship = Start(shipFirst: false);
        Assert.NotEqual(ShipContent.ShipPlace, ship.Chain.CurrentPlace?.Name);
        ship.Host.RunSeconds(1f);
        Assert.False(ship.Board.IsShown);
        Assert.True(ship.BoardScale < 0.05f, "the board clutters the beach before anything is found");
        ship.StandAt(PartAt, 1.3f); // picked up while the ship is not yet the current place
        Assert.True(ship.Board.IsShown);
        Assert.True(ship.BoardScale > 0.95f);
        ship.Host.Quit();

        // Only the three steps inside Start have run here, too few for a pop-up to play, so a
        // scale near 1 means the board was put up directly.
        var again = Start(shipFirst: false, save: ship.Scene.Save);
        Assert.True(again.Board.IsShown);
        Assert.True(again.BoardScale > 0.95f, "a restart pops the board up again instead of showing it");

        // A fresh island without the earlier save: every part is mounted from the start, and the
        // board must be down by the time the pad is current.
        var mended = Start(mounted: ShipContent.Parts.Length);
        Assert.True(mended.Host.RunUntil(() => mended.Chain.CurrentPlace?.Name == ShipContent.ShipPadPlace, 300));
        Assert.True(mended.BoardScale < 0.05f, "the board of a mended ship stayed up");
    }

    [Fact]
    public void The_mended_ships_place_waits_for_its_board_to_go_down_before_the_pad_shows()
    {
        var ship = Start(mounted: ShipContent.Parts.Length);
        // Nothing is left to mount, yet after 1.1 s the ship's place is still current. The chain
        // moves on to the pad only later.
        ship.Host.RunSeconds(1.1f);
        Assert.Equal(ShipContent.ShipPlace, ship.Chain.CurrentPlace?.Name);
        Assert.True(ship.Host.RunUntil(() => ship.Chain.CurrentPlace?.Name == ShipContent.ShipPadPlace, 60));
    }

    public static TheoryData<int, bool, bool> ArrowCases => new()
    {
        // level, carrying a part the ship still needs: the arrow shows
        { PadLevel, true, false },
        { PadLevel + 1, false, false },
        { PadLevel + 1, true, true },
    };

    [Theory]
    [MemberData(nameof(ArrowCases))]
    public void The_arrow_to_the_ship_shows_past_its_pads_level_while_a_needed_part_is_carried(int level, bool carrying, bool shows)
    {
        var ship = Start(level);
        if (carrying) ship.StandAt(PartAt, 1.3f);
        ship.StandAt(Away, 0.3f);
        Assert.Equal(shows, ship.Arrow.isArrowAcitve);
        // Checked in each case, shown or hidden: the arrow's target is the line manager's own
        // transform.
        Assert.Same(ship.Host.World.FindAll<ShipPartLineManager>().Single().Transform, ship.Arrow.arrowTarget);
        if (!shows) return;
        // The only part on this island is delivered here, so the arrow must go even though the
        // level still allows it.
        ship.StandAt(Drop, 0.5f); // mounted: nothing left to bring
        Assert.False(ship.Arrow.isArrowAcitve);
    }
}
