/*
 * The tests cover the item counts of an inventory, its capacity variant, and the component that
 * loads and saves it through prefs. Counts and their total stay within the int range, and
 * listeners hear of changes with old and new amounts. Stored data is put into prefs before the
 * scene is built, since loading happens during the build; whatever cannot be used as it stands is
 * copied to a second key and reported by a notice.
 */
using Orvane.Inventory;

namespace Driftwood.Tests.Harvest.Inventory;

public class InventoryTests
{
    /// <summary>
    /// Returns a fresh inventory with a list that records its change events as item, old amount,
    /// new amount and transform.
    /// </summary>
    private static (Orvane.Inventory.Inventory inv, List<(string, int, int, Transform?)> events) Empty()
    {
        var host = new HeadlessHost();
        var inv = host.World.Create("bag").AddComponent(new Orvane.Inventory.Inventory());
        var events = new List<(string, int, int, Transform?)>();
        inv.ItemValueChangedEvent += (n, o, v, t) => events.Add((n, o, v, t));
        return (inv, events);
    }

    [Fact]
    public void Add_then_remove_all_or_nothing_keeps_zero_entries()
    {
        var (inv, events) = Empty();
        inv.Add("Log", 3);
        Assert.Equal(3, inv.InventoryItems["Log"]);
        Assert.Equal(3, inv.ItemsCount);
        Assert.Equal(("Log", 0, 3, (Transform?)null), events.Single());

        inv.Remove("Log", 4);
        inv.Remove("Stone", 1);
        // Asking for 4 of 3, or for an unknown item, takes nothing and raises no event.
        Assert.Single(events);
        Assert.Equal(3, inv.ItemsCount);

        inv.Remove("Log", 3);
        // The entry stays in the dictionary at zero, so a key being present does not mean the item
        // is held; HasItem tells the two apart.
        Assert.Equal(0, inv.InventoryItems["Log"]);
        Assert.Equal(("Log", 3, 0, (Transform?)null), events[^1]);
        Assert.False(inv.HasItem("Log", out int amount));
        Assert.Equal(0, amount);
        Assert.False(inv.HasItem("Never", out _));
    }

    [Fact]
    public void Only_the_inventory_writes_its_counts()
    {
        var (inv, events) = Empty();
        inv.Add("Log", 2);
        // Callers could cast the read-only view back to a dictionary, and a write through it would
        // bypass the total and the events. The view must refuse such writes itself.
        var outside = Assert.IsAssignableFrom<IDictionary<string, int>>(inv.InventoryItems);
        Assert.Throws<NotSupportedException>(() => outside["Log"] = 50);
        Assert.Throws<NotSupportedException>(() => outside.Remove("Log"));
        Assert.Equal(2, inv.GetItemAmount("Log"));
        Assert.Equal(2, inv.ItemsCount);
        Assert.Single(events);
    }

    [Fact]
    public void Listeners_see_the_new_total()
    {
        var (inv, _) = Empty();
        int seen = -1;
        // The total has to be updated before the event goes out; if it came after, the last value
        // seen would be 2.
        inv.ItemValueChangedEvent += (_, _, _, _) => seen = inv.ItemsCount;
        inv.Add("Log", 2);
        inv.Add("Stone", 1);
        Assert.Equal(3, seen);
    }

    /// <summary>
    /// HasSpace only compares and does not limit Add. At capacity 9.5 with 9 held there is space,
    /// so one more brings the count to 10, above the capacity.
    /// </summary>
    [Theory]
    [InlineData(10f, 9, true)]
    [InlineData(10f, 10, false)]
    [InlineData(9.5f, 9, true)]
    [InlineData(9.5f, 10, false)]
    public void Capacity_has_space_while_strictly_below(float capacity, int held, bool expected)
    {
        var host = new HeadlessHost();
        var inv = host.World.Create("bag").AddComponent(new CapacityInventroy { maxCapacitry = capacity });
        inv.Add("Log", held);
        Assert.Equal(expected, inv.HasSpace);
    }

