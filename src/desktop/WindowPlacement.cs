using Driftwood.Platform;

namespace Driftwood.Desktop;

/// <summary>
/// The window's size, position and fullscreen choice as kept in the prefs store between runs
/// ("WindowWidth", "WindowHeight", "WindowX", "WindowY", "WindowFullscreen"). Restoring keeps the
/// window at least <see cref="MinWidth"/> × <see cref="MinHeight"/>, no larger than the monitor it
/// opens on, and forgets a position that no longer lies on any monitor (a monitor was unplugged).
/// </summary>
public sealed record WindowPlacement(int Width, int Height, int? X, int? Y, bool Fullscreen)
{
    public const int MinWidth = 400;
    public const int MinHeight = 400;
    public const string WidthKey = "WindowWidth";
    public const string HeightKey = "WindowHeight";
    public const string XKey = "WindowX";
    public const string YKey = "WindowY";
    public const string FullscreenKey = "WindowFullscreen";

    /// <summary>A monitor's area on the desktop, in screen pixels.</summary>
    public readonly record struct Monitor(int X, int Y, int Width, int Height);

    /// <summary>
    /// Where the window opens: the size asked for on the command line when there is one (position and
    /// fullscreen then come from the defaults), else what was kept, else the default size.
    /// </summary>
    public static WindowPlacement Restore(PrefsStore prefs, int defaultWidth, int defaultHeight, bool sizeAsked, IReadOnlyList<Monitor> monitors)
    {
        if (sizeAsked) return new WindowPlacement(defaultWidth, defaultHeight, null, null, false);
        int w = prefs.GetInt(WidthKey, defaultWidth), h = prefs.GetInt(HeightKey, defaultHeight);
        int? x = prefs.HasKey(XKey) && prefs.HasKey(YKey) ? prefs.GetInt(XKey) : null;
        int? y = x != null ? prefs.GetInt(YKey) : null;
        Monitor? home = null;
        if (x != null)
        {
            // The title bar's left end must be on some monitor for the player to reach the window.
            foreach (var m in monitors)
                if (x.Value + 40 >= m.X && x.Value + 40 < m.X + m.Width && y!.Value + 10 >= m.Y && y.Value + 10 < m.Y + m.Height) { home = m; break; }
            if (home == null) { x = null; y = null; }
        }
        var fit = home ?? (monitors.Count > 0 ? monitors[0] : (Monitor?)null);
        int maxW = fit is { Width: > 0 } f ? Math.Max(MinWidth, f.Width) : 8192, maxH = fit is { Height: > 0 } g ? Math.Max(MinHeight, g.Height) : 8192;
        w = Math.Clamp(w, MinWidth, maxW);
        h = Math.Clamp(h, MinHeight, maxH);
        return new WindowPlacement(w, h, x, y, prefs.GetBool(FullscreenKey, false));
    }

    /// <summary>Keeps the window's windowed size and position and whether it was fullscreen.</summary>
    public void Store(PrefsStore prefs)
    {
        prefs.SetInt(WidthKey, Width);
        prefs.SetInt(HeightKey, Height);
        if (X is { } x && Y is { } y)
        {
            prefs.SetInt(XKey, x);
            prefs.SetInt(YKey, y);
        }
        prefs.SetBool(FullscreenKey, Fullscreen);
    }
}
