/*
 * Checks when PrefsStore hands its state to the persistence, what it does when that throws, and
 * how saves travel through the real file and a headless host. The timing tests pass the time into
 * Tick as a number and use fakes that count or fail, so they never wait. The later tests use
 * FilePrefsPersistence, which writes in the background: a change is sure to be on disk only after
 * a flush.
 */
namespace Driftwood.Tests.Platform.Prefs;

public sealed class PrefsStoreSavingTests : IDisposable
{
    private readonly TempSaveFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>Counts what the store hands over.</summary>
    private sealed class CountingPersistence : IPrefsPersistence
    {
        /// <summary>
        /// Keeps the number read during the call, not the snapshot, so later changes to that
        /// dictionary cannot alter the record.
        /// </summary>
        public List<(double At, int N)> Writes { get; } = new();
        public int Flushes { get; private set; }
        /// <summary>
        /// Set by the test in step with Tick, because Write is not told the time.
        /// </summary>
        public double Now { get; set; }
        public PrefsLoadResult Load() => new(new Dictionary<string, PrefsValue>());
        /// <summary>
        /// Throws if "n" is missing, so a test must set that key before the first hand-over.
        /// </summary>
        public void Write(IReadOnlyDictionary<string, PrefsValue> snapshot) => Writes.Add((Now, snapshot["n"].Int));
        public void Flush() => Flushes++;
    }

    [Fact]
    public void Ticks_write_at_most_once_per_interval_and_only_when_something_changed()
    {
        var p = new CountingPersistence();
        var store = new PrefsStore(p) { FlushInterval = 1.0 };

        // Five seconds of 60 frames, a change every frame during the first three seconds.
        for (int frame = 0; frame <= 300; frame++)
        {
            double t = frame / 60.0;
            p.Now = t;
            // True for frames 0 to 179; frame 180 is exactly 3.0 seconds.
            if (t < 3) store.SetInt("n", frame);
            store.Tick(t);
        }

        for (int i = 1; i < p.Writes.Count; i++)
            Assert.True(p.Writes[i].At - p.Writes[i - 1].At >= 1.0 - 1e-9, $"writes at {p.Writes[i - 1].At} and {p.Writes[i].At}");
        // Hand-overs at about 0, 1, 2 and 3 seconds make four; the range also admits three.
        Assert.InRange(p.Writes.Count, 3, 4);
        // The last change (frame 179) reached the persistence within the interval after it; nothing after that.
        Assert.Equal(179, p.Writes[^1].N);
        Assert.True(p.Writes[^1].At <= 179 / 60.0 + 1.0 + 1e-9);
        Assert.False(store.IsDirty);
        // Ticks only hand over; waiting for the disk in the frame loop is left to Save.
        Assert.Equal(0, p.Flushes);
    }

    [Fact]
    public void Save_hands_over_what_changed_and_flushes_even_when_nothing_did()
    {
        var p = new CountingPersistence();
        var store = new PrefsStore(p);
        store.SetInt("n", 4);
        // Nothing was handed over before, so this tick passes 4 on at once and starts the
        // interval.
        store.Tick(0);
        store.SetInt("n", 5);
        store.Tick(0.1); // within the interval: held back

        store.Save(0.2);
        store.Save(0.3);

        // The first Save passes on 5 despite the interval. The second finds no change and adds no
        // write, yet still flushes.
        Assert.Equal([4, 5], p.Writes.Select(w => w.N));
        Assert.Equal(2, p.Flushes);
    }

    private sealed class FailingOncePersistence : IPrefsPersistence
    {
        public int Calls { get; private set; }
        public PrefsLoadResult Load() => new(new Dictionary<string, PrefsValue>());
        public void Write(IReadOnlyDictionary<string, PrefsValue> snapshot)
        {
            // Counts before throwing, so the failed attempt is included in Calls.
            if (++Calls == 1) throw new IOException("disk gone");
        }
        public void Flush() { }
    }

    [Fact]
    public void A_hand_over_that_throws_keeps_the_change_and_is_tried_one_interval_later()
    {
        var p = new FailingOncePersistence();
        var store = new PrefsStore(p);
        store.SetInt("n", 1);

        Assert.Throws<IOException>(() => store.Tick(0));
        Assert.True(store.IsDirty);
        // The interval runs from the failed attempt at 0, so a failing disk is not tried again on
        // each frame.
        store.Tick(0.5);
        Assert.Equal(1, p.Calls);
        store.Tick(1.0);
        Assert.Equal(2, p.Calls);
        Assert.False(store.IsDirty);
    }

    [Fact]
    public void Save_through_the_file_is_on_disk_when_it_returns()
    {
        using var p = new FilePrefsPersistence(folder.Dir, new ConsoleLog(echo: false));
        var store = new PrefsStore(p);
        store.SetInt("n", 41);
        store.SetFloat("f", 0.1f);
        store.SetString("s", "a \"b\"\nc");

        store.Save();

        // Read while the persistence is still open, so a commit made by Dispose cannot hide a Save
        // that returned too early.
        Assert.True(PrefsFileFormat.TryParse(File.ReadAllBytes(folder.Main), out var onDisk, out _));
        Assert.Equal(41, onDisk["n"].Int);
        Assert.Equal(0.1f, onDisk["f"].Float);
        Assert.Equal("a \"b\"\nc", onDisk["s"].String);
    }

    [Fact]
    public void A_headless_host_shows_the_recovery_notice_and_saves_on_quit()
    {
        var log = new ConsoleLog(echo: false);
        // An earlier run saved twice; then the save was zero-filled.
        using (var first = new FilePrefsPersistence(folder.Dir, log))
        {
            var host = new HeadlessHost(persistence: first, log: log);
            host.Prefs.SetInt("LN", 2);
            host.RunSeconds(1.5f);
            first.Flush(); // the frame's hand-over is on disk before the next one can replace it
            host.Prefs.SetInt("LN", 3);
            // Commits 3 and leaves 2 as the backup, which is the value expected after the damage
            // below.
            host.Quit();
        }
        File.WriteAllBytes(folder.Main, new byte[64]);

        using var p = new FilePrefsPersistence(folder.Dir, log);
        var game = new HeadlessHost(persistence: p, log: log);

        Assert.Equal(FilePrefsPersistence.RestoredNotice, game.Prefs.LoadNotice);
        Assert.Equal(FilePrefsPersistence.RestoredNotice, game.Notices.Latest);
        Assert.Contains(log.Lines, l => l == "[warn] " + FilePrefsPersistence.RestoredNotice);
        Assert.Equal(2, game.Prefs.GetInt("LN"));

        // Changes reach the disk from the frame loop within about a second, without a flush...
        game.Prefs.SetInt("LN", 7);
        game.RunSeconds(1.1f);
        // Polls, because the background write may finish a little after the frame that handed it
        // over.
        Assert.True(SpinWait.SpinUntil(() => ReadLn() == 7, TimeSpan.FromSeconds(5)));
        // ...and at once on pause and quit.
        game.Prefs.SetInt("LN", 8);
        game.Pause(true);
        // Read once without polling: the pause must not return before the value is on disk.
        Assert.Equal(8, ReadLn());
        game.Prefs.SetInt("LN", 9);
        game.Quit();
        Assert.Equal(9, ReadLn());
    }

    private int ReadLn()
    {
        try
        {
            // A missing, busy or unreadable file counts as -1, so the polling above simply tries
            // again.
            return PrefsFileFormat.TryParse(File.ReadAllBytes(folder.Main), out var e, out _) ? e["LN"].Int : -1;
        }
        catch (IOException)
        {
            return -1;
        }
    }
}
