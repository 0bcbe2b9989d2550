/*
 * Tests the bag panel in a built island scene with an inventory, sound and a player. Fixture adds
 * the player first and then the panel over that player's bag, and runs two frames before a test
 * acts. Three tests use it to follow a drop from the button to the tumbling items, to open and
 * close the panel, and to see it refuse while the player is stopped. The last test builds its own
 * island with a rock and a pad, and shows that a drop makes room for the payment again.
 */
using System.Numerics;
using Driftwood.Tests.Framework;
using Orvane.Inventory;

namespace Driftwood.Tests.Ui.Hud;

/// <summary>The bag's panel: what it lists, what a drop leaves, when it refuses to open, and the full-bag lock-out it undoes.</summary>
public class BagPanelTests
{
    /// <summary>A plain player with a bag of 20, the sound player and the bag's panel over logs, stones and bananas.</summary>
    private sealed class Fixture
    {
        public readonly RegistryScene Scene;
        public readonly PlayerInventory Bag;
        public readonly PlayerMover Mover;
        public HeadlessHost Host => Scene.Host;
        /// <summary>
        /// Searched for in the world on each access, so it can be used only once the scene is
        /// built.
        /// </summary>
        public BagPanel Panel => Host.World.Find<BagPanel>()!;

        public Fixture()
        {
            var island = new TestIsland().WithSound().WithPlayer(capacity: 20f);
            // The bag is read inside the lambda, when the island runs this step, so WithPlayer has
            // to be part of the island for the panel to get a bag.
            island.With(b => BagPanelContent.Create(b.World, island.Bag!, Kinds(b.Host)));
            Scene = island.Build();
            Bag = island.Bag!;
            Mover = island.Mover!;
            Host.Step(2);
        }

        public void Press(Key key)
        {
            Host.Input.SetKey(key, true);
            Host.Step();
            Host.Input.SetKey(key, false);
            Host.Step();
        }

        /// <summary>
        /// Single throws when the kind has no row or more than one, so a missing or doubled row
        /// fails the test here.
        /// </summary>
        public Button DropButton(string kind) => Panel.rows.Single(r => r.kind == kind).drop!;
    }

    private static ResourceTemplate[] Kinds(GameHost host) => [SourceContent.Log(host), SourceContent.Stone(host), SourceContent.Banana(host)];

    [Fact]
    public void Dropping_one_kind_empties_it_and_leaves_the_others_with_items_tumbling_out_and_a_sound()
    {
        var f = new Fixture();
        f.Bag.Add(SourceContent.LogKind, 3);
        f.Bag.Add(SourceContent.StoneKind, 2);
        f.Press(Key.Q);
        Assert.True(f.Panel.IsActive);
        Assert.Equal([SourceContent.LogKind, SourceContent.StoneKind], f.Panel.ShownKinds);
        Assert.Equal("× 3", f.Panel.rows[0].count!.Content);
        // Taken right before the click, with no frame in between, so only sounds started by the
        // drop itself can raise the total.
        int soundsBefore = f.Host.GetSystem<AudioMixer>().TotalStarted;

        Assert.True(f.DropButton(SourceContent.StoneKind).Click());
        Assert.Equal(0, f.Bag.GetItemAmount(SourceContent.StoneKind));
        Assert.Equal(3, f.Bag.GetItemAmount(SourceContent.LogKind));
        Assert.Equal(3, f.Bag.ItemsCount);
        Assert.Equal([SourceContent.LogKind], f.Panel.ShownKinds);
        Assert.True(f.Host.GetSystem<AudioMixer>().TotalStarted > soundsBefore, "the drop made no sound");
        // One item lies in the world for each unit dropped; those already gone are left out.
        var items = f.Host.World.FindAll<BaseResource>().Where(r => r.resourceType == SourceContent.StoneKind && !r.IsGone).ToList();
        Assert.Equal(2, items.Count);
        // ToList fixes the positions now. Zip later pairs each item with its own start, and a
        // distance above 1 counts as having tumbled.
        var start = items.Select(i => i.Transform.Position).ToList();
        // The extra 0.1 s here and 0.5 s below pass the end of the tumble and of the lying time,
        // so neither check hangs on the exact last frame.
        f.Host.RunSeconds(BagDropper.TumbleSeconds + 0.1f);
        Assert.All(items.Zip(start), p => Assert.True(Vector3.Distance(p.First.Transform.Position, p.Second) > 1f, "an item did not tumble away"));
        f.Host.RunSeconds(BaseResource.LieSeconds + 0.5f);
        Assert.All(items, i => Assert.True(i.IsGone, "a dropped item never went"));
        Assert.True(f.Panel.IsActive, "the panel closed by itself");
        Assert.Equal(1f, f.Host.Time.TimeScale); // nothing paused
    }

