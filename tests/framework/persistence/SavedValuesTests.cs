/*
 * Runs stored values through the SavedValues readers and through the components that own a flag,
 * then checks the result, the key, the set-aside copy and the notice. The readers are wrapped as
 * functions that return text, so one table can hold rows for numbers, flags, texts, counts and
 * records. Hostile and Sound rows are written under "k" by Set on a running host, while Flags rows
 * sit in the save before the host is built, as they would when a game starts.
 */
namespace Driftwood.Tests.Framework.Persistence;

/// <summary>Hostile values under the stored keys: each is corrected, kept aside with its original text and reported.</summary>
public class SavedValuesTests
{
    /// <summary>
    /// One character over the limit, so it is the shortest text that has to be refused for its
    /// length.
    /// </summary>
    private static readonly string Enormous = new('x', SavedValues.MaxTextLength + 1);
    /// <summary>
    /// Marks the rows whose key must be gone afterwards. It is compared with the expected outcome
    /// and is not itself stored.
    /// </summary>
    private static readonly PrefsValue Deleted = PrefsValue.Of("<deleted>");

    /// <summary>
    /// A null result becomes "none" and an empty one becomes "", so refusing the whole text can be
    /// told from dropping each of its entries. Pairs are printed in the order read, which makes the
    /// order part of the expectation.
    /// </summary>
    private static string Counts(List<KeyValuePair<string, int>>? c) => c == null ? "none" : string.Join(",", c.Select(p => $"{p.Key}={p.Value}"));

    private static string Records(List<StoredData>? r) => r == null ? "none" : string.Join(",", r.Select(d => $"{d.resourceName}={d.amount}"));

    /// <summary>
    /// The default equals the lower bound, so a returned 1 does not show which path was taken. The
    /// key does: clamping -5 writes 1 back, while a value of another kind removes the key.
    /// </summary>
    private static Func<GameHost, string> Level => h => SavedValues.ReadInt(h, "k", 1, 1, 100).ToString();
    /// <summary>
    /// The default 0.5 lies strictly between the bounds 0 and 100, so a fallback differs from a
    /// clamp: NaN has no nearest bound and gives 0.5, the infinities give 100 and 0.
    /// </summary>
    private static Func<GameHost, string> Float => h => SavedValues.ReadFloat(h, "k", 0.5f, 0f, 100f).ToString("R");
    /// <summary>
    /// With a default of true, a number that reads as false stands apart from a fallback: 2 gives
    /// False, but the text "1" is of another kind and gives True.
    /// </summary>
    private static Func<GameHost, string> Flag => h => SavedValues.ReadFlag(h, "k", true).ToString();
    private static Func<GameHost, string> Text => h => SavedValues.ReadString(h, "k", "default");
    /// <summary>
    /// Entries are corrected one by one. A negative count becomes 0, a fractional or non-numeric
    /// one is dropped, and the later of two equal names wins. The total must fit an int: when Log
    /// already takes 2147483647, nothing is left for Stone, which becomes 0.
    /// </summary>
    private static Func<GameHost, string> Bag => h => Counts(SavedValues.ReadCounts(h, "k"));
    /// <summary>
    /// The function gives the highest amount allowed for a kind: 5 for Log, so a stored 99 reads 5,
    /// and int.MaxValue for others, so 1e400 for Stone ends at 2147483647. A record without a text
    /// name or a numeric amount is dropped, and the rest of the list survives.
    /// </summary>
    private static Func<GameHost, string> Costs => h => Records(SavedValues.ReadRecords(h, "k", kind => kind == "Log" ? 5 : int.MaxValue));

