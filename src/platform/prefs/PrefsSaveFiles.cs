using System.Globalization;

namespace Driftwood.Platform;

/// <summary>
/// The files of one save folder and the steps that replace them safely: the save itself
/// (<c>prefs.dat</c>), the previous good copy (<c>prefs.dat.bak</c>) and their temporary files.
/// Used by <see cref="FilePrefsPersistence"/>: on its writer thread for commits, on the game thread
/// while loading and resetting.
/// </summary>
internal sealed class PrefsSaveFiles(string directory)
{
    public const string FileName = "prefs.dat";
    /// <summary>Anything larger is not a save of this game; it is treated as damaged instead of read whole.</summary>
    public const long MaxFileBytes = 64L << 20;

    public string Directory { get; } = directory;
    public string MainPath { get; } = Path.Combine(directory, FileName);
    public string BackupPath { get; } = Path.Combine(directory, FileName + ".bak");
    public string TempPath { get; } = Path.Combine(directory, FileName + ".tmp");
    public string BackupTempPath { get; } = Path.Combine(directory, FileName + ".bak.tmp");

    /// <summary>
    /// Makes <paramref name="data"/> the save. The new file is written and flushed to disk under a
    /// temporary name first; then <paramref name="previous"/> (the last committed save, when known)
    /// becomes the backup the same way; then the new file is renamed over the save and the folder is
    /// synced. The save is therefore always either the old or the new whole file. Throws when the new
    /// save could not be written (the old one is untouched); a backup that fails is only reported in
    /// <paramref name="warning"/>.
    /// </summary>
    public void Commit(byte[] data, byte[]? previous, out string? warning)
    {
        warning = null;
        WriteDurable(TempPath, data);
        if (previous != null)
        {
            try
            {
                WriteDurable(BackupTempPath, previous);
                File.Move(BackupTempPath, BackupPath, overwrite: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                TryDelete(BackupTempPath);
                warning = $"the previous good copy {BackupPath} could not be updated ({e.Message}); it stays one save older";
            }
        }
        try
        {
            File.Move(TempPath, MainPath, overwrite: true);
        }
        catch
        {
            TryDelete(TempPath);
            throw;
        }
        if (!DirectorySync.TrySync(Directory, out var syncError))
            warning = warning == null ? $"the save folder was not synced: {syncError}" : $"{warning}; the save folder was not synced: {syncError}";
    }

    /// <summary>Writes a whole file and flushes it to the disk; on failure removes what was written and rethrows.</summary>
    private static void WriteDurable(string path, byte[] data)
    {
        try
        {
            using var fs = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1, FileOptions.None);
            fs.Write(data, 0, data.Length);
            fs.Flush(flushToDisk: true);
        }
        catch
        {
            TryDelete(path);
            throw;
        }
    }

    /// <summary>The bytes of a file, or null when it does not exist. Throws when it exists but cannot be read.</summary>
    public static byte[]? ReadIfExists(string path)
    {
        try
        {
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (fs.Length > MaxFileBytes) throw new InvalidDataException($"the file is {fs.Length} bytes, far larger than any save");
            var data = new byte[fs.Length];
            fs.ReadExactly(data);
            return data;
        }
        catch (FileNotFoundException) { return null; }
        catch (DirectoryNotFoundException) { return null; }
    }

    /// <summary>Temporary files left by a run that ended in the middle of a save.</summary>
    public IEnumerable<string> Leftovers()
    {
        if (File.Exists(TempPath)) yield return TempPath;
        if (File.Exists(BackupTempPath)) yield return BackupTempPath;
    }

    /// <summary>
    /// Renames a file to "&lt;name&gt;.&lt;label&gt;-yyyyMMdd-HHmmss" (with -2, -3... when taken) so it is
    /// kept but no longer read; copies it when it cannot be renamed. Returns the kept path, or null
    /// when the file could be neither renamed nor copied.
    /// </summary>
    public static string? MoveAside(string path, string label, DateTime now, out string? error)
    {
        error = null;
        var stem = $"{path}.{label}-{now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}";
        var target = stem;
        for (int n = 2; File.Exists(target) || System.IO.Directory.Exists(target); n++) target = $"{stem}-{n}";
        try
        {
            File.Move(path, target);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try
            {
                File.Copy(path, target);
                return target;
            }
            catch (Exception e2) when (e2 is IOException or UnauthorizedAccessException)
            {
                error = $"{e.Message}; copying failed too: {e2.Message}";
                return null;
            }
        }
    }

    public static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
