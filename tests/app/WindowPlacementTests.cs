/*
 * Checks how a window's size, position and fullscreen state are restored from stored preferences.
 * Each case fills an in-memory store through Kept, and Restore turns it into a placement for a
 * single 1920x1080 monitor. A last test writes with Store and reads back with Restore, so both
 * must agree on the keys.
 */
using Driftwood.Desktop;

namespace Driftwood.Tests.App;

public class WindowPlacementTests
{
    private static readonly WindowPlacement.Monitor[] OneMonitor = [new(0, 0, 1920, 1080)];

    /// <summary>
    /// An argument left null leaves its key unset, so Kept() stands for a first run.
    /// </summary>
    private static PrefsStore Kept(int? w = null, int? h = null, int? x = null, int? y = null, bool fullscreen = false)
    {
        var prefs = new PrefsStore(new MemoryPrefsPersistence());
        if (w is { } ww) prefs.SetInt(WindowPlacement.WidthKey, ww);
        if (h is { } hh) prefs.SetInt(WindowPlacement.HeightKey, hh);
        if (x is { } xx) prefs.SetInt(WindowPlacement.XKey, xx);
        if (y is { } yy) prefs.SetInt(WindowPlacement.YKey, yy);
        if (fullscreen) prefs.SetBool(WindowPlacement.FullscreenKey, true);
        return prefs;
    }

    /// <summary>
    /// The bool says whether the command line gave a size; if so, the stored position and
    /// fullscreen are dropped too. On the unplugged monitor, x = 2500 is past the 1920 edge, so the
    /// position goes but 800x600 stays.
    /// </summary>
    public static TheoryData<string, PrefsStore, bool, WindowPlacement> Cases => new()
    {
        { "first run: the default size, centred", Kept(), false, new(540, 960, null, null, false) },
        { "as it was last time", Kept(1280, 720, 100, 50, fullscreen: true), false, new(1280, 720, 100, 50, true) },
        { "the command line's size wins", Kept(1280, 720, 100, 50, fullscreen: true), true, new(540, 960, null, null, false) },
        { "a position on an unplugged monitor is forgotten", Kept(800, 600, 2500, 40), false, new(800, 600, null, null, false) },
        { "never below the smallest size", Kept(200, 200), false, new(WindowPlacement.MinWidth, WindowPlacement.MinHeight, null, null, false) },
        { "never larger than the monitor", Kept(4000, 3000, 0, 0), false, new(1920, 1080, 0, 0, false) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_window_opens_where_it_was_within_what_the_desktop_allows(string name, PrefsStore prefs, bool sizeAsked, WindowPlacement expected)
        => Assert.True(expected == WindowPlacement.Restore(prefs, 540, 960, sizeAsked, OneMonitor), name);

    [Fact]
    public void What_is_stored_comes_back()
    {
        var prefs = Kept();
        new WindowPlacement(900, 700, 30, 40, true).Store(prefs);
        Assert.Equal(new WindowPlacement(900, 700, 30, 40, true), WindowPlacement.Restore(prefs, 540, 960, false, OneMonitor));
    }
}
