using System.Globalization;

namespace Driftwood.App;

/// <summary>The command line of the game.</summary>
public sealed class AppOptions
{
    public int Frames { get; private set; }
    /// <summary>Run the game on the headless host: no window, no sound, frames as fast as the machine allows.</summary>
    public bool Headless { get; private set; }
    /// <summary>The automatic player plays: an attract mode in the window, a run to the departure headless.</summary>
    public bool Autoplay { get; private set; }
    /// <summary>The seed of the game's random numbers; null picks one.</summary>
    public int? Seed { get; private set; }
    /// <summary>Write the session's input (and what it started from) to this file.</summary>
    public string? RecordPath { get; private set; }
    /// <summary>Play this recorded session back instead of reading the devices.</summary>
    public string? ReplayPath { get; private set; }
    public string? ScreenshotPath { get; private set; }
    public string? SaveDir { get; private set; }
    public bool ResetSave { get; private set; }
    public bool Help { get; private set; }
    /// <summary>Let the graphics and sound libraries print their own messages.</summary>
    public bool Verbose { get; private set; }
    /// <summary>Draw the castaway in marker colours: magenta where seen, blue where hidden (visibility tests).</summary>
    public bool VisibilityMarker { get; private set; }
    public string? Demo { get; private set; }
    /// <summary>The window size was given (it wins over the size kept from the last run).</summary>
    public bool SizeGiven { get; private set; }
    /// <summary>Start with the physics view (F3) shown.</summary>
    public bool PhysicsView { get; private set; }
    /// <summary>Start with the performance overlay (F2) shown.</summary>
    public bool ShowFps { get; private set; }
    public int Width { get; private set; } = 540;
    public int Height { get; private set; } = 960;
    /// <summary>Share of the window's pixels the 3D scene is drawn at; null lets the window choose.</summary>
    public float? RenderScale { get; private set; }
    /// <summary>No frame cap: as many frames as the machine draws (benchmarks).</summary>
    public bool Uncapped { get; private set; }
    /// <summary>Draw the scene's meshes as captured, with plain instancing and a simple lit shader (the drawing ceiling).</summary>
    public bool Ceiling { get; private set; }

    private readonly List<(string Option, string Path, PathUse Use)> paths = new();

    /// <summary>Every file and folder the command line names, with its option and how the game uses it.</summary>
    public IReadOnlyList<(string Option, string Path, PathUse Use)> Paths => paths;

    /// <summary>
    /// Checks every named file and folder up front (<see cref="PathChecks"/>); null when all can be
    /// used, else the message for the first that cannot. An option that names a path registers it in
    /// <see cref="Parse"/>, so a new one is checked as well.
    /// </summary>
    public string? CheckPaths()
    {
        foreach (var (option, path, use) in paths)
            if (PathChecks.Check(option, path, use) is { } error) return error;
        return null;
    }

    public const string Usage = """
        Usage: Driftwood [options]
          --frames N          quit after N frames
          --headless          run the game without a window or sound, as fast as the machine allows
                              (saves as the window does; prints only errors)
          --autoplay          the automatic player plays from the current save: in the window until
                              the mouse or a key is touched (it comes back after a minute without
                              input); with --headless to the departure, ending with one summary line
          --seed N            seed the game's random numbers with N (a whole number)
          --record FILE       record the session's input, seed and starting save into FILE (for bug reports)
          --replay FILE       play a recorded session back (with --headless, or in the window) into a
                              fresh temporary save, or into --save-dir (its old save is kept aside); ends
                              saying whether the stored values came out as recorded
          --screenshot FILE   save the last frame as a PNG file
          --save-dir DIR      keep the save in DIR instead of the user's data folder
          --reset-save        start from a fresh save (the old one is kept aside, dated)
          --demo NAME         open a showcase scene instead of the game
          --size WxH          window size in pixels (default: as last time, first 540x960); headless,
                              the screen size the game sees (default 540x960)
          --render-scale S    draw the 3D scene at S (0.25 to 1) of the window's resolution
          --uncapped          lift the frame cap (benchmarks)
          --ceiling           after a few frames, draw only the scene's meshes with plain instancing
                              and report the frame rate (the drawing ceiling of the scene)
          --visibility-marker draw the castaway magenta where seen and blue where hidden (for tests)
          --physics-view      start with the physics view shown (F3 toggles it)
          --show-fps          start with the performance overlay shown (F2 toggles it)
          --verbose           print the game's log (otherwise only warnings and errors) and let the graphics
                              and sound libraries print their own messages; headless, also a line at
                              the end saying what was run
          --help              show this text
        Keys: WASD or arrows move (or drag), Esc or P pauses, F11 fullscreen, F12 screenshot
        (into the pictures folder), F2 performance overlay, F3 physics view. In menus the arrows move and Enter picks.
        A controller: the left stick or d-pad moves, Start pauses, A picks, B goes back.
        """;

    /// <summary>The first option given that only the window can honour, or null.</summary>
    private static string? WindowOnly(IReadOnlyList<string> args)
    {
        foreach (var a in args)
            if (a is "--screenshot" or "--render-scale" or "--uncapped" or "--ceiling" or "--visibility-marker" or "--physics-view" or "--show-fps")
                return a;
        return null;
    }

