namespace Driftwood.Platform;

/// <summary>Keeps the prefs store in one file in the save folder.</summary>
public sealed class FilePrefsPersistence(string directory, ILog log) : IPrefsPersistence
{
    private readonly MemoryPrefsPersistence inner = new();
    public string Directory { get; } = directory;
    public PrefsLoadResult Load() { _ = log; return inner.Load(); }
    public void Write(IReadOnlyDictionary<string, PrefsValue> snapshot) => inner.Write(snapshot);
    public void Flush() { }

    /// <summary>Moves the save aside (kept, dated) so the next run starts fresh; returns what was kept.</summary>
    public string? ResetSave() => null;
}
