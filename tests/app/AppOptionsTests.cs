/*
 * Pins down how the command line is turned into run settings and which mistakes are turned away
 * before a run begins. Parsing comes first: it gives back either a settings object with a null
 * error, or null with a message. Checking named files and folders is a second, separate step on
 * the parsed object, since it touches the disk and may create folders. Two further tests cover the
 * drawing scale picked for a software or hardware driver, and the lookup of showcase scenes by
 * name. Tests that need real paths work in a scratch folder of their own and delete it at the end.
 */
using Driftwood.App;

namespace Driftwood.Tests.App;

public class AppOptionsTests
{
    [Fact]
    public void Known_options_are_read()
    {
        var o = AppOptions.Parse(["--frames", "300", "--screenshot", "a.png", "--save-dir", "s", "--reset-save", "--demo", "ui", "--size", "1080x1920", "--render-scale", "0.75",
            "--verbose", "--visibility-marker", "--physics-view", "--show-fps"], out var error)!;
        // Asserted before any property is read: a refused line leaves the result null, so this
        // fails showing the parser's message instead of a null reference.
        Assert.Null(error);
        Assert.Equal(300, o.Frames);
        Assert.Equal("a.png", o.ScreenshotPath);
        Assert.Equal("s", o.SaveDir);
        Assert.True(o.ResetSave);
        Assert.Equal("ui", o.Demo);
        Assert.Equal((1080, 1920), (o.Width, o.Height));
        // Exact equality holds because 0.75 has an exact binary form.
        Assert.Equal(0.75f, o.RenderScale);
        Assert.True(o.SizeGiven && o.Verbose && o.VisibilityMarker && o.PhysicsView && o.ShowFps);
        Assert.False(AppOptions.Parse([], out _)!.SizeGiven); // no size asked: the window opens as it was last time
        Assert.False(o.Uncapped);
        Assert.False(AppOptions.Parse([], out _)!.ShowFps); // the overlay is off unless asked for
    }

    [Fact]
    public void A_headless_run_takes_a_frame_limit_a_seed_and_a_save()
    {
        // A seed may be negative, so "-7" has to be taken as the value of --seed and not as
        // another option; --frames, by contrast, refuses "-3".
        var o = AppOptions.Parse(["--headless", "--frames", "10", "--seed", "-7", "--save-dir", "s", "--verbose"], out var error)!;
        Assert.Null(error);
        Assert.True(o.Headless && o.Verbose);
        Assert.Equal((10, -7, "s"), (o.Frames, o.Seed, o.SaveDir));
        Assert.Null(AppOptions.Parse([], out _)!.Seed); // unseeded unless asked

        var rec = AppOptions.Parse(["--headless", "--record", "a.rec"], out _)!;
        Assert.Equal("a.rec", rec.RecordPath);
        Assert.Equal([("--record", "a.rec", PathUse.OutputFile)], rec.Paths); // checked up front like every file written
        Assert.Equal("b.rec", AppOptions.Parse(["--replay", "b.rec"], out _)!.ReplayPath); // the window replays too
    }

    [Theory]
    [InlineData("--uncapped", true, false)]
    [InlineData("--ceiling", true, true)] // the ceiling is measured without a cap
    public void Benchmark_switches_are_read(string arg, bool uncapped, bool ceiling)
    {
        var o = AppOptions.Parse([arg], out var error)!;
        Assert.Null(error);
        Assert.Equal((uncapped, ceiling), (o.Uncapped, o.Ceiling));
    }

    /// <summary>
    /// Rows cover a missing value, a value out of range or of the wrong form, and options that
    /// exclude each other. In "--save-dir --reset-save" and "--replay --headless" the following
    /// option must not be swallowed as the value. The --headless conflicts are tried with that
    /// switch both first and last, so the refusal cannot depend on order.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--fullscreen" }, "Unknown option '--fullscreen'")]
    [InlineData(new[] { "--frames" }, "--frames needs")]
    [InlineData(new[] { "--frames", "-3" }, "--frames needs")]
    [InlineData(new[] { "--frames", "ten" }, "--frames needs")]
    [InlineData(new[] { "--screenshot" }, "--screenshot needs")]
    [InlineData(new[] { "--screenshot", "shot.jpg" }, "--screenshot needs a file name ending in .png")]
    [InlineData(new[] { "--save-dir", "--reset-save" }, "--save-dir needs")]
    [InlineData(new[] { "--size", "100x100" }, "--size needs")]
    [InlineData(new[] { "--size", "399x960" }, "--size needs WIDTHxHEIGHT in pixels between 400 and 8192")] // below the window's smallest size
    [InlineData(new[] { "--size", "wide" }, "--size needs")]
    [InlineData(new[] { "--render-scale", "2" }, "--render-scale needs")]
    [InlineData(new[] { "--render-scale", "NaN" }, "--render-scale needs")]
    [InlineData(new[] { "--seed" }, "--seed needs")]
    [InlineData(new[] { "--seed", "1.5" }, "--seed needs")]
    [InlineData(new[] { "--headless", "--screenshot", "a.png" }, "--screenshot is for the window; it cannot be used with --headless")]
    [InlineData(new[] { "--show-fps", "--headless" }, "--show-fps is for the window")]
    [InlineData(new[] { "--record" }, "--record needs a file name")]
    [InlineData(new[] { "--replay", "--headless" }, "--replay needs a recorded file")]
    [InlineData(new[] { "--record", "a.rec", "--replay", "b.rec" }, "--record and --replay cannot be used together")]
    [InlineData(new[] { "--replay", "b.rec", "--demo", "ui" }, "--replay records and replays the game, not a showcase scene")]
    [InlineData(new[] { "--record", "a.rec", "--demo", "ui" }, "--record records and replays the game, not a showcase scene")]
    [InlineData(new[] { "--replay", "b.rec", "--seed", "3" }, "--replay takes the seed from the recording")]
    [InlineData(new[] { "--replay", "b.rec", "--reset-save" }, "--replay starts from the recording's own save")]
    public void Bad_options_are_refused_with_a_clear_message(string[] args, string message)
    {
        Assert.Null(AppOptions.Parse(args, out var error));
        // Only the start is compared, so a row may give just the prefix that identifies the
        // refusal.
        Assert.StartsWith(message, error);
    }

