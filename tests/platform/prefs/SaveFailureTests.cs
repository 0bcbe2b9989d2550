namespace Driftwood.Tests.Platform.Prefs;

/// <summary>Saves that fail are shown while they fail; the newest state on disk keeps its freshness.</summary>
public sealed class SaveFailureTests : IDisposable
{
    private readonly TempSaveFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>Takes hand-overs like the file persistence: it fails while broken, reporting why, and may throw instead.</summary>
    private sealed class BrokenDisk : IPrefsPersistence
    {
        public bool Broken { get; set; }
        public bool Throws { get; set; }
        public int Writes { get; private set; }
        public string? LastError { get; private set; }
        public PrefsLoadResult Load() => new(new Dictionary<string, PrefsValue>());

        public void Write(IReadOnlyDictionary<string, PrefsValue> snapshot)
        {
            Writes++;
            if (Broken && Throws) throw new IOException("the disk is gone");
            LastError = Broken ? "IOException: No space left on device" : null;
        }

        public void Flush() { }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_notice_stays_while_saving_fails_and_goes_once_a_save_works(bool throws)
    {
        var disk = new BrokenDisk { Broken = true, Throws = throws };
        var host = new HeadlessHost(persistence: disk);
        host.Prefs.SetInt("LN", 2);
        host.Step();

        var notice = Assert.Single(host.Notices.Standing);
        Assert.Contains(throws ? "the disk is gone" : "No space left on device", notice);
        Assert.Contains("keeps trying", notice);

        // The game goes on, and so do the saves.
        for (int i = 3; i < 6; i++)
        {
            host.Prefs.SetInt("LN", i);
            host.RunSeconds(1.1f);
            Assert.Single(host.Notices.Standing);
        }
        Assert.True(disk.Writes >= 4, $"{disk.Writes} hand-overs");
        host.SaveNow();
        Assert.Single(host.Notices.Standing);

        disk.Broken = false;
        host.Prefs.SetInt("LN", 9);
        host.RunSeconds(1.1f);
        Assert.Empty(host.Notices.Standing);
    }

    [Fact]
    public void A_save_folder_that_is_a_file_is_shown_until_it_can_be_written()
    {
        Directory.CreateDirectory(folder.Root);
        File.WriteAllText(folder.Dir, "not a folder");
        var log = new ConsoleLog(echo: false);
        using var file = new FilePrefsPersistence(folder.Dir, log);
        var host = new HeadlessHost(persistence: file, log: log);

        host.Prefs.SetInt("LN", 4);
        Assert.True(StepUntil(host, () => host.Notices.Standing.Count == 1), "no notice while the save fails");
        Assert.Contains(folder.Dir, host.Notices.Standing[0]);

        File.Delete(folder.Dir);
        Directory.CreateDirectory(folder.Dir);
        Assert.True(StepUntil(host, () => host.Notices.Standing.Count == 0), "the notice stayed after saving worked again");
        Assert.True(PrefsFileFormat.TryParse(File.ReadAllBytes(folder.Main), out var saved, out _));
        Assert.Equal(4, saved["LN"].Int);
    }

    /// <summary>Steps frames (the writer works on its own thread) until the condition holds, for at most ten seconds.</summary>
    private static bool StepUntil(HeadlessHost host, Func<bool> condition)
        => SpinWait.SpinUntil(() =>
        {
            host.Step();
            Thread.Sleep(5);
            return condition();
        }, TimeSpan.FromSeconds(10));

    /// <summary>Records when snapshots are handed over; each takes <see cref="Commit"/> seconds to reach the disk.</summary>
    private sealed class SlowDisk(double commit) : IPrefsPersistence
    {
        public List<double> HandedAt { get; } = new();
        public double Now { get; set; }
        public double CommitAllowance => commit;
        public PrefsLoadResult Load() => new(new Dictionary<string, PrefsValue>());
        public void Write(IReadOnlyDictionary<string, PrefsValue> snapshot) => HandedAt.Add(Now);
        public void Flush() { }
    }

    [Theory]
    // commit seconds, frames per second
    [InlineData(0.012, 60)]
    [InlineData(0.05, 60)]
    [InlineData(0.05, 144)]
    [InlineData(0.2, 30)]
    [InlineData(0.0, 7)]
    public void The_newest_state_on_disk_is_never_more_than_a_second_old(double commit, int fps)
    {
        var disk = new SlowDisk(commit);
        var store = new PrefsStore(disk);
        // Ten seconds of play that changes something every frame.
        for (int frame = 0; frame <= 10 * fps; frame++)
        {
            double t = frame / (double)fps;
            disk.Now = t;
            store.SetInt("n", frame);
            store.Tick(t);
        }

        var h = disk.HandedAt;
        Assert.True(h.Count >= 9, $"{h.Count} hand-overs");
        for (int i = 1; i < h.Count; i++)
        {
            // Just before a snapshot lands, the disk holds the one before it.
            double oldest = h[i] + commit - h[i - 1];
            Assert.True(oldest <= store.FlushInterval + 1e-6, $"the state on disk was {oldest:0.000} s old before the snapshot of {h[i]:0.000} landed");
            // ...and saving stays about once a second, not every frame.
            Assert.True(h[i] - h[i - 1] >= store.FlushInterval - commit - 1.0 / fps - 1e-6, $"hand-overs at {h[i - 1]:0.000} and {h[i]:0.000}");
        }
    }

    [Fact]
    public void The_file_persistence_knows_how_long_a_commit_takes()
    {
        using var file = new FilePrefsPersistence(folder.Dir, new ConsoleLog(echo: false));
        file.Load();
        for (int i = 0; i < 3; i++)
        {
            file.Write(new Dictionary<string, PrefsValue> { ["n"] = PrefsValue.Of(i) });
            file.Flush();
        }
        Assert.InRange(file.CommitAllowance, 0.002, FilePrefsPersistence.MaxCommitAllowance);
        Assert.Null(((IPrefsPersistence)file).LastError);
    }
}