    /// <summary>(reader, stored, what the reader returns, what the key holds afterwards: null = unchanged).</summary>
    public static TheoryData<string, Func<GameHost, string>, PrefsValue, string, PrefsValue?> Hostile => new()
    {
        // Whole numbers (levels, money, indexes): clamped into range; another kind gives the default.
        { "int below", Level, PrefsValue.Of(-5), "1", PrefsValue.Of(1) },
        { "int huge", Level, PrefsValue.Of(int.MaxValue), "100", PrefsValue.Of(100) },
        { "int as float", Level, PrefsValue.Of(2.5f), "1", Deleted },
        { "int as text", Level, PrefsValue.Of("7"), "1", Deleted },
        { "int as enormous text", Level, PrefsValue.Of(Enormous), "1", Deleted },
        // Floats: finite and in range.
        { "float NaN", Float, PrefsValue.Of(float.NaN), "0.5", Deleted },
        { "float +inf", Float, PrefsValue.Of(float.PositiveInfinity), "100", PrefsValue.Of(100f) },
        { "float -inf", Float, PrefsValue.Of(float.NegativeInfinity), "0", PrefsValue.Of(0f) },
        { "float huge", Float, PrefsValue.Of(1e30f), "100", PrefsValue.Of(100f) },
        { "float as int", Float, PrefsValue.Of(3), "0.5", Deleted },
        // Flags: only 1 reads true; other numbers read false and become 0; other kinds give the default.
        { "flag 2", Flag, PrefsValue.Of(2), "False", PrefsValue.Of(0) },
        { "flag negative", Flag, PrefsValue.Of(-1), "False", PrefsValue.Of(0) },
        { "flag as text", Flag, PrefsValue.Of("1"), "True", Deleted },
        { "flag as float", Flag, PrefsValue.Of(1f), "True", Deleted },
        // Texts.
        { "text enormous", Text, PrefsValue.Of(Enormous), "default", Deleted },
        { "text as int", Text, PrefsValue.Of(4), "default", Deleted },
        // Count dictionaries (inventories): never negative, whole, and a total that fits.
        { "count negative", Bag, PrefsValue.Of("{\"Log\":-5,\"Stone\":2}"), "Log=0,Stone=2", PrefsValue.Of("{\"Log\":0,\"Stone\":2}") },
        { "counts overflowing", Bag, PrefsValue.Of("{\"Log\":2147483647,\"Stone\":2147483647}"), "Log=2147483647,Stone=0", PrefsValue.Of("{\"Log\":2147483647,\"Stone\":0}") },
        { "count past a long", Bag, PrefsValue.Of("{\"Log\":1e400}"), "Log=2147483647", PrefsValue.Of("{\"Log\":2147483647}") },
        { "count far negative", Bag, PrefsValue.Of("{\"Log\":-99999999999999999999}"), "Log=0", PrefsValue.Of("{\"Log\":0}") },
        { "count fractional", Bag, PrefsValue.Of("{\"Log\":2.5,\"Stone\":1}"), "Stone=1", PrefsValue.Of("{\"Stone\":1}") },
        { "count of wrong kind", Bag, PrefsValue.Of("{\"Log\":\"many\",\"Banana\":null,\"Stone\":true}"), "", PrefsValue.Of("{}") },
        { "count twice", Bag, PrefsValue.Of("{\"Log\":2,\"Log\":3}"), "Log=3", PrefsValue.Of("{\"Log\":3}") },
        { "counts as int", Bag, PrefsValue.Of(7), "none", Deleted },
        { "counts enormous", Bag, PrefsValue.Of("{\"Log\":\"" + Enormous + "\"}"), "none", Deleted },
        { "counts as array", Bag, PrefsValue.Of("[1]"), "none", Deleted },
        // Cost lists (pads): amounts whole, never negative, never past the authored cost.
        { "cost negative", Costs, PrefsValue.Of("[{\"resourceName\":\"Log\",\"amount\":-5}]"), "Log=0", PrefsValue.Of("[{\"resourceName\":\"Log\",\"amount\":0}]") },
        { "cost past authored", Costs, PrefsValue.Of("[{\"resourceName\":\"Log\",\"amount\":99}]"), "Log=5", PrefsValue.Of("[{\"resourceName\":\"Log\",\"amount\":5}]") },
        { "cost past a long", Costs, PrefsValue.Of("[{\"resourceName\":\"Stone\",\"amount\":1e400}]"), "Stone=2147483647", PrefsValue.Of("[{\"resourceName\":\"Stone\",\"amount\":2147483647}]") },
        { "cost of wrong kind", Costs, PrefsValue.Of("[{\"resourceName\":\"Log\",\"amount\":\"1\"},{\"resourceName\":7,\"amount\":1},{\"resourceName\":\"Stone\",\"amount\":2}]"), "Stone=2", PrefsValue.Of("[{\"resourceName\":\"Stone\",\"amount\":2}]") },
        { "cost not a record", Costs, PrefsValue.Of("[3,{\"amount\":1}]"), "", PrefsValue.Of("[]") },
        { "costs as int", Costs, PrefsValue.Of(3), "none", Deleted },
        { "costs as object", Costs, PrefsValue.Of("{\"resourceName\":\"Log\",\"amount\":1}"), "none", Deleted },
        { "costs truncated", Costs, PrefsValue.Of("[{\"resourceName\":\"Log\",\"am"), "none", Deleted },
        { "costs enormous", Costs, PrefsValue.Of(Enormous), "none", Deleted },
    };

