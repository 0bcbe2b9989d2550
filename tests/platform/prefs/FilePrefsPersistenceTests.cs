/*
 * Runs the file-backed prefs persistence against a temporary folder and checks what is on disk,
 * and what the next load reports, after normal saves, damage, failed writes, resets and shutdown.
 * Most tests seed the folder through Save, often tamper with its files directly, then open another
 * FilePrefsPersistence and compare entries, notice, log lines and file names. Instances within a
 * test share the folder, the log and a frozen clock, so the dated names of files set aside can be
 * spelled out in full. An instance loads before it writes.
 */
using System.Text;

namespace Driftwood.Tests.Platform.Prefs;

public sealed class FilePrefsPersistenceTests : IDisposable
{
    /// <summary>
    /// Shows up in file names as 20261223-170102, so changing it means changing the literal names
    /// in the tests below.
    /// </summary>
    private static readonly DateTime Stamp = new(2026, 12, 23, 17, 1, 2);
    private readonly TempSaveFolder folder = new();
    private readonly ConsoleLog log = new(echo: false);

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// A new instance knows only what is on disk, so opening one stands for the next start of the
    /// game.
    /// </summary>
    private FilePrefsPersistence Open() => new(folder.Dir, log, () => Stamp);

    /// <summary>
    /// Both entries come from the same number, so a loaded state can be told apart: State(2) holds
    /// 2 and "save 2". Each call builds a new dictionary, which the reference checks on spares rely
    /// on.
    /// </summary>
    private static Dictionary<string, PrefsValue> State(int n) => new()
    {
        ["n"] = PrefsValue.Of(n),
        ["name"] = PrefsValue.Of($"save {n}"),
    };

    /// <summary>Writes a committed save (and, after two states, its backup) the way the game does.</summary>
    private void Save(params int[] states)
    {
        // Disposed before Save returns, so a test can tamper with the files without this writer
        // still being at work.
        using var p = Open();
        p.Load();
        foreach (var n in states)
        {
            p.Write(State(n));
            // Commits each state separately. Without it a newer state could replace one still
            // waiting, and Save(1, 2) might leave no backup holding state 1.
            p.Flush();
        }
    }

    /// <summary>
    /// Gives -1 when the key is missing; no state used here has that number, so a fresh start
    /// cannot pass for a save.
    /// </summary>
    private static int N(PrefsLoadResult r) => r.Entries.TryGetValue("n", out var v) ? v.Int : -1;

    [Fact]
    public void A_snapshot_comes_back_as_a_spare_only_once_the_writer_no_longer_reads_it()
    {
        using (var p = Open())
        {
            p.Load();
            var first = State(1);
            p.Write(first);
            p.Flush();
            Assert.Same(first, p.TakeSpareSnapshot()); // written
            Assert.Null(p.TakeSpareSnapshot());        // handed out once

            var second = State(2);
            p.Write(second);
            p.Flush();
            var spare = p.TakeSpareSnapshot()!;
            Assert.Same(second, spare);
            // Filled with the next state, the spare is what gets written; the save on disk is that state.
            spare.Clear();
            // Refills the very dictionary that was written as state 2, so the load of 3 below also
            // shows that a returned snapshot can be handed in again.
            foreach (var (k, v) in State(3)) spare[k] = v;
            p.Write(spare);
            p.Flush();
        }
        using var again = Open();
        Assert.Equal(3, N(again.Load()));
    }

    [Fact]
    public void A_missing_folder_is_created_and_starts_fresh_without_a_notice()
    {
        using var p = Open();
        var r = p.Load();

        Assert.True(Directory.Exists(folder.Dir));
        Assert.Empty(r.Entries);
        Assert.Null(r.Notice);
        // Loading creates the folder but no save; files appear only after a state has been handed
        // over.
        Assert.Empty(folder.Files());
    }

    [Fact]
    public void A_save_is_read_back_and_the_previous_state_is_the_backup()
    {
        Save(1, 2);

        using var p = Open();
        var r = p.Load();
        Assert.Equal(2, N(r));
        Assert.Equal("save 2", r.Entries["name"].String);
        Assert.Null(r.Notice);
        // The exact list also shows that no temporary file outlives a commit.
        Assert.Equal(["prefs.dat", "prefs.dat.bak"], folder.Files());
        // Load reports the main file when it is good, so the backup has to be parsed directly to
        // see that it holds state 1.
        Assert.True(PrefsFileFormat.TryParse(File.ReadAllBytes(folder.Backup), out var backup, out _));
        Assert.Equal(1, backup["n"].Int);
    }

