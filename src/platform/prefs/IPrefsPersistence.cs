namespace Driftwood.Platform;

/// <summary>What a load found: the entries, and a message for the player when something was recovered or set aside.</summary>
public sealed record PrefsLoadResult(Dictionary<string, PrefsValue> Entries, string? Notice = null);

/// <summary>
/// Where the prefs store keeps its entries between runs. Writes receive a private snapshot and may
/// finish in the background; <see cref="Flush"/> returns once everything handed over is durable.
/// </summary>
public interface IPrefsPersistence
{
    PrefsLoadResult Load();
    void Write(IReadOnlyDictionary<string, PrefsValue> snapshot);
    void Flush();

    /// <summary>Why the newest save failed, while saving fails (any thread may set it); null once a save succeeds.</summary>
    string? LastError => null;

    /// <summary>
    /// Seconds a snapshot may take from its hand-over until it is on disk (an upper estimate). The store
    /// hands over that much earlier, so the newest state on disk keeps its promised freshness.
    /// </summary>
    double CommitAllowance => 0;

    /// <summary>
    /// A snapshot handed over earlier that the persistence no longer reads (written, or replaced by a newer
    /// one before it was), for the store to fill with the next; null when there is none, and the store
    /// makes a new one. Saving every second then allocates nothing once a spare goes round.
    /// </summary>
    Dictionary<string, PrefsValue>? TakeSpareSnapshot() => null;
}

/// <summary>Keeps the entries in memory only (tests, and runs that must not touch a save).</summary>
public sealed class MemoryPrefsPersistence : IPrefsPersistence
{
    public Dictionary<string, PrefsValue> Stored { get; private set; } = new();
    public int Writes { get; private set; }
    public PrefsLoadResult Load() => new(new Dictionary<string, PrefsValue>(Stored));

    private Dictionary<string, PrefsValue>? spare;

    public Dictionary<string, PrefsValue>? TakeSpareSnapshot()
    {
        var s = spare;
        spare = null;
        return s;
    }

    public void Write(IReadOnlyDictionary<string, PrefsValue> snapshot)
    {
        // The stored entries are a copy of their own, filled in place; the snapshot is free again at once.
        Stored.Clear();
        if (snapshot is Dictionary<string, PrefsValue> entries)
        {
            foreach (var (key, value) in entries) Stored[key] = value;
            spare = entries;
        }
        else foreach (var (key, value) in snapshot) Stored[key] = value;
        Writes++;
    }

    public void Flush() { }
}
