/*
 * Checks how a storage keeps, regains, shows and hands out its stock. Each test builds a
 * StorageScene, often over an in-memory save prepared beforehand, steps the host and then reads
 * the storage, its pile models, its label or the player's bag. The offline tests depend on two
 * save entries, the stock under "Storage" plus the name and the quit time under "OfflineStorage"
 * plus the name, and on a clock that is set before the scene loads. Tests that restart the game
 * pass one save object to several scenes in turn.
 */
using System.Globalization;
using System.Numerics;
using Driftwood.Tests.Framework;

namespace Driftwood.Tests.Storage;

public class ResourceStorageTests
{
    /// <summary>
    /// Fixed and marked as UTC, so the quit times written from it do not depend on the machine's
    /// zone or on when the tests run.
    /// </summary>
    private static readonly DateTime Now = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>A save whose storage holds <paramref name="stock"/> and whose last quit was <paramref name="minutesAgo"/> before the clock.</summary>
    private static MemoryPrefsPersistence Save(float stock, double minutesAgo, string name = "Woodpile")
    {
        // Builds the two entries a storage called name reads at start. The time is written in the
        // round-trip format with the invariant culture, and a negative minutesAgo puts the quit
        // after the clock.
        var save = new MemoryPrefsPersistence();
        save.Stored["Storage" + name] = PrefsValue.Of(stock);
        save.Stored["OfflineStorage" + name] = PrefsValue.Of(Now.AddMinutes(-minutesAgo).ToString("o", CultureInfo.InvariantCulture));
        return save;
    }

    /// <summary>
    /// Given to StorageScene as its beforeLoad step, so the clock already stands at Now when the
    /// scene loads.
    /// </summary>
    private static void ClockAtNow(HeadlessHost host) => host.ManualClock.Now = Now;

    /// <summary>
    /// The gain is whole minutes, at most 60, and is cut off at the capacity. With capacity 30 and
    /// stock 12, ten minutes give 22, while 25 minutes would give 37 and stop at 30. With capacity
    /// 100 and no stock, 180 minutes give 60.
    /// </summary>
    [Theory]
    [InlineData(30, 12, 10, 22)]
    [InlineData(30, 12, 25, 30)]
    [InlineData(30, 12, 180, 30)]
    [InlineData(100, 0, 180, 60)]
    [InlineData(100, 0, 9.99, 9)] // whole minutes only
    [InlineData(30, 12, -120, 12)] // the clock set back: nothing, and nothing taken
    [InlineData(100, 5, 5 * 365 * 24 * 60, 65)] // years ahead: still at most an hour's worth
    [InlineData(30, 40, 30, 40)] // more than the capacity holds (a smaller storage now): nothing taken
    public void Time_away_fills_one_unit_a_minute_up_to_an_hour_and_the_capacity(float capacity, float stock, double minutesAway, float expected)
    {
        var s = new StorageScene(capacity, Save(stock, minutesAway), ClockAtNow);
        s.Host.Step();
        Assert.Equal(expected, s.Storage.CurrentCapacity);
    }

    [Fact]
    public void The_clock_is_read_as_utc_so_a_local_clock_and_a_utc_quit_agree()
    {
        // The host's clock gives local time; the quit was stored as UTC ten minutes earlier.
        var localNow = new DateTime(2026, 7, 1, 9, 30, 0, DateTimeKind.Local);
        // No stock is saved here, so all ten units expected below must come from the time away.
        var save = new MemoryPrefsPersistence();
        save.Stored["OfflineStorageWoodpile"] = PrefsValue.Of(localNow.ToUniversalTime().AddMinutes(-10).ToString("o", CultureInfo.InvariantCulture));
        var s = new StorageScene(30, save, h =>
        {
            // The offset is taken from the machine's own zone for this very date, so clock and
            // quit lie ten minutes apart wherever the test runs. Reading the local time as UTC
            // would shift the gain by the zone's offset.
            h.ManualClock.Now = localNow;
            h.ManualClock.UtcOffset = TimeZoneInfo.Local.GetUtcOffset(localNow);
        });
        s.Host.Step();
        Assert.Equal(10, s.Storage.CurrentCapacity);
    }

    [Fact]
    public void A_quit_stores_utc_and_starts_without_a_quit_in_between_pay_the_time_once()
    {
        // One save serves all three starts, so each finds what the one before left: 3 at the quit,
        // 3 + 7 = 10 at the second start, and still 10 at the third.
        var save = new MemoryPrefsPersistence();
        var s = new StorageScene(30, save, ClockAtNow);
        s.Storage.CurrentCapacity = 3;
        s.Host.Quit();
        string stored = save.Stored["OfflineStorageWoodpile"].String!;
        Assert.True(ResourceStorage.TryReadQuitTime(stored, out var quit));
        Assert.Equal(Now, quit);
        Assert.Equal(DateTimeKind.Utc, quit.Kind);

        var again = new StorageScene(30, save, h => h.ManualClock.Now = Now.AddMinutes(7));
        again.Host.Step();
        Assert.Equal(10, again.Storage.CurrentCapacity);
        // Writes the stock of 10 without going through Quit, which is what stores a quit time.
        again.Host.Prefs.Save();

        // A crash: no quit, so the next start finds no quit time to pay again.
        var third = new StorageScene(30, save, h => h.ManualClock.Now = Now.AddMinutes(20));
        third.Host.Step();
        Assert.Equal(10, third.Storage.CurrentCapacity);
    }