    [Fact]
    public void Writes_handed_over_quickly_end_with_the_newest_on_disk()
    {
        using var p = Open();
        p.Load();
        for (int i = 0; i < 200; i++) p.Write(State(i));
        p.Flush();

        // How many states are committed depends on timing, because a newer one may replace one not
        // yet written. Only the last, 199, is certain to reach the disk.
        Assert.True(p.CommittedWrites is >= 1 and <= 200);
        using var again = Open();
        Assert.Equal(199, N(again.Load()));
    }

    /// <summary>
    /// Each case is a function from the good bytes to the damaged ones, since the good bytes exist
    /// only once the test has saved. The bit flip works on a clone and changes one bit a third of
    /// the way in, leaving the length as it was.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damage => new()
    {
        { "empty", _ => [] },
        { "zero-filled", good => new byte[good.Length] },
        { "cut in half", good => good[..(good.Length / 2)] },
        { "one bit flipped", good => { var b = (byte[])good.Clone(); b[good.Length / 3] ^= 0x04; return b; } },
        { "not a save", _ => Encoding.UTF8.GetBytes("{\"PlayerMoney\": 5}") },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_save_falls_back_to_the_previous_good_copy(string label, Func<byte[], byte[]> damage)
    {
        Save(1, 2);
        // Held in memory so the file set aside can be compared with it byte for byte.
        var damaged = damage(File.ReadAllBytes(folder.Main));
        File.WriteAllBytes(folder.Main, damaged);

        using var p = Open();
        var r = p.Load();

        Assert.Equal(1, N(r));
        Assert.Equal(FilePrefsPersistence.RestoredNotice, r.Notice);
        Assert.Equal("Your save was damaged; the previous good copy was restored.", r.Notice);
        var kept = Path.Combine(folder.Dir, "prefs.dat.damaged-20261223-170102");
        Assert.Equal(damaged, File.ReadAllBytes(kept));
        // The restored copy is the save again at once, so a second start finds it without a notice.
        Assert.Equal(["prefs.dat", "prefs.dat.bak", "prefs.dat.damaged-20261223-170102"], folder.Files());
        using var again = Open();
        var second = again.Load();
        Assert.Equal(1, N(second));
        Assert.Null(second.Notice);
        Assert.Contains(log.Lines, l => l.StartsWith("[warn]") && l.Contains("damaged") && l.Contains(kept));
        // The label serves only to name the case in the test results.
        _ = label;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_damaged_save_without_a_good_copy_starts_fresh_and_keeps_the_file(bool backupDamagedToo)
    {
        // One commit leaves no backup, so the false case has none at all and the true case creates
        // a damaged one. The lengths 40 and 100 tell the two kept files apart.
        Save(1);
        if (backupDamagedToo) File.WriteAllBytes(folder.Backup, new byte[40]);
        File.WriteAllBytes(folder.Main, new byte[100]);

        using var p = Open();
        var r = p.Load();

        Assert.Empty(r.Entries);
        var kept = Path.Combine(folder.Dir, "prefs.dat.damaged-20261223-170102");
        Assert.Equal($"Your save was damaged; the game starts fresh. The damaged file was kept as {kept}.", r.Notice);
        Assert.Equal(new byte[100], File.ReadAllBytes(kept));
        if (backupDamagedToo)
            Assert.Equal(new byte[40], File.ReadAllBytes(Path.Combine(folder.Dir, "prefs.dat.bak.damaged-20261223-170102")));
        // Both live names must be vacant, otherwise the next start would meet the same damaged
        // files again.
        Assert.DoesNotContain("prefs.dat", folder.Files());
        Assert.DoesNotContain("prefs.dat.bak", folder.Files());
    }

    [Fact]
    public void Damaged_files_set_aside_in_the_same_second_do_not_overwrite_each_other()
    {
        // No instance has run yet, so the folder may not exist for the direct write below.
        Directory.CreateDirectory(folder.Dir);
        File.WriteAllBytes(folder.Main, [1]);
        // Each load sets one unreadable file aside. With the clock frozen both want the same dated
        // name, so the second gets the suffix -2, and the contents 1 and 2 show which is which.
        using (var p = Open()) p.Load();
        File.WriteAllBytes(folder.Main, [2]);
        using (var p = Open()) p.Load();

        Assert.Equal([1], File.ReadAllBytes(Path.Combine(folder.Dir, "prefs.dat.damaged-20261223-170102")));
        Assert.Equal([2], File.ReadAllBytes(Path.Combine(folder.Dir, "prefs.dat.damaged-20261223-170102-2")));
    }

    [Fact]
    public void A_lone_previous_copy_is_restored_with_a_notice()
    {
        Save(1, 2);
        // The main file is missing rather than damaged, so the expected notice is
        // RestoredMissingNotice and not RestoredNotice.
        File.Delete(folder.Main);

        using var p = Open();
        var r = p.Load();

        Assert.Equal(1, N(r));
        Assert.Equal(FilePrefsPersistence.RestoredMissingNotice, r.Notice);
    }

    [Fact]
    public void Unfinished_temporary_files_are_removed_and_never_read()
    {
        Save(1, 2);
        // A complete, newer snapshot that a crash left before its rename: never reported durable, so not trusted.
        File.WriteAllBytes(Path.Combine(folder.Dir, "prefs.dat.tmp"), PrefsFileFormat.Serialize(State(3)));
        // This one is junk while the other is complete: both must go, whatever they contain.
        File.WriteAllBytes(Path.Combine(folder.Dir, "prefs.dat.bak.tmp"), [1, 2, 3]);

        using var p = Open();
        var r = p.Load();

        Assert.Equal(2, N(r));
        Assert.Null(r.Notice);
        Assert.Equal(["prefs.dat", "prefs.dat.bak"], folder.Files());
    }

    [Fact]
    public void A_failed_write_is_logged_keeps_the_good_save_and_is_retried()
    {
        Save(1);
        using var p = Open();
        p.Load();
        // A folder where the temporary file goes makes every write fail (even for a user who may write anywhere).
        var blocker = Path.Combine(folder.Dir, "prefs.dat.tmp");
        Directory.CreateDirectory(blocker);

        p.Write(State(2));
        // Returns normally although the write failed; the failure shows only in LastError and the
        // log.
        p.Flush();

        Assert.NotNull(p.LastError);
        Assert.Contains(log.Lines, l => l.StartsWith("[error]") && l.Contains("Could not save") && l.Contains(folder.Main));
        using (var meanwhile = Open()) Assert.Equal(1, N(meanwhile.Load()));

        // Directory.Delete throws if the folder is gone, so the load just above must have left the
        // blocker in place.
        Directory.Delete(blocker);
        // No new Write is made: the instance has kept state 2, and a flush is enough to try it
        // again.
        p.Flush();

        Assert.Null(p.LastError);
        Assert.Contains(log.Lines, l => l.Contains("works again"));
        using var after = Open();
        Assert.Equal(2, N(after.Load()));
    }

    [Fact]
    public void Reset_keeps_the_old_save_dated_and_the_next_load_starts_fresh()
    {
        Save(1, 2);
        using var p = Open();
        p.Load();

        var kept = p.ResetSave();

        Assert.Equal(Path.Combine(folder.Dir, "prefs.dat.reset-20261223-170102"), kept);
        Assert.True(PrefsFileFormat.TryParse(File.ReadAllBytes(kept!), out var old, out _));
        Assert.Equal(2, old["n"].Int);
        // The backup is moved away along with the save; left behind, it would be restored by the
        // next load as a lone previous copy.
        Assert.Equal(["prefs.dat.bak.reset-20261223-170102", "prefs.dat.reset-20261223-170102"], folder.Files());
        using var next = Open();
        var r = next.Load();
        Assert.Empty(r.Entries);
        Assert.Null(r.Notice);
        // With no save to set aside there is no path to return.
        Assert.Null(next.ResetSave());
    }

    [Fact]
    public void A_save_after_a_reset_starts_a_new_file_without_the_old_backup()
    {
        Save(1, 2);
        using var p = Open();
        p.Load();
        p.ResetSave();

        p.Write(State(5));
        p.Flush();

        // There is no prefs.dat.bak: the first commit after a reset has no predecessor, so the
        // state from before the reset cannot return as a fallback.
        Assert.Equal(["prefs.dat", "prefs.dat.bak.reset-20261223-170102", "prefs.dat.reset-20261223-170102"], folder.Files());
        using var next = Open();
        Assert.Equal(5, N(next.Load()));
    }

    [Fact]
    public void A_save_handed_over_after_shutdown_is_logged_not_thrown()
    {
        var p = Open();
        p.Load();
        // Not flushed, so the final check for state 1 shows that Dispose commits what is still
        // waiting.
        p.Write(State(1));
        p.Dispose();

        // After disposal, Write, Flush and a second Dispose must each return without throwing, and
        // state 2 must not reach the disk.
        p.Write(State(2));
        p.Flush();
        p.Dispose();

        Assert.Contains(log.Lines, l => l.StartsWith("[error]") && l.Contains("dropped"));
        using var again = Open();
        Assert.Equal(1, N(again.Load()));
    }
}