    /// <summary>
    /// Results are compared to two decimals. 1080x1920 has 2,073,600 pixels against 518,400 for
    /// 540x960 and lands at 0.57, while 4000x4000 has 16,000,000 and stops at the floor of 0.5.
    /// </summary>
    [Theory]
    [InlineData(false, 1080, 1920, 1f)]    // a GPU draws every pixel
    [InlineData(true, 540, 960, 1f)]       // the default window fits a CPU rasterizer's budget
    [InlineData(true, 1080, 1920, 0.57f)]  // four times the pixels: drawn at just over half
    [InlineData(true, 4000, 4000, 0.5f)]   // never below half
    public void The_scene_resolution_follows_the_driver(bool software, int w, int h, float expected)
        => Assert.Equal(expected, Driftwood.Desktop.DesktopWindow.AutoRenderScale(software, w, h), 2);

    [Fact]
    public void Every_showcase_scene_is_found_by_name()
    {
        var names = Program.DemoNames().ToList();
        Assert.Equal(names.Order(StringComparer.Ordinal), names); // listed in order, for --help
        Assert.Equal(names.Count, names.Distinct().Count());
        // The first argument is the superset: these ten names must exist, and scenes beyond them
        // are allowed.
        Assert.Subset(names.ToHashSet(), new HashSet<string> { "eruption", "keepers", "lighthouse", "opening", "pad", "pipe", "pointer", "popup", "render", "worker" });
        Assert.All(names, n => Assert.NotNull(Program.FindDemo(n)));
        Assert.Null(Program.FindDemo("nope"));
    }

    /// <summary>Paths as the checks meet them: a scratch folder with a file in it.</summary>
    public static TheoryData<string, string, string> BadPaths => new()
    {
        // option, path (ROOT is the scratch folder, FILE a file in it), what the message says
        { "--screenshot", "/proc/nope/shot.png", "--screenshot: /proc/nope/shot.png cannot be used: the folder /proc/nope cannot be made" },
        { "--screenshot", "FILE/shot.png", "FILE is a file, not a folder" },
        { "--screenshot", "FILE/deeper/shot.png", "FILE is a file, not a folder" },
        { "--screenshot", "ROOT/a.png", "ROOT/a.png cannot be used: it is a folder; name a file in it" },
        { "--screenshot", "ROOT/bad\0name.png", "is not a usable path" },
        { "--save-dir", "FILE", "--save-dir: FILE cannot be used: it is a file, not a folder" },
        { "--save-dir", "FILE/save", "FILE is a file, not a folder" },
        { "--save-dir", "/proc/nope", "the folder /proc/nope cannot be made" },
    };

    /// <summary>
    /// The /proc rows rely on Linux, where no folder can be created there, even by a privileged
    /// user.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadPaths))]
    public void Every_named_file_and_folder_is_checked_up_front(string option, string path, string message)
    {
        // The Guid keeps runs going on at the same time out of each other's folder.
        var root = Path.Combine(Path.GetTempPath(), "driftwood-paths-" + Guid.NewGuid().ToString("N"));
        // Makes the scratch root as well, which the file below needs, and gives the "ROOT/a.png"
        // row a folder whose name passes the parser's .png rule.
        Directory.CreateDirectory(Path.Combine(root, "a.png"));
        var file = Path.Combine(root, "file");
        File.WriteAllText(file, "x");
        // Applied to path and message alike, so "FILE/shot.png" and the expected "FILE is a file,
        // not a folder" both name the real scratch file.
        string Fill(string s) => s.Replace("FILE", file).Replace("ROOT", root).Replace("\\0", "\0");
        try
        {
            var o = AppOptions.Parse([option, Fill(path)], out var parseError)!;
            // Parsing must accept each of these rows; refusing the path is left to CheckPaths.
            Assert.Null(parseError);
            var error = o.CheckPaths();
            Assert.NotNull(error);
            Assert.Contains(Fill(message), error);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void Usable_paths_pass_missing_folders_are_made_and_nothing_else_is_left()
    {
        var root = Path.Combine(Path.GetTempPath(), "driftwood-paths-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(root);
            File.WriteAllText(Path.Combine(root, "old.png"), "kept");
            // --screenshot is given twice on purpose: both occurrences stay in Paths, in the order
            // typed, so a missing folder and an existing file are checked in one call.
            var o = AppOptions.Parse(["--screenshot", Path.Combine(root, "shots", "new.png"), "--save-dir", Path.Combine(root, "save"),
                "--screenshot", Path.Combine(root, "old.png")], out _)!;
            Assert.Equal(["--screenshot", "--save-dir", "--screenshot"], o.Paths.Select(p => p.Option));
            Assert.Null(o.CheckPaths());
            // Listing a missing folder throws, so this proves both that "shots" was made and that
            // the check left no trial file in it.
            Assert.Empty(Directory.GetFileSystemEntries(Path.Combine(root, "shots")));
            Assert.Empty(Directory.GetFileSystemEntries(Path.Combine(root, "save")));
            // An existing target must come through the check with its content untouched.
            Assert.Equal("kept", File.ReadAllText(Path.Combine(root, "old.png")));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