    [Theory]
    [InlineData("not a date")]
    [InlineData("")]
    public void An_unreadable_quit_time_gives_nothing(string text)
    {
        // Starts from a valid save and spoils only the quit time, so the saved stock of 4 must
        // survive the unreadable text.
        var save = Save(4, 0);
        save.Stored["OfflineStorageWoodpile"] = PrefsValue.Of(text);
        var s = new StorageScene(30, save, ClockAtNow);
        s.Host.Step();
        Assert.Equal(4, s.Storage.CurrentCapacity);
    }

    [Fact]
    public void Two_storages_of_one_name_share_a_stock()
    {
        var s = new StorageScene();
        // A second object at another place in the same world. Only the name ties the two together,
        // and a change made through one is seen through the other without a further step.
        var twin = StorageScene.Build(s.Host.World, "Woodpile", new Vector3(0, 0, 20), 30);
        s.Host.Step();
        s.Storage.CurrentCapacity = 6;
        Assert.Equal(6, twin.CurrentCapacity);
    }

    /// <summary>
    /// Five models share a capacity of 30, so each stands for six units and a part counts as a
    /// whole: 7 / 6 is about 1.17 and shows 2, 29 / 6 is about 4.83 and shows 5.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(7, 2)]
    [InlineData(29, 5)]
    [InlineData(30, 5)]
    public void Pile_models_show_the_fill_rounded_up(float stock, int shown)
    {
        var s = new StorageScene(30);
        s.Host.Step();
        // No step follows, so the models must change as the stock is set, not on a later frame.
        s.Storage.CurrentCapacity = stock;
        Assert.Equal(shown, s.Shown);
    }

    [Fact]
    public void The_label_reads_stock_over_capacity_and_maxed_once_filled()
    {
        var save = new MemoryPrefsPersistence();
        // Only the stock is saved, with no quit time, so the storage starts at exactly 28 and two
        // deliveries fill it.
        save.Stored["StorageWoodpile"] = PrefsValue.Of(28f);
        var s = new StorageScene(30, save);
        s.Host.Step();
        Assert.Equal("28/30", s.Label.Content);
        var from = s.Host.World.Create("Worker").Transform;
        s.Storage.StoreResource(from);
        Assert.Equal("29/30", s.Label.Content);
        s.Storage.StoreResource(from);
        Assert.Equal(StorageUI.Maxed, s.Label.Content);
        s.Storage.StoreResource(from); // full: takes nothing
        Assert.Equal(30, s.Storage.CurrentCapacity);
        // Stored logs fly as objects of their own. After a second none may be left in the world.
        s.Host.RunSeconds(1f);
        Assert.Empty(s.Host.World.FindAll<LogResource>()); // the flights ended
    }

    [Fact]
    public void The_index_gives_the_first_storage_with_room_in_registration_order()
    {
        var s = new StorageScene(2);
        // Built after the scene has loaded, so it registers behind the first storage and is
        // offered only when that one is full.
        var second = StorageScene.Build(s.Host.World, "Second Pile", new Vector3(0, 0, 20), 5);
        s.Host.Step();
        var log = SourceContent.Log(s.Host);
        var index = StorageManager.Instance!;
        Assert.Same(s.Storage, index.GetStorage(log));
        s.Storage.CurrentCapacity = 2;
        Assert.Same(second, index.GetStorage(log));
        second.CurrentCapacity = 5;
        Assert.Null(index.GetStorage(log));
        Assert.False(index.HaveEmptyStorage(log));
        Assert.False(index.HaveEmptyStorage(SourceContent.Stone(s.Host)));
    }

    [Fact]
    public void The_player_takes_one_at_once_then_one_a_tick_while_the_bag_has_room()
    {
        var s = new StorageScene();
        s.Storage.CurrentCapacity = 5;
        s.Bag.Add("Stone", 8); // two free slots
        s.StepIn();
        Assert.Equal(1, s.Bag.GetItemAmount("Log"));
        // The first log came with the entry. With a collect rate of 0.5 s, this wait reaches the
        // second take but not a third.
        s.Host.RunSeconds(0.55f);
        Assert.Equal(2, s.Bag.GetItemAmount("Log"));
        // Long enough for about four more takes, yet the bag is full at 8 stones and 2 logs, so
        // the stock stays at 5 - 2 = 3.
        s.Host.RunSeconds(2f);
        Assert.Equal(2, s.Bag.GetItemAmount("Log"));
        Assert.Equal(3, s.Storage.CurrentCapacity);
    }

    [Fact]
    public void Leaving_the_storage_stops_the_taking_at_once_and_a_full_bag_takes_nothing()
    {
        var s = new StorageScene();
        s.Storage.CurrentCapacity = 5;
        s.StepIn();
        s.StepOut();
        // Four collect intervals go by outside the zone and must add nothing to the one log taken
        // on entry.
        s.Host.RunSeconds(2f);
        Assert.Equal(1, s.Bag.GetItemAmount("Log"));

        // One log and nine stones fill the bag's ten places, so the second entry must leave the
        // stock at 4.
        s.Bag.Add("Stone", 9);
        s.StepIn();
        s.Host.RunSeconds(1f);
        Assert.Equal(1, s.Bag.GetItemAmount("Log"));
        Assert.Equal(4, s.Storage.CurrentCapacity);
    }
}
