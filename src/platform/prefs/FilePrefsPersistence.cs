namespace Driftwood.Platform;

/// <summary>
/// Keeps the prefs store in one file in the save folder (<c>prefs.dat</c>, see <see cref="PrefsFileFormat"/>),
/// with the previous good copy beside it (<c>prefs.dat.bak</c>).
/// <para>
/// Saving: <see cref="Write"/> (game thread, at most about once a second) only hands the snapshot to a
/// background writer thread; when several arrive before it gets to them, only the newest is written.
/// The writer puts the new file beside the save, flushes it to disk, refreshes the backup, renames the
/// new file over the save and syncs the folder, so the save on disk is always one whole committed
/// state. <see cref="Flush"/> (pause, quit) waits until everything handed over is on disk. A failed
/// write (disk full, read-only folder) is logged, leaves the last good file in place and is tried
/// again on the next write or flush, and a few seconds later by itself.
/// </para>
/// <para>
/// Loading: a damaged save is renamed aside with the date in its name and the backup is used, else the
/// game starts from defaults; <see cref="PrefsLoadResult.Notice"/> tells the player. Temporary files
/// left by a run that ended during a save are deleted and never read: such a file was never renamed
/// into place, so its snapshot was never reported durable, and the save beside it is the last state
/// that was.
/// </para>
/// The log is written from the writer thread too, so it must be thread-safe (<see cref="ConsoleLog"/> is).
/// </summary>
public sealed class FilePrefsPersistence : IPrefsPersistence, IDisposable
{
    public const string RestoredNotice = "Your save was damaged; the previous good copy was restored.";
    public const string RestoredMissingNotice = "Your save was missing; the previous good copy was restored.";

    /// <summary>The notice when nothing could be recovered; names where the damaged file was kept.</summary>
    public static string FreshStartNotice(string keptPath)
        => $"Your save was damaged; the game starts fresh. The damaged file was kept as {keptPath}.";

    /// <summary>How long <see cref="Flush"/> waits for a disk that does not answer before giving up (logged).</summary>
    public static readonly TimeSpan FlushTimeout = TimeSpan.FromSeconds(10);
    private const int MaxRetryDelayMs = 30_000;

    private readonly ILog log;
    private readonly Func<DateTime> now;
    private readonly PrefsSaveFiles files;
    private readonly object gate = new();

    // Guarded by gate.
    private IReadOnlyDictionary<string, PrefsValue>? pending;
    private Dictionary<string, PrefsValue>? spare;

    public Dictionary<string, PrefsValue>? TakeSpareSnapshot()
    {
        lock (gate)
        {
            var s = spare;
            spare = null;
            return s;
        }
    }
    private long pendingSeq;
    private long pendingHandedAt;
    private long handedSeq;
    private long attempts;
    private long attemptedSeq;
    private bool writing;
    private bool wakeNow;
    private bool stopping;
    private long retryAtMs;
    private int failureStreak;
    private Thread? writer;

    // Touched by the writer thread during a commit, and by the game thread only while no commit runs.
    private byte[]? lastCommitted;

    public FilePrefsPersistence(string directory, ILog log) : this(directory, log, null) { }

    /// <param name="now">The local time used in the names of files set aside (tests pass a fixed one).</param>
    public FilePrefsPersistence(string directory, ILog log, Func<DateTime>? now)
    {
        ArgumentException.ThrowIfNullOrEmpty(directory);
        Directory = Path.GetFullPath(directory);
        this.log = log ?? throw new ArgumentNullException(nameof(log));
        this.now = now ?? (() => DateTime.Now);
        files = new PrefsSaveFiles(Directory);
    }

    public string Directory { get; }
    /// <summary>The save file.</summary>
    public string FilePath => files.MainPath;
    /// <summary>The previous good copy.</summary>
    public string BackupPath => files.BackupPath;

    /// <summary>Saves that reached the disk since this object was made.</summary>
    public long CommittedWrites { get; private set; }
    /// <summary>Why the newest write failed; null once a write succeeds again (read from any thread).</summary>
    public string? LastError
    {
        get => lastError;
        private set => lastError = value;
    }

    private volatile string? lastError;

    /// <summary>
    /// Seconds from a hand-over until it is on disk, as recently seen (the slowest of the last commits,
    /// forgotten slowly), with a margin; at most <see cref="MaxCommitAllowance"/>. Before the first
    /// commit it is a generous guess.
    /// </summary>
    public double CommitAllowance => Math.Min(MaxCommitAllowance, recentCommitSeconds * 1.25 + 0.002);

    /// <summary>The most the store hands over early for the commit time: a disk slower than this cannot keep the promise anyway.</summary>
    public const double MaxCommitAllowance = 0.5;
    private volatile float recentCommitSeconds = 0.05f;

