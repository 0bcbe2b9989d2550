namespace Driftwood.Platform;

/// <summary>Where the save folder is by default: the user's data folder.</summary>
public static class SaveLocation
{
    /// <summary>XDG data home on Linux (~/.local/share when unset), the local application-data folder elsewhere.</summary>
    public static string Default(string appName = "Driftwood")
    {
        if (OperatingSystem.IsLinux())
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            if (string.IsNullOrWhiteSpace(xdg) || !Path.IsPathRooted(xdg))
                xdg = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
            return Path.Combine(xdg, appName);
        }
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), appName);
    }
}
