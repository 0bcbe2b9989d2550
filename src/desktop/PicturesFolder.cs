namespace Driftwood.Desktop;

/// <summary>
/// Where F12 puts screenshots: the user's pictures folder. On Linux and the BSDs it is read the way
/// xdg-user-dir reads it — XDG_PICTURES_DIR in "user-dirs.dirs" under $XDG_CONFIG_HOME (or
/// ~/.config), a value that is "$HOME/…" or an absolute path — falling back to ~/Pictures; elsewhere
/// it is the system's own pictures folder.
/// </summary>
public static class PicturesFolder
{
    public static string Find() => OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()
        ? Fallback(Environment.GetFolderPath(Environment.SpecialFolder.MyPictures))
        : FromXdg(Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ReadText);

    private static string Fallback(string pictures) => string.IsNullOrEmpty(pictures)
        ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Pictures")
        : pictures;

    private static string? ReadText(string path)
    {
        try { return File.Exists(path) ? File.ReadAllText(path) : null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    /// <summary>The XDG answer from an environment, a home folder and a file reader (null: no such file).</summary>
    public static string FromXdg(Func<string, string?> env, string home, Func<string, string?> read)
    {
        home = env("HOME") is { Length: > 0 } h && Path.IsPathRooted(h) ? h : home;
        string fallback = Path.Combine(home, "Pictures");
        string? config = env("XDG_CONFIG_HOME");
        if (string.IsNullOrEmpty(config) || !Path.IsPathRooted(config)) config = Path.Combine(home, ".config");
        var text = read(Path.Combine(config, "user-dirs.dirs"));
        if (text == null) return fallback;
        string? found = null;
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim();
            if (!line.StartsWith("XDG_PICTURES_DIR", StringComparison.Ordinal)) continue;
            var rest = line["XDG_PICTURES_DIR".Length..].TrimStart();
            if (!rest.StartsWith('=')) continue;
            var value = Unquote(rest[1..].Trim());
            if (value == null) continue;
            if (value.StartsWith("$HOME", StringComparison.Ordinal) && (value.Length == 5 || value[5] == '/'))
                found = home + value[5..];
            else if (value.StartsWith('/')) found = value;
            // A relative path is not allowed there and is ignored; the last good line wins.
        }
        return string.IsNullOrEmpty(found) ? fallback : found.TrimEnd('/') is { Length: > 0 } t ? t : "/";
    }

    /// <summary>A shell double-quoted value with backslash escapes; null when it is not quoted.</summary>
    private static string? Unquote(string v)
    {
        if (v.Length < 2 || v[0] != '"') return null;
        var sb = new System.Text.StringBuilder();
        for (int i = 1; i < v.Length; i++)
        {
            char c = v[i];
            if (c == '"') return sb.ToString();
            if (c == '\\' && i + 1 < v.Length) c = v[++i];
            sb.Append(c);
        }
        return null;
    }

    /// <summary>A path as the player reads it: the home folder written "~".</summary>
    public static string Short(string path, string? home = null)
    {
        home ??= Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home) || OperatingSystem.IsWindows()) return path;
        home = home.TrimEnd('/');
        return path.StartsWith(home + "/", StringComparison.Ordinal) ? "~" + path[home.Length..] : path;
    }

    /// <summary>A free file name in the folder with the date and time in it ("Driftwood 2026-12-24 13-05-09.png", then " 2", " 3"…).</summary>
    public static string ScreenshotPath(string folder, DateTime now, Func<string, bool> exists)
    {
        string stem = Path.Combine(folder, $"Driftwood {now:yyyy-MM-dd HH-mm-ss}");
        string path = stem + ".png";
        for (int n = 2; exists(path); n++) path = $"{stem} {n}.png";
        return path;
    }
}