    /// <summary>
    /// Reads each row twice. The first read must correct the key, keep the original text and report
    /// once; the second must find nothing left to correct. For a deleted key the second read
    /// returns the same value because the missing key gives the default.
    /// </summary>
    [Theory]
    [MemberData(nameof(Hostile))]
    public void A_hostile_value_is_corrected_kept_aside_and_reported(string label, Func<GameHost, string> read, PrefsValue stored, string expected, PrefsValue? after)
    {
        var host = new HeadlessHost();
        // The plain copy name is taken in advance, so the reader has to move on to "k.damaged2"
        // and leave the earlier copy as it was.
        host.Prefs.SetString("k.damaged", "an earlier copy");
        Set(host, stored);

        Assert.Equal(expected, read(host));

        if (after == Deleted) Assert.False(host.Prefs.HasKey("k"), label);
        else Assert.Equal(after, host.Prefs.Entries["k"]);
        Assert.Equal("an earlier copy", host.Prefs.GetString("k.damaged"));
        // The copy holds the value as stored, in text form, whatever kind it had: -5 is kept as
        // "-5".
        Assert.Equal(stored.ToString(), host.Prefs.GetString("k.damaged2"));
        var notice = Assert.Single(host.Notices.All);
        Assert.Contains("kept as k.damaged2", notice);
        // The bound also holds for the rows with the enormous text, whose copy keeps that text in
        // full.
        Assert.True(notice.Length < 400, $"{label}: the notice is {notice.Length} characters");

        // Corrected, the value reads the same again without a second report.
        Assert.Equal(expected, read(host));
        Assert.Single(host.Notices.All);
    }

    /// <summary>
    /// Values that need no correction, some of them right on a bound: 100 for the level, 0 for the
    /// float. A null stored value means a missing key. An empty name is a valid count entry, and in
    /// a cost list a null element or an extra field is passed over without a report.
    /// </summary>
    public static TheoryData<Func<GameHost, string>, PrefsValue?, string> Sound => new()
    {
        { Level, PrefsValue.Of(100), "100" },
        { Level, null, "1" },
        { Float, PrefsValue.Of(0f), "0" },
        { Flag, PrefsValue.Of(0), "False" },
        { Flag, null, "True" },
        { Text, PrefsValue.Of(""), "" },
        { Bag, PrefsValue.Of("{\"Log\":3,\"Stone\":0,\"\":1}"), "Log=3,Stone=0,=1" },
        { Bag, PrefsValue.Of("{}"), "" },
        { Bag, null, "none" },
        { Costs, PrefsValue.Of("[null,{\"resourceName\":\"Log\",\"amount\":5,\"extra\":true},{\"resourceName\":\"Shell\",\"amount\":7}]"), "Log=5,Shell=7" },
    };

