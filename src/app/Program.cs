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

        // Headless runs print only what went wrong, unless asked for more.
        var log = new ConsoleLog(echoInfo: !options.Headless || options.Verbose);
        int seed = options.Seed ?? Environment.TickCount;
        // Showcase scenes never touch the player's save unless a folder is named for them.
        bool memoryOnly = options.Demo != null && options.SaveDir == null;
        var saveDir = Path.GetFullPath(options.SaveDir ?? SaveLocation.Default());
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

        GameHost host = options.Headless
            ? new HeadlessHost(seed, persistence, new SystemWallClock(), log)
            : new GameHost(new HostOptions { Seed = seed, Log = log, Persistence = persistence });
        if (options.Headless) InstallHeadlessBridges(host, log);
        else InstallDesktopBridges(host, log);
        // A folder that could not be made has been reported already; the save keeps trying on screen.
        if (memoryOnly) log.Info("Showcase scene: nothing is saved.");
        else if (Directory.Exists(saveDir)) log.Info($"Saving to {saveDir}");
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

        if (options.Headless)
        {
            host.Input.SetScreenSize(options.Width, options.Height);
            var run = new HeadlessRun(host, options.Frames);
            var took = run.Run();
            if (options.Verbose) Console.WriteLine(run.Summary(took, memoryOnly ? "nothing saved" : $"saved to {saveDir}"));
            return 0;
        }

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
        });
        return window.Run();
    }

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