    private static HeadlessHost Stored(string? json, bool save, Action<Orvane.Inventory.Inventory>? before = null)
    {
        var prefs = new MemoryPrefsPersistence();
        if (json != null) prefs.Stored["bag"] = PrefsValue.Of(json);
        var host = new HeadlessHost(persistence: prefs);
        using (host.World.Lifecycle.BeginBuild())
        {
            var o = host.World.Create("Storage");
            var inv = o.AddComponent(new Orvane.Inventory.Inventory());
            // Runs before the storing manager is added, so these items are already held when the
            // stored ones are loaded.
            before?.Invoke(inv);
            o.AddComponent(new InventoryStoringManager { inventoryPrefsKey = "bag", saveOnInventoryChanges = save });
        }
        return host;
    }

    [Fact]
    public void Stored_inventory_adds_to_what_is_held_and_saves_compact_json()
    {
        var host = Stored("{\"Log\":3,\"Stone\":2}", save: true, before: inv => inv.Add("Log", 1));
        var inv = host.World.Find<Orvane.Inventory.Inventory>()!;
        // 3 stored plus 1 held make 4 logs, and with 2 stones the total is 6.
        Assert.Equal(4, inv.GetItemAmount("Log"));
        Assert.Equal(6, inv.ItemsCount);
        inv.Add("Banana", 1);
        Assert.Equal("{\"Log\":4,\"Stone\":2,\"Banana\":1}", host.Prefs.GetString("bag"));
    }

    [Fact]
    public void Without_the_save_flag_the_inventory_is_only_loaded()
    {
        var host = Stored("{\"Log\":3}", save: false);
        host.World.Find<Orvane.Inventory.Inventory>()!.Add("Log", 5);
        Assert.Equal("{\"Log\":3}", host.Prefs.GetString("bag"));
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("{\"Log\":\"many\"}")]
    [InlineData("null")]
    public void Damaged_stored_inventory_is_kept_aside_and_reported(string stored)
    {
        var host = Stored(stored, save: true);
        var inv = host.World.Find<Orvane.Inventory.Inventory>()!;
        Assert.Equal(0, inv.ItemsCount);
        Assert.Equal(stored, host.Prefs.GetString("bag.damaged"));
        Assert.Contains("kept as bag.damaged", host.Notices.Latest);
        inv.Add("Log", 1); // a later save does not lose the damaged copy
        Assert.Equal(stored, host.Prefs.GetString("bag.damaged"));
    }

    /// <summary>
    /// A negative count becomes 0 while the other items are kept. Counts that are too large stop at
    /// int.MaxValue, and since the total has the same limit, the second item then gets 0. A value
    /// stored as a number yields an empty bag, with its text kept aside.
    /// </summary>
    public static TheoryData<PrefsValue, int, int, string> HostileBags => new()
    {
        // stored, logs, total, what stays aside
        { PrefsValue.Of("{\"Log\":-5,\"Stone\":2}"), 0, 2, "{\"Log\":-5,\"Stone\":2}" },
        { PrefsValue.Of("{\"Log\":2147483647,\"Stone\":2147483647}"), int.MaxValue, int.MaxValue, "{\"Log\":2147483647,\"Stone\":2147483647}" },
        { PrefsValue.Of("{\"Log\":99999999999}"), int.MaxValue, int.MaxValue, "{\"Log\":99999999999}" },
        { PrefsValue.Of(7), 0, 0, "7" },
        { PrefsValue.Of(2.5f), 0, 0, "2.5" },
    };