    [Fact]
    public void An_empty_bag_says_so_and_the_panel_closes_on_escape_and_on_its_key()
    {
        var f = new Fixture();
        // An empty bag is no reason to refuse: the panel opens without kinds and shows its note
        // instead.
        Assert.True(f.Panel.TryOpen());
        f.Host.Step();
        Assert.Empty(f.Panel.ShownKinds);
        Assert.True(f.Panel.emptyNote!.ActiveSelf);
        f.Press(Key.Escape);
        Assert.False(f.Panel.IsActive);

        f.Bag.Add(SourceContent.BananaKind, 1);
        // Backspace opens the panel here as Q does in the other tests, so both keys have to stay
        // bound.
        f.Press(Key.Backspace);
        Assert.True(f.Panel.IsActive);
        Assert.False(f.Panel.emptyNote!.ActiveSelf);
        f.Press(Key.Backspace);
        Assert.False(f.Panel.IsActive);
    }

    [Fact]
    public void It_does_not_open_while_a_cut_scene_holds_the_castaway_and_closes_when_one_starts()
    {
        var f = new Fixture();
        f.Bag.Add(SourceContent.LogKind, 5);
        // While the player is held, both ways in must fail: the direct call and the key.
        f.Mover.OnStopPlayer(true);
        Assert.False(f.Panel.TryOpen());
        f.Press(Key.Q);
        Assert.False(f.Panel.IsActive);
        f.Mover.OnStopPlayer(false);
        Assert.True(f.Panel.TryOpen());
        f.Mover.OnStopPlayer(true);
        // Gives the open panel a frame to notice the stop. Closing this way drops nothing, so the
        // five logs are still in the bag.
        f.Host.Step();
        Assert.False(f.Panel.IsActive);
        Assert.Equal(5, f.Bag.GetItemAmount(SourceContent.LogKind));
    }

    [Fact]
    public void A_bag_full_of_logs_at_a_place_asking_stones_is_freed_by_dropping_the_logs_then_stones_are_harvested_and_paid()
    {
        var island = new TestIsland().WithSound()
            .With(b =>
            {
                var floor = b.World.Create("Floor");
                // The box is 1 high and centred at -0.5, so its top lies at y = 0, the height of
                // the pad and the rock.
                floor.Transform.Position = new Vector3(0, -0.5f, 0);
                floor.AddComponent(new BoxCollider { Size = new Vector3(20, 1, 20) });
            })
            .WithLight(Vector3.Zero, 10f).WithCastaway(allTools: true).WithSource("rock", new Vector3(1.3f, 0, 0))
            .WithPad([(SourceContent.StoneKind, 2)], "Stone Pad", Vector3.Zero);
        island.With(b => BagPanelContent.Create(b.World, island.Bag!, Kinds(b.Host)));
        var scene = island.Build();
        var host = scene.Host;
        var bag = island.Bag!;
        // Fills the whole capacity with a kind the pad does not ask for, so the four seconds that
        // follow must change neither the bag nor the debt of 2 stones.
        bag.Add(SourceContent.LogKind, (int)PlayerRig.Capacity);
        var pad = host.World.FindAll<ResourceUnlocker>().Single();
        host.RunSeconds(4f);
        Assert.Equal((int)PlayerRig.Capacity, bag.GetItemAmount(SourceContent.LogKind));
        Assert.Equal(0, bag.GetItemAmount(SourceContent.StoneKind));
        Assert.Equal(2, pad.requiredResources[0].amount); // locked out: nothing takes logs, no room for stones

        var panel = host.World.Find<BagPanel>()!;
        Assert.True(panel.TryOpen());
        Assert.True(panel.rows.Single(r => r.kind == SourceContent.LogKind).drop!.Click());
        Assert.Equal(0, bag.ItemsCount);
        var store = island.Player!.GetComponent<InventoryStoringManager>()!;
        // No frame runs between the click and this check, so the count of 0 has to be stored
        // within the click.
        Assert.Contains("\"Log\":0", host.Prefs.GetString(store.inventoryPrefsKey, ""), StringComparison.Ordinal); // stored like any bag change
        panel.Hide();
        // The wait ends as soon as the pad owes 0. Arguments are evaluated from left to right, so
        // the message reports bag and debt as they are after the wait, not before it.
        Assert.True(host.RunUntil(() => pad.requiredResources[0].amount == 0, 60 * 60), // the rock may first have to regrow
            $"the stones were never paid (bag {bag.GetItemAmount(SourceContent.StoneKind)} stones, owed {pad.requiredResources[0].amount})");
    }
}
