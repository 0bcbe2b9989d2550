namespace Driftwood.Platform;

/// <summary>
/// One running copy per save folder: the copy that opens the folder holds an exclusive lock on
/// "driftwood.lock" in it for as long as it runs (the system drops the lock when the process ends,
/// even when it crashes, so a stale file never locks anyone out). A second copy on the same folder
/// is refused, so two games never write one save in turn.
/// </summary>
public sealed class SaveFolderLock : IDisposable
{
    public const string FileName = "driftwood.lock";
    private FileStream? stream;

    private SaveFolderLock(FileStream? stream) => this.stream = stream;

    /// <summary>True when this copy holds the lock (false when the folder could not hold a lock file at all).</summary>
    public bool Held => stream != null;

    /// <summary>
    /// Takes the folder's lock. Null when another running copy holds it. When the folder cannot be
    /// written at all no lock is possible; the game then goes on, and the save reports its own trouble.
    /// </summary>
    public static SaveFolderLock? TryAcquire(string folder)
    {
        string path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new SaveFolderLock(null);
        }
        try
        {
            var fs = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            fs.SetLength(0);
            using (var w = new StreamWriter(fs, leaveOpen: true)) w.Write(Environment.ProcessId);
            fs.Flush();
            return new SaveFolderLock(fs);
        }
        catch (UnauthorizedAccessException)
        {
            return new SaveFolderLock(null);
        }
        catch (IOException) when (File.Exists(path))
        {
            return null; // held by another copy
        }
        catch (IOException)
        {
            return new SaveFolderLock(null);
        }
    }

    public void Dispose()
    {
        stream?.Dispose();
        stream = null;
    }
}