    /// <summary>Called once when the store is made (start-up, game thread).</summary>
    public PrefsLoadResult Load()
    {
        try
        {
            System.IO.Directory.CreateDirectory(Directory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"The save folder {Directory} could not be created ({e.Message}); progress will not be kept.");
            return new PrefsLoadResult(new Dictionary<string, PrefsValue>());
        }

        foreach (var leftover in files.Leftovers())
        {
            if (PrefsSaveFiles.TryDelete(leftover))
                log.Info($"Removed {leftover}, an unfinished save from a run that ended while saving.");
            else
                log.Warn($"Could not remove {leftover}, an unfinished save from an earlier run; it is ignored.");
        }

        var main = Read(files.MainPath);
        if (main.Entries != null)
        {
            lastCommitted = main.Bytes;
            return new PrefsLoadResult(main.Entries);
        }

        string? kept = null;
        if (main.Damage != null)
        {
            kept = SetAside(files.MainPath, main.Damage);
        }

        var backup = Read(files.BackupPath);
        if (backup.Entries != null)
        {
            string notice = main.Damage != null ? RestoredNotice : RestoredMissingNotice;
            log.Warn($"Loaded the previous good copy {files.BackupPath}.");
            lastCommitted = backup.Bytes;
            RepairMain(backup.Bytes!);
            return new PrefsLoadResult(backup.Entries, notice);
        }
        if (backup.Damage != null)
        {
            var keptBackup = SetAside(files.BackupPath, backup.Damage);
            kept ??= keptBackup;
        }

        if (main.Damage == null && backup.Damage == null) return new PrefsLoadResult(new Dictionary<string, PrefsValue>());
        return new PrefsLoadResult(new Dictionary<string, PrefsValue>(), FreshStartNotice(kept ?? files.MainPath));
    }

