namespace Driftwood.App;

/// <summary>What a path on the command line must be.</summary>
public enum PathUse
{
    /// <summary>A file the game writes (it may exist; its folder is made when missing).</summary>
    OutputFile,
    /// <summary>A folder the game reads and writes (made when missing).</summary>
    Folder,
}

/// <summary>
/// Checks, before anything starts, that a file or folder named on the command line can be used the way
/// the game will use it, so a bad path ends with one clear line instead of a failure later on. A folder
/// that is missing is made (the game would make it anyway); nothing else is left behind.
/// </summary>
public static class PathChecks
{
    /// <summary>Null when the path can be used; else a message naming the option, the path and what is wrong.</summary>
    public static string? Check(string option, string path, PathUse use)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"{option}: '{path}' is not a usable path ({e.Message}).";
        }
        string? why = use == PathUse.Folder ? CheckFolder(full) : CheckOutputFile(full);
        return why == null ? null : $"{option}: {full} cannot be used: {why}.";
    }

    private static string? CheckOutputFile(string full)
    {
        if (Directory.Exists(full)) return "it is a folder; name a file in it";
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder) && MakeFolder(folder) is { } why) return why;
        try
        {
            // Open it as the writer will, without changing it: an existing file is opened as it is, a new
            // one is made and removed again.
            using var probe = File.Exists(full)
                ? new FileStream(full, FileMode.Open, FileAccess.Write, FileShare.ReadWrite)
                : new FileStream(full, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"it cannot be written ({e.Message})";
        }
    }

    private static string? CheckFolder(string full)
    {
        if (File.Exists(full)) return "it is a file, not a folder";
        if (MakeFolder(full) is { } why) return why;
        try
        {
            using var probe = new FileStream(Path.Combine(full, $".driftwood-check-{Guid.NewGuid():N}"),
                FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"nothing can be written in it ({e.Message})";
        }
    }

    /// <summary>Makes the folder when it is missing; null when it is there, else why it cannot be.</summary>
    private static string? MakeFolder(string folder)
    {
        if (Directory.Exists(folder)) return null;
        // A file on the way is the usual mistake: name it instead of the system's message.
        for (var up = folder; !string.IsNullOrEmpty(up); up = Path.GetDirectoryName(up))
        {
            if (File.Exists(up)) return $"{up} is a file, not a folder";
            if (Directory.Exists(up)) break;
        }
        try
        {
            Directory.CreateDirectory(folder);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"the folder {folder} cannot be made ({e.Message})";
        }
    }
}
