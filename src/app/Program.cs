using System.Reflection;
using Driftwood.Desktop;
using Driftwood.Platform;

namespace Driftwood.App;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = AppOptions.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine(error);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(AppOptions.Usage);
            return 0;
        }
        // Every file and folder named is checked before anything starts, so none fails half-way.
        if (options.CheckPaths() is { } pathError)
        {
            Console.Error.WriteLine(pathError);
            return 2;
        }

        // While the window opens and the splash shows, the game's code is compiled on background threads,
        // so the island's first build after the splash runs compiled code.
        if (!options.Headless && options.Demo == null)
            CodeWarmup.Start([typeof(GameContent).Assembly, typeof(GameHost).Assembly, typeof(DesktopWindow).Assembly], CodeWarmup.DefaultThreads);

        // A recording to play back is read and checked whole before anything else is touched.
        InputRecording? replay = null;
        if (options.ReplayPath != null)
        {
            replay = InputRecordingFormat.Read(options.ReplayPath, out var why);
            if (replay == null)
            {
                Console.Error.WriteLine($"Cannot replay: {why}");
                return 2;
            }
        }

        // The game's console shows only what went wrong, unless asked for more (showcase scenes report their
        // measurements there); the log keeps every line for the on-screen notice.
        var log = new ConsoleLog(echoInfo: options.Verbose || options.Demo != null);
        int seed = replay?.Header.Seed ?? options.Seed ?? Environment.TickCount;
        // Showcase scenes never touch the player's save unless a folder is named for them; a replay
        // plays into a fresh folder of its own unless one is named.
        bool memoryOnly = options.Demo != null && options.SaveDir == null;
        var saveDir = replay != null && options.SaveDir == null ? Sessions.NewReplayFolder() : Path.GetFullPath(options.SaveDir ?? SaveLocation.Default());
        // One copy per save folder: a second one would overwrite the first one's progress in turn.
        using var folderLock = memoryOnly ? null : SaveFolderLock.TryAcquire(saveDir);
        if (!memoryOnly && folderLock == null)
        {
            var busy = $"Driftwood is already running with the save in {saveDir}. Close that window first, or give this copy its own save with --save-dir.";
            Console.Error.WriteLine(busy);
            if (!options.Headless) MessageWindow.Show("Driftwood", busy, options.Frames);
            return 4;
        }
        IPrefsPersistence persistence = memoryOnly ? new MemoryPrefsPersistence() : new FilePrefsPersistence(saveDir, log);
        if (options.ResetSave && persistence is FilePrefsPersistence file)
        {
            // The persistence confirms a reset itself, naming where the old save was kept.
            if (file.ResetSave() == null) log.Info($"Save reset: {saveDir} had no save; starting fresh.");
        }
        string? keptAside = null;
        if (replay != null && persistence is FilePrefsPersistence replaySave)
        {
            if (Sessions.PlaceStartingSave(replaySave, replay.Header.StartingSave, out keptAside) is { } placeError)
            {
                Console.Error.WriteLine(placeError);
                return 2;
            }
            if (replay.Header.GameVersion != Sessions.GameVersion)
                log.Warn($"{options.ReplayPath} was recorded with Driftwood {replay.Header.GameVersion}; this is {Sessions.GameVersion}, so the replay may run differently.");
        }

        // Recorded and replayed sessions read the calendar once a frame, so the moments can be given back.
        FrameClock? clock = replay != null ? InputReplay.StartingClock(replay) : options.RecordPath != null ? new FrameClock(new SystemWallClock()) : null;
        IWallClock wallClock = clock != null ? clock : new SystemWallClock();
        GameHost host = options.Headless
            ? new HeadlessHost(seed, persistence, wallClock, log)
            : new GameHost(new HostOptions { Seed = seed, Log = log, Persistence = persistence, Clock = wallClock });
        if (options.Headless) InstallHeadlessBridges(host, log);
        else InstallDesktopBridges(host, log);
        if (replay != null) host.Input.SetScreenSize(replay.Header.ScreenWidth, replay.Header.ScreenHeight);
        else if (options.Headless) host.Input.SetScreenSize(options.Width, options.Height);
        // A folder that could not be made has been reported already; the save keeps trying on screen.
        if (memoryOnly) log.Info("Showcase scene: nothing is saved.");
        else if (replay != null) log.Info($"Replaying {options.ReplayPath} into the save in {saveDir}");
        else if (Directory.Exists(saveDir)) log.Info($"Saving to {saveDir}");

        // The recording starts from the stored values as loaded, before the first scene wakes.
        string recordError = "";
        using var recorder = options.RecordPath != null ? Sessions.StartRecording(options.RecordPath, host, seed, clock!, out recordError) : null;
        if (options.RecordPath != null && recorder == null)
        {
            Console.Error.WriteLine(recordError);
            return 2;
        }
        host.InputObserver = recorder;
        var player = replay != null ? new InputReplay(replay, clock!) : null;
        host.InputSource = player;

        if (options.Demo != null)
        {
            var demo = FindDemo(options.Demo);
            if (demo == null)
            {
                Console.Error.WriteLine($"No showcase scene named '{options.Demo}'. Known: {string.Join(", ", DemoNames())}.");
                return 2;
            }
            host.Scenes.Register("demo:" + demo.Name, demo.Build);
            host.Scenes.LoadNow("demo:" + demo.Name);
        }
        else
        {
            GameContent.Install(host);
            host.Scenes.LoadNow(GameContent.SplashScene);
        }

        int exitCode;
        try
        {
            exitCode = !options.Headless ? RunWindow(host, options, player)
                : options.Autoplay && options.Demo == null ? AutoplayHeadless(host, options.Frames)
                : RunHeadless(host, options, player, memoryOnly ? "nothing saved" : $"saved to {saveDir}");
        }
        catch
        {
            // The session up to the failure is what a bug report needs.
            recorder?.Finish(Sessions.Digest(host.Prefs), failed: true);
            throw;
        }
        recorder?.Finish(Sessions.Digest(host.Prefs));
        if (recorder?.Failure is { } recordFailure)
        {
            Console.Error.WriteLine($"The recording {Path.GetFullPath(options.RecordPath!)} is not whole: {recordFailure}. The game's save is kept.");
            exitCode = Math.Max(exitCode, 1);
        }
        if (player != null) exitCode = Math.Max(exitCode, Sessions.ReportReplay(player, options.ReplayPath!, host, saveDir, keptAside));
        return exitCode;
    }

    private static int RunHeadless(GameHost host, AppOptions options, InputReplay? player, string saved)
    {
        var run = new HeadlessRun(host, options.Frames, player == null ? null : () => player.Finished);
        var took = run.Run();
        if (options.Verbose) Console.WriteLine(run.Summary(took, saved));
        return 0;
    }

    private static int RunWindow(GameHost host, AppOptions options, InputReplay? player)
    {
        var attract = options.Autoplay && options.Demo == null && player == null ? new AttractMode(host, reportFrames: options.Verbose ? 600 : 0) : null;
        var window = new DesktopWindow(host, new DesktopOptions
        {
            Width = options.Width,
            Height = options.Height,
            Frames = options.Frames,
            ScreenshotPath = options.ScreenshotPath,
            RenderScale = options.RenderScale,
            Uncapped = options.Uncapped,
            Ceiling = options.Ceiling,
            Verbose = options.Verbose,
            VisibilityMarker = options.VisibilityMarker,
            SizeAsked = options.SizeGiven,
            PhysicsView = options.PhysicsView,
            ShowFps = options.ShowFps,
            BeforeFrame = attract == null ? null : attract.Frame,
            Replaying = player != null,
            Done = player == null ? null : () => player.Finished,
        });
        return window.Run();
    }

    /// <summary>Two simulated hours: a headless automatic run that has not departed by then is stuck.</summary>
    internal const int AutoplayFrameLimit = 60 * 60 * 120;

    /// <summary>
    /// The automatic player on the headless host, from the save as it is, to the departure (or the frame
    /// limit, or an interrupt); one summary line. Exit code 0 when it departed, 1 when not.
    /// </summary>
    private static int AutoplayHeadless(GameHost host, int frames)
    {
        var bot = new AutoPlayer(host);
        var run = new HeadlessRun(host, frames > 0 ? frames : AutoplayFrameLimit, () => bot.Departed, bot.Tick);
        var took = run.Run();
        Console.WriteLine(AutoplaySummary(bot.Departed, run.FramesRun * (double)host.FixedFrameTime / 60.0, took.TotalSeconds,
            LevelNumber.Value, host.World.Find<StatablePlacesManager>()?.CurrentPlace?.Name, run.Interrupted ? "interrupted while " + bot.Doing : bot.Doing));
        return bot.Departed ? 0 : 1;
    }

    internal static string AutoplaySummary(bool departed, double minutes, double seconds, int level, string? place, string doing)
        => string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "Autoplay {0} after {1:0.0} simulated minutes in {2:0.0} s: level {3}, place {4}{5}.",
            departed ? "finished (departed)" : "did not finish", minutes, seconds, level, place ?? "(none)", departed ? "" : $" ({doing})");

    /// <summary>The outside world as a desktop has it: the system browser, no vibrator, a logged analytics record, reminders kept by the game.</summary>
    internal static void InstallDesktopBridges(GameHost host, ILog log)
    {
        host.Services.Set<IBrowser>(new SystemBrowser(log));
        host.Services.Set<IVibratorBridge>(new NoVibratorBridge());
        host.Services.Set<IAnalytics>(new LoggedAnalytics(log));
        host.Services.Set<INotificationBridge>(new DesktopNotifications(host.Clock, log));
    }

    /// <summary>
    /// The outside world for a run without a window: links are checked and not opened, reminders are
    /// kept and not shown, no vibrator, a logged analytics record. The game sees the same answers.
    /// </summary>
    internal static void InstallHeadlessBridges(GameHost host, ILog log)
    {
        host.Services.Set<IBrowser>(new RecordingBrowser());
        host.Services.Set<IVibratorBridge>(new NoVibratorBridge());
        host.Services.Set<IAnalytics>(new LoggedAnalytics(log));
        host.Services.Set<INotificationBridge>(new RecordingNotificationBridge());
    }

    private static IEnumerable<IDemoScene> AllDemos() =>
        typeof(Program).Assembly.GetTypes()
            .Where(t => typeof(IDemoScene).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
            .Select(t => (IDemoScene)Activator.CreateInstance(t)!);

    internal static IDemoScene? FindDemo(string name) => AllDemos().FirstOrDefault(d => d.Name == name);

    internal static IEnumerable<string> DemoNames() => AllDemos().Select(d => d.Name).OrderBy(n => n);
}
