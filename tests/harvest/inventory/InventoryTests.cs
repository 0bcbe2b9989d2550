using Orvane.Inventory;

namespace Driftwood.Tests.Harvest.Inventory;

public class InventoryTests
{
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
        Assert.Single(events);
        Assert.Equal(3, inv.ItemsCount);

        inv.Remove("Log", 3);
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
        inv.ItemValueChangedEvent += (_, _, _, _) => seen = inv.ItemsCount;
        inv.Add("Log", 2);
        inv.Add("Stone", 1);
        Assert.Equal(3, seen);
    }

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
            o.AddComponent(new ScriptableInventoryConnector { scriptableInventory = asset });
        }
        Assert.Same(inv, asset.ConnectedInventory);
    }
}