    [Theory]
    [MemberData(nameof(Sound))]
    public void Sound_and_missing_values_are_read_as_they_stand(Func<GameHost, string> read, PrefsValue? stored, string expected)
    {
        var host = new HeadlessHost();
        if (stored is { } v) Set(host, v);
        Assert.Equal(expected, read(host));
        Assert.Empty(host.Notices.All);
        // Reading must not write. A missing key stays missing instead of receiving the default,
        // and the cost list keeps its null element and extra field.
        Assert.Equal(stored, host.Prefs.Entries.TryGetValue("k", out var now) ? now : null);
        Assert.False(host.Prefs.HasKey("k.damaged"));
    }

    /// <summary>
    /// Writes through the setter that matches the kind, because the readers judge the kind as well
    /// as the value: 3 stored as an int is refused as a float. Any kind other than int and float is
    /// taken as text and needs a non-null String.
    /// </summary>
    private static void Set(GameHost host, PrefsValue v)
    {
        switch (v.Kind)
        {
            case PrefsKind.Int: host.Prefs.SetInt("k", v.Int); break;
            case PrefsKind.Float: host.Prefs.SetFloat("k", v.Float); break;
            default: host.Prefs.SetString("k", v.String!); break;
        }
    }

    /// <summary>Every stored flag of the game: its key and a read through its owner.</summary>
    public static TheoryData<string, string, Func<HeadlessHost, bool>, bool> Flags => new()
    {
        { "tool", "IsUnlockedSickleHandSickle", h => h.World.Create("HandSickle").AddComponent(new Tool { toolType = ToolType.Sickle, defaultValue = true }).IsUnlocked, true },
        { "place", "PlaceChainstatablePlace", h => h.World.Create("Place", h.World.Create("Chain").Transform).AddComponent(new StatablePlace()).IsActive, false },
        { "unlocked content", "BridgeUnlocked", h => h.World.Create("Bridge Unlock").AddComponent(new UnlockerManager { prefsKey = "BridgeUnlocked" }).IsUnlocked, false },
        { "sound", AudioPlayer.PrefsKey, h => h.World.Create("Sound").AddComponent(new AudioPlayer()).SettingMute, false },
        { "haptics", Vibration.PrefsKey, h => h.World.Create("Haptics").AddComponent(new Vibration()).SettingMute, false },
    };

    /// <summary>
    /// Reads each flag through its owner in two rounds, on a new host each time. The number 7 must
    /// read false and be rewritten as 0; the text "1" is of the wrong kind and must give the
    /// owner's default, which is true for the tool and false for the others.
    /// </summary>
    [Theory]
    [MemberData(nameof(Flags))]
    public void Every_stored_flag_is_checked_where_it_is_read(string label, string key, Func<HeadlessHost, bool> read, bool defaultValue)
    {
        foreach (var (stored, expected, after) in new[] { (PrefsValue.Of(7), false, (PrefsValue?)PrefsValue.Of(0)), (PrefsValue.Of("1"), defaultValue, null) })
        {
            var save = new MemoryPrefsPersistence();
            save.Stored[key] = stored;
            var host = new HeadlessHost(persistence: save);
            // The reset is static and runs in each round, whichever flag is read, so an instance
            // tied to an earlier host cannot answer for this one.
            Vibration.ResetInstance();
            // True is used instead of Equal so that a failure names the flag and the stored value.
            Assert.True(expected == read(host), $"{label} read {stored}");
            // The text round has no expected value for the key; its copy and notice are still
            // checked below.
            if (after != null) Assert.Equal(after, host.Prefs.Entries[key]);
            Assert.Equal(stored.ToString(), host.Prefs.GetString(key + ".damaged"));
            Assert.Contains(key + ".damaged", Assert.Single(host.Notices.All));
        }
    }
}