    [Theory]
    [MemberData(nameof(HostileBags))]
    public void A_hostile_stored_bag_is_corrected_kept_and_never_lost_by_the_next_save(PrefsValue stored, int logs, int total, string aside)
    {
        var prefs = new MemoryPrefsPersistence();
        prefs.Stored["bag"] = stored;
        var host = new HeadlessHost(persistence: prefs);
        CapacityInventroy bag;
        using (host.World.Lifecycle.BeginBuild())
        {
            var o = host.World.Create("Player");
            bag = o.AddComponent(new CapacityInventroy { maxCapacitry = 10f });
            o.AddComponent(new InventoryStoringManager { inventoryPrefsKey = "bag", saveOnInventoryChanges = true });
        }

        Assert.Equal((logs, total), (bag.GetItemAmount("Log"), bag.ItemsCount));
        Assert.Equal(logs > 0, bag.HasItem("Log", out _));
        // Loading ignores the capacity of 10: a bag with int.MaxValue logs keeps them and simply
        // has no space.
        Assert.Equal(total < 10, bag.HasSpace);
        Assert.Equal(aside, host.Prefs.GetString("bag.damaged"));
        Assert.Contains("bag.damaged", Assert.Single(host.Notices.All));

        bag.Add("Stone", 1);
        Assert.Equal(aside, host.Prefs.GetString("bag.damaged"));
        // The sum is done in long so that the expected value does not overflow itself: 2147483648
        // is cut to int.MaxValue, while a total of 2 gives 3.
        Assert.Equal((int)Math.Min(total + 1L, int.MaxValue), bag.ItemsCount); // never wraps
    }

    [Fact]
    public void Counts_never_wrap_and_removing_says_whether_it_took_anything()
    {
        var (inv, events) = Empty();
        inv.Add("Log", int.MaxValue);
        inv.Add("Log", 5);
        inv.Add("Stone", 5);
        Assert.Equal((int.MaxValue, 0, int.MaxValue), (inv.GetItemAmount("Log"), inv.GetItemAmount("Stone"), inv.ItemsCount));

        Assert.True(inv.Remove("Log", 2));
        Assert.False(inv.Remove("Log", -3)); // a negative removal would add
        Assert.False(inv.Remove("Never", 1));
        inv.Add("Shell", -2);                // adding never refuses, not even a negative amount
        // HasItem is true for -2 and false for 0, so it does not promise that anything can be
        // removed.
        Assert.True(inv.HasItem("Shell", out _));
        Assert.False(inv.Remove("Shell", 1)); // but a negative count gives nothing
        Assert.Equal(int.MaxValue - 4, inv.ItemsCount);
        Assert.Equal(int.MaxValue - 2, inv.GetItemAmount("Log"));
        // Four adds, including the two that found no room, and the one removal that took
        // something; refused removals raise nothing.
        Assert.Equal(5, events.Count);
    }

    [Fact]
    public void Loading_into_a_full_inventory_keeps_the_total_whole()
    {
        var host = Stored("{\"Log\":2147483647}", save: false, before: inv => inv.Add("Stone", 10));
        var inv = host.World.Find<Orvane.Inventory.Inventory>()!;
        Assert.Equal(int.MaxValue, inv.ItemsCount);
        // The limit applies to the total, so the 10 stones already held leave room for only
        // int.MaxValue - 10 logs.
        Assert.Equal(int.MaxValue - 10, inv.GetItemAmount("Log"));
    }

    [Fact]
    public void Connector_hands_the_scene_inventory_to_the_data_asset()
    {
        var host = new HeadlessHost();
        var asset = host.Assets.Get<ScriptableInventory>("player");
        var o = host.World.Create("Player");
        Orvane.Inventory.Inventory inv;
        using (host.World.Lifecycle.BeginBuild())
        {
            inv = o.AddComponent(new Orvane.Inventory.Inventory());
            // The connector is given only the asset, so it has to find the inventory itself, here
            // on the same object.
            o.AddComponent(new ScriptableInventoryConnector { scriptableInventory = asset });
        }
        Assert.Same(inv, asset.ConnectedInventory);
    }
}
