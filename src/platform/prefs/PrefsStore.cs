namespace Driftwood.Platform;

/// <summary>
/// The persistent key–value store of integers, floats and strings. Reads and writes are immediate in
/// memory; while something changed, the host hands a snapshot to the persistence often enough that
/// the newest state on disk is never more than <see cref="FlushInterval"/> old — the time the
/// persistence takes to commit and the wait for the next frame are counted inside it — and at once
/// on pause and quit. A read of a key stored with another kind returns the caller's default.
/// </summary>
public sealed class PrefsStore
{
    private readonly Dictionary<string, PrefsValue> entries;
    private readonly IPrefsPersistence persistence;
    private double lastWrite = double.NegativeInfinity;
    private double lastTick = double.NaN;
    private string? handOverError;

    /// <summary>Slack for frame times that land exactly on the due time (a hand-over a microsecond late is on time).</summary>
    private const double DueSlack = 1e-6;

    public PrefsStore(IPrefsPersistence persistence)
    {
        this.persistence = persistence;
        var loaded = persistence.Load();
        entries = loaded.Entries;
        LoadNotice = loaded.Notice;
    }

    /// <summary>Set when loading had to recover from a damaged file; the host shows it to the player.</summary>
    public string? LoadNotice { get; }
    /// <summary>The most the newest state on disk may lag behind the game, in seconds of unscaled time.</summary>
    public double FlushInterval { get; set; } = 1.0;

    /// <summary>Why saving fails at the moment (a hand-over that threw, or the persistence's last error); null while saves succeed.</summary>
    public string? SaveError => handOverError ?? persistence.LastError;
    public bool IsDirty { get; private set; }
    /// <summary>Stored values changed so far (each set to a new value, each removal); benchmarks class frames by it.</summary>
    internal long Changes { get; private set; }
    public int Count => entries.Count;
    public IReadOnlyDictionary<string, PrefsValue> Entries => entries;

    public int GetInt(string key, int defaultValue = 0)
        => entries.TryGetValue(key, out var v) && v.Kind == PrefsKind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f)
        => entries.TryGetValue(key, out var v) && v.Kind == PrefsKind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "")
        => entries.TryGetValue(key, out var v) && v.Kind == PrefsKind.String ? v.String ?? "" : defaultValue;

    public void SetInt(string key, int value) => Set(key, PrefsValue.Of(value));
    public void SetFloat(string key, float value) => Set(key, PrefsValue.Of(value));
    public void SetString(string key, string value) => Set(key, PrefsValue.Of(value ?? ""));

    /// <summary>Boolean convention: stored as 1 or 0; reads true only when the stored integer is 1.</summary>
    public bool GetBool(string key, bool defaultValue) => GetInt(key, defaultValue ? 1 : 0) == 1;
    public void SetBool(string key, bool value) => SetInt(key, value ? 1 : 0);

    public bool HasKey(string key) => entries.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (!entries.Remove(key)) return;
        IsDirty = true;
        Changes++;
    }

    public void DeleteAll()
    {
        if (entries.Count == 0) return;
        entries.Clear();
        IsDirty = true;
        Changes++;
    }

    private void Set(string key, PrefsValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (entries.TryGetValue(key, out var old) && old == value) return;
        entries[key] = value;
        IsDirty = true;
        Changes++;
    }

    /// <summary>
    /// Called by the host every frame: hands a snapshot over when due. The snapshot handed over one
    /// interval after the last must already be on disk by then, so it goes the commit time early, and
    /// in this frame when the next one (about as far away as the last) would be too late.
    /// </summary>
    internal void Tick(double unscaledNow)
    {
        double frame = double.IsNaN(lastTick) ? 0 : Math.Max(0, unscaledNow - lastTick);
        lastTick = unscaledNow;
        if (!IsDirty) return;
        double due = lastWrite + FlushInterval - Math.Max(0, persistence.CommitAllowance);
        if (unscaledNow + frame <= due + DueSlack) return;
        WriteSnapshot(unscaledNow);
    }

    /// <summary>Hands the current state over now and waits until it is durable (pause, quit).</summary>
    public void Save(double unscaledNow = 0)
    {
        if (IsDirty) WriteSnapshot(unscaledNow);
        try
        {
            persistence.Flush();
            handOverError = null;
        }
        catch (Exception e)
        {
            handOverError = $"{e.GetType().Name}: {e.Message}";
            throw;
        }
    }

    private void WriteSnapshot(double now)
    {
        // Stamp first and clear the flag only after the hand-over: a persistence that throws is tried
        // again one interval later instead of every frame, and the change is not forgotten.
        lastWrite = now;
        try
        {
            var snapshot = persistence.TakeSpareSnapshot() ?? new Dictionary<string, PrefsValue>(entries.Count);
            snapshot.Clear();
            foreach (var (key, value) in entries) snapshot[key] = value;
            persistence.Write(snapshot);
        }
        catch (Exception e)
        {
            handOverError = $"{e.GetType().Name}: {e.Message}";
            throw;
        }
        handOverError = null;
        IsDirty = false;
    }
}
