namespace Driftwood.Tests.Platform.Prefs;

/// <summary>A fresh save folder under the system temp folder, removed afterwards.</summary>
public sealed class TempSaveFolder : IDisposable
{
    public TempSaveFolder()
    {
        Root = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "driftwood-prefs-tests", Guid.NewGuid().ToString("n"));
        Dir = System.IO.Path.Combine(Root, "save");
    }

    /// <summary>The parent that is removed at the end.</summary>
    public string Root { get; }
    /// <summary>The save folder itself (not made yet, so a missing folder can be tested).</summary>
    public string Dir { get; }
    public string Main => System.IO.Path.Combine(Dir, "prefs.dat");
    public string Backup => Main + ".bak";

    public string[] Files()
    {
        if (!Directory.Exists(Dir)) return [];
        var names = Directory.GetFileSystemEntries(Dir).Select(System.IO.Path.GetFileName).Select(n => n!).ToArray();
        Array.Sort(names, StringComparer.Ordinal);
        return names;
    }

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