    /// <summary>Called by the store (game thread); returns at once. The snapshot must not change afterwards.</summary>
    public void Write(IReadOnlyDictionary<string, PrefsValue> snapshot)
    {
        ArgumentNullException.ThrowIfNull(snapshot);
        lock (gate)
        {
            if (stopping)
            {
                // Never throw into the frame; a save after shutdown has nowhere to go.
                log.Error($"A save was handed over after saving to {files.MainPath} was shut down; it is dropped.");
                return;
            }
            if (pending != null && !ReferenceEquals(pending, snapshot)) spare = pending as Dictionary<string, PrefsValue>; // never read now
            pending = snapshot;
            pendingSeq = ++handedSeq;
            pendingHandedAt = System.Diagnostics.Stopwatch.GetTimestamp();
            wakeNow = true;
            if (writer == null)
            {
                writer = new Thread(WriterLoop) { IsBackground = true, Name = "prefs writer" };
                writer.Start();
                // A process that ends without the host's quit still gets what was handed over onto the disk.
                AppDomain.CurrentDomain.ProcessExit += OnProcessExit;
            }
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>
    /// Blocks until every snapshot handed over is on disk, or until the writer tried the newest one
    /// and failed (logged), or <see cref="FlushTimeout"/> passed. Called at pause and quit.
    /// </summary>
    public void Flush()
    {
        lock (gate)
        {
            if (stopping || (pending == null && !writing)) return;
            long startAttempts = attempts;
            long target = handedSeq;
            wakeNow = true;
            Monitor.PulseAll(gate);
            var deadline = Environment.TickCount64 + (long)FlushTimeout.TotalMilliseconds;
            while (pending != null || writing)
            {
                // Tried everything handed over at least once since this flush began, and it failed: give up for now.
                if (attempts > startAttempts && attemptedSeq >= target && !writing && LastError != null) return;
                long left = deadline - Environment.TickCount64;
                if (left <= 0)
                {
                    log.Error($"Saving to {files.MainPath} did not finish within {FlushTimeout.TotalSeconds:0} s; it goes on in the background.");
                    return;
                }
                Monitor.Wait(gate, (int)Math.Min(left, int.MaxValue));
            }
        }
    }

    /// <summary>
    /// Moves the save (and its previous good copy) aside, kept and dated, so the next load starts
    /// fresh; snapshots handed over but not yet written are dropped. Returns where the save was kept,
    /// or null when there was none.
    /// </summary>
    public string? ResetSave()
    {
        lock (gate)
        {
            pending = null;
            while (writing) Monitor.Wait(gate);
            lastCommitted = null;
            var stamp = now();
            string? kept = null;
            if (File.Exists(files.MainPath))
                kept = PrefsSaveFiles.MoveAside(files.MainPath, "reset", stamp, out var error) ?? Fail(files.MainPath, error);
            if (File.Exists(files.BackupPath))
            {
                var keptBackup = PrefsSaveFiles.MoveAside(files.BackupPath, "reset", stamp, out var error) ?? Fail(files.BackupPath, error);
                kept ??= keptBackup;
            }
            if (kept != null) log.Info($"The save was reset; the old save was kept as {kept}.");
            Monitor.PulseAll(gate);
            return kept;
        }

        string? Fail(string path, string? error)
        {
            log.Error($"Could not move {path} aside to reset the save: {error}");
            return null;
        }
    }

    /// <summary>Flushes what was handed over and stops the writer thread.</summary>
    public void Dispose()
    {
        Thread? t;
        Flush();
        lock (gate)
        {
            if (stopping) return;
            stopping = true;
            t = writer;
            Monitor.PulseAll(gate);
        }
        AppDomain.CurrentDomain.ProcessExit -= OnProcessExit;
        t?.Join();
    }

    private void OnProcessExit(object? sender, EventArgs e) => Flush();

    private void WriterLoop()
    {
        while (true)
        {
            IReadOnlyDictionary<string, PrefsValue> snapshot;
            long seq, handedAt;
            bool retrying;
            lock (gate)
            {
                while (true)
                {
                    if (stopping) return;
                    if (pending != null)
                    {
                        if (wakeNow || failureStreak == 0) break;
                        long wait = retryAtMs - Environment.TickCount64;
                        if (wait <= 0) break;
                        Monitor.Wait(gate, (int)wait);
                    }
                    else
                    {
                        Monitor.Wait(gate);
                    }
                }
                snapshot = pending;
                seq = pendingSeq;
                handedAt = pendingHandedAt;
                retrying = failureStreak > 0;
                pending = null;
                writing = true;
                wakeNow = false;
            }

            string? error = null, warning = null;
            try
            {
                var data = PrefsFileFormat.Serialize(snapshot);
                files.Commit(data, lastCommitted, out warning);
                lastCommitted = data;
            }
            catch (Exception e)
            {
                error = $"{e.GetType().Name}: {e.Message}";
            }

            lock (gate)
            {
                writing = false;
                attempts++;
                attemptedSeq = seq;
                if (error == null)
                {
                    spare = snapshot as Dictionary<string, PrefsValue>; // serialized: the store may fill it again
                    // A retry waited on purpose; only ordinary commits tell how long one takes.
                    if (!retrying) NoteCommitTime(System.Diagnostics.Stopwatch.GetElapsedTime(handedAt).TotalSeconds);
                    CommittedWrites++;
                    if (failureStreak > 0) log.Info($"Saving to {files.MainPath} works again.");
                    failureStreak = 0;
                    LastError = null;
                }
                else
                {
                    failureStreak++;
                    if (pending == null)
                    {
                        // Nothing newer came meanwhile: keep this one for the retry.
                        pending = snapshot;
                        pendingSeq = seq;
                        pendingHandedAt = handedAt;
                    }
                    else spare = snapshot as Dictionary<string, PrefsValue>;
                    retryAtMs = Environment.TickCount64 + Math.Min(MaxRetryDelayMs, 1000L << Math.Min(failureStreak - 1, 5));
                    if (failureStreak == 1 || error != LastError)
                        log.Error($"Could not save to {files.MainPath} ({error}). The last good save is kept; saving is tried again.");
                    LastError = error;
                }
                Monitor.PulseAll(gate);
            }
            if (warning != null) log.Warn($"Saved to {files.MainPath}, but {warning}.");
        }
    }

    private void NoteCommitTime(double seconds)
    {
        // The slowest recent commit, forgotten by a tenth per commit (about a second apart).
        recentCommitSeconds = (float)Math.Max(seconds, recentCommitSeconds * 0.9);
    }

    private readonly record struct Candidate(Dictionary<string, PrefsValue>? Entries, byte[]? Bytes, string? Damage);

    /// <summary>Entries when the file is whole; Damage when it exists but cannot be used; neither when it is missing.</summary>
    private static Candidate Read(string path)
    {
        byte[]? data;
        try
        {
            data = PrefsSaveFiles.ReadIfExists(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            return new Candidate(null, null, $"it could not be read: {e.Message}");
        }
        if (data == null) return default;
        return PrefsFileFormat.TryParse(data, out var entries, out var why)
            ? new Candidate(entries, data, null)
            : new Candidate(null, null, why);
    }

    private string? SetAside(string path, string damage)
    {
        var kept = PrefsSaveFiles.MoveAside(path, "damaged", now(), out var error);
        if (kept != null)
            log.Warn($"The save file {path} is damaged ({damage}); it was kept as {kept}.");
        else
            log.Error($"The save file {path} is damaged ({damage}) and could not be moved aside: {error}");
        return kept;
    }

    /// <summary>Puts the restored copy back as the save at once, so the next start finds a whole save again.</summary>
    private void RepairMain(byte[] data)
    {
        try
        {
            files.Commit(data, previous: null, out var warning);
            if (warning != null) log.Warn($"Restored the save, but {warning}.");
        }
        catch (Exception e)
        {
            log.Error($"Could not put the restored save back in place ({e.Message}); it is written with the next save.");
        }
    }
}