    /// <summary>Parses the arguments; on a bad one returns null and a message saying what is wrong.</summary>
    public static AppOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new AppOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string? Value()
            {
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                return null;
            }
            switch (a)
            {
                case "--help":
                case "-h":
                    o.Help = true;
                    break;
                case "--reset-save":
                    o.ResetSave = true;
                    break;
                case "--uncapped":
                    o.Uncapped = true;
                    break;
                case "--ceiling":
                    o.Ceiling = true;
                    o.Uncapped = true;
                    break;
                case "--visibility-marker":
                    o.VisibilityMarker = true;
                    break;
                case "--physics-view":
                    o.PhysicsView = true;
                    break;
                case "--show-fps":
                    o.ShowFps = true;
                    break;
                case "--verbose":
                    o.Verbose = true;
                    break;
                case "--headless":
                    o.Headless = true;
                    break;
                case "--autoplay":
                    o.Autoplay = true;
                    break;
                case "--seed":
                {
                    var v = Value();
                    if (v == null || !int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
                    {
                        error = "--seed needs a whole number, for example --seed 42.";
                        return null;
                    }
                    o.Seed = seed;
                    break;
                }
                case "--frames":
                {
                    var v = Value();
                    if (v == null || !int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n <= 0)
                    {
                        error = "--frames needs a whole number of frames greater than 0, for example --frames 300.";
                        return null;
                    }
                    o.Frames = n;
                    break;
                }
                case "--screenshot":
                    o.ScreenshotPath = Value();
                    if (string.IsNullOrWhiteSpace(o.ScreenshotPath)) { error = "--screenshot needs a file name, for example --screenshot shot.png."; return null; }
                    if (!o.ScreenshotPath.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) { error = "--screenshot needs a file name ending in .png, for example --screenshot shot.png."; return null; }
                    o.paths.Add((a, o.ScreenshotPath, PathUse.OutputFile));
                    break;
                case "--save-dir":
                    o.SaveDir = Value();
                    if (string.IsNullOrWhiteSpace(o.SaveDir)) { error = "--save-dir needs a folder, for example --save-dir ./save."; return null; }
                    o.paths.Add((a, o.SaveDir, PathUse.Folder));
                    break;
                case "--record":
                    o.RecordPath = Value();
                    if (string.IsNullOrWhiteSpace(o.RecordPath)) { error = "--record needs a file name, for example --record session.rec."; return null; }
                    o.paths.Add((a, o.RecordPath, PathUse.OutputFile));
                    break;
                case "--replay":
                    o.ReplayPath = Value();
                    if (string.IsNullOrWhiteSpace(o.ReplayPath)) { error = "--replay needs a recorded file, for example --replay session.rec."; return null; }
                    break;
                case "--demo":
                    o.Demo = Value();
                    if (string.IsNullOrWhiteSpace(o.Demo)) { error = "--demo needs the name of a showcase scene."; return null; }
                    break;
                case "--size":
                {
                    var v = Value();
                    var parts = v?.Split('x', 'X');
                    if (parts is not { Length: 2 }
                        || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
                        || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
                        || w < Driftwood.Desktop.WindowPlacement.MinWidth || h < Driftwood.Desktop.WindowPlacement.MinHeight || w > 8192 || h > 8192)
                    {
                        error = $"--size needs WIDTHxHEIGHT in pixels between {Driftwood.Desktop.WindowPlacement.MinWidth} and 8192, for example --size 1080x1920.";
                        return null;
                    }
                    o.Width = w;
                    o.Height = h;
                    o.SizeGiven = true;
                    break;
                }
                case "--render-scale":
                {
                    var v = Value();
                    if (v == null || !float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float scale) || !(scale >= 0.25f && scale <= 1f))
                    {
                        error = "--render-scale needs a number from 0.25 to 1, for example --render-scale 0.75.";
                        return null;
                    }
                    o.RenderScale = scale;
                    break;
                }
                default:
                    error = $"Unknown option '{a}'. Run with --help to see the options.";
                    return null;
            }
        }
        if (o.Headless && WindowOnly(args) is { } windowOption)
        {
            error = $"{windowOption} is for the window; it cannot be used with --headless.";
            return null;
        }
        if (o.Autoplay && o.ReplayPath != null)
        {
            error = "--autoplay plays by itself; it cannot be used with --replay, which plays a recording.";
            return null;
        }
        if (o.RecordPath != null || o.ReplayPath != null)
        {
            string option = o.ReplayPath != null ? "--replay" : "--record";
            error = o.RecordPath != null && o.ReplayPath != null ? "--record and --replay cannot be used together."
                : o.Demo != null ? $"{option} records and replays the game, not a showcase scene; leave out --demo."
                : o.ReplayPath != null && o.Seed != null ? "--replay takes the seed from the recording; leave out --seed."
                : o.ReplayPath != null && o.ResetSave ? "--replay starts from the recording's own save; leave out --reset-save."
                : null;
            if (error != null) return null;
        }
        return o;
    }
}
