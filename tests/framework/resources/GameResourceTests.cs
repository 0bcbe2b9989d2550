/*
 * Checks the level and money values behind the static LevelNumber and Cash: loading from the save,
 * writing back, notifying listeners, and correcting stored values that are out of range or of
 * another kind. Each of those tests loads a RegistryScene first, since the registries in it supply
 * the static values. The flag test needs just a host and its prefs.
 */
namespace Driftwood.Tests.Framework.Resources;

public class GameResourceTests
{
    [Fact]
    public void Registries_wake_first_and_load_stored_values()
    {
        var save = new MemoryPrefsPersistence();
        save.Stored["LN"] = PrefsValue.Of(4);
        save.Stored["PlayerMoney"] = PrefsValue.Of(250);
        // -1 is no level a registry can give, so it would show that the reader never woke.
        int seenAtWake = -1;
        var scene = new RegistryScene(save, w => w.Create("reader").AddComponent(new WakeReader(v => seenAtWake = v))).Load();
        Assert.Equal(4, seenAtWake);
        Assert.Equal(250, Cash.Value);
    }

    private sealed class WakeReader(Action<int> seen) : Component
    {
        /// <summary>
        /// Reading during wake is the point: it gives the stored 4 only if the registry has loaded
        /// before this component wakes.
        /// </summary>
        protected override void OnWake() => seen(LevelNumber.Value);
    }

    [Fact]
    public void Setting_the_same_value_still_saves_and_notifies()
    {
        var scene = new RegistryScene().Load();
        var heard = new List<int>();
        // Registered after the load, so the list holds just the notice from the assignment below.
        LevelNumber.Register(heard.Add);
        // With the key gone, the 1 found at the end can only come from the assignment; the
        // fallback of -1 would reveal a missing save.
        scene.Host.Prefs.DeleteKey("LN");
        LevelNumber.Value = LevelNumber.Value;
        Assert.Equal([1], heard);
        Assert.Equal(1, scene.Host.Prefs.GetInt("LN", -1));
    }

    [Fact]
    public void Missing_cash_slot_still_loads_the_level_and_the_cash_facade_fails_clearly()
    {
        var save = new MemoryPrefsPersistence();
        save.Stored["LN"] = PrefsValue.Of(3);
        new RegistryScene(save, withCash: false).Load();
        Assert.Equal(3, LevelNumber.Value);
        // The load above went through without the slot; the exception comes on access, and its
        // message names what is missing.
        var e = Assert.Throws<InvalidOperationException>(() => Cash.Value);
        Assert.Contains("Cash", e.Message);
    }

    [Fact]
    public void Registry_destruction_clears_listeners_but_keeps_the_value()
    {
        var scene = new RegistryScene().Load();
        int heard = 0;
        LevelNumber.Register(_ => heard++);
        LevelNumber.Value = 5;
        // Loading the scene again destroys the old registry and its listeners. The later 6 is
        // therefore saved but not heard, and the count stays at the 1 from setting 5.
        scene.Host.Scenes.LoadNow("game");
        LevelNumber.Value = 6;
        Assert.Equal(1, heard);
        Assert.Equal(6, scene.Host.Prefs.GetInt("LN"));
    }

    [Theory]
    [InlineData(1, true, true)]
    [InlineData(0, true, false)]
    [InlineData(2, true, false)] // only exactly 1 reads as true
    [InlineData(null, true, true)]
    [InlineData(null, false, false)]
    public void Boolean_convention(int? stored, bool defaultValue, bool expected)
    {
        var host = new HeadlessHost();
        // A null row leaves the key unset, which is the case where the default counts.
        if (stored is int s) host.Prefs.SetInt("flag", s);
        Assert.Equal(expected, host.Prefs.GetBool("flag", defaultValue));
    }

    [Theory]
    // key, stored, level read, money read, what the key holds afterwards
    [InlineData("LN", -5, 1, 0, 1)]
    [InlineData("LN", 0, 1, 0, 1)]
    [InlineData("LN", int.MaxValue, LevelNumber.MaxLevel, 0, LevelNumber.MaxLevel)]
    [InlineData("PlayerMoney", -5, 1, 0, 0)]
    [InlineData("PlayerMoney", int.MinValue, 1, 0, 0)]
    public void Stored_levels_and_money_outside_their_range_are_corrected_and_reported(string key, int stored, int level, int money, int after)
    {
        var save = new MemoryPrefsPersistence();
        save.Stored[key] = PrefsValue.Of(stored);
        var scene = new RegistryScene(save).Load();
        // Both values are read in each row, so correcting one key must leave the other at its
        // default: level 1, money 0.
        Assert.Equal((level, money), (LevelNumber.Value, Cash.Value));
        Assert.Equal(after, scene.Host.Prefs.GetInt(key));
        Assert.Equal(stored.ToString(System.Globalization.CultureInfo.InvariantCulture), scene.Host.Prefs.GetString(key + ".damaged"));
        Assert.Contains(key + ".damaged", Assert.Single(scene.Host.Notices.All));
    }

    [Fact]
    public void A_level_stored_as_another_kind_gives_the_default_and_is_kept()
    {
        var save = new MemoryPrefsPersistence();
        // The text "4" looks like a level, but its kind is wrong, so it is not parsed: the default
        // 2 is used, the key is removed and the text is kept aside.
        save.Stored["LN"] = PrefsValue.Of("4");
        var scene = new RegistryScene(save, defaultLevel: 2).Load();
        Assert.Equal(2, LevelNumber.Value);
        Assert.False(scene.Host.Prefs.HasKey("LN"));
        Assert.Equal("4", scene.Host.Prefs.GetString("LN.damaged"));
    }
}
