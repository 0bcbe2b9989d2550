namespace Driftwood.Platform;

/// <summary>Settings of a host.</summary>
public sealed class HostOptions
{
    public int Seed { get; init; } = Environment.TickCount;
    public IPrefsPersistence? Persistence { get; init; }
    public ILog? Log { get; init; }
    public IWallClock? Clock { get; init; }
    /// <summary>Frame time used by <see cref="GameHost.Step"/> (headless runs).</summary>
    public float FixedFrameTime { get; init; } = 1f / 60f;
    /// <summary>Most fixed steps one frame may run.</summary>
    public int MaxFixedStepsPerFrame { get; init; } = 8;
}

/// <summary>
/// Writes a frame's raw input in place of the device (a replay): called first thing in the frame, it
/// may set the raw input, the clock, the focus and pause, and returns the frame's real time.
/// </summary>
public interface IFrameInputSource
{
    float Feed(GameHost host, float deltaSeconds);
}

/// <summary>Sees a frame's raw input and real time just before the host latches them (a recorder).</summary>
public interface IFrameInputObserver
{
    void Latching(GameHost host, float deltaSeconds);
}

/// <summary>Draws the world at its point of the frame; the window sets one, headless runs leave it empty.</summary>
public interface IFrameDrawer
{
    void Draw(GameHost host);
}

/// <summary>
/// Owns one running game: clocks, input, prefs, random numbers, the world and its scenes, assets,
/// routines and platform systems, and runs frames in a fixed order (see docs/architecture.md).
/// The same host runs headless in tests and under the window.
/// </summary>
public class GameHost
{
    private readonly List<HostSystem> systems = new();
    // The systems in order as an array the frame walks: a system made during a hook (a game system
    // asking for the shader globals in its PreDraw) joins from the next hook on.
    private HostSystem[] systemOrder = [];
    private readonly Dictionary<Type, HostSystem> systemsByType = new();
    private readonly int maxFixedSteps;
    private double fixedAccumulator;
    private bool quitting;

    [ThreadStatic] private static GameHost? current;

    /// <summary>
    /// The host whose game code runs on this thread: the one running a frame, loading a scene or
    /// building objects, otherwise the last one made or entered here. The game's static names
    /// (<see cref="HostLocal{T}"/>) read its services.
    /// </summary>
    public static GameHost? Current => current;

    /// <summary>Makes this host the current one on this thread (the host does so itself at every entry).</summary>
    public void MakeCurrent() => current = this;

    internal Dictionary<object, object> Locals { get; } = new();

    public GameHost(HostOptions? options = null)
    {
        options ??= new HostOptions();
        current = this;
        Log = options.Log ?? new ConsoleLog();
        Clock = options.Clock ?? new SystemWallClock();
        FixedFrameTime = options.FixedFrameTime;
        maxFixedSteps = options.MaxFixedStepsPerFrame;
        Time = new GameTime();
        Input = new InputState();
        Random = new GameRandom(options.Seed);
        Notices = new Notices();
        Services = new ServiceRegistry();
        Assets = new AssetCatalogue(this);
        Routines = new RoutineScheduler(this);
        World = new World(this);
        Scenes = new SceneCatalogue(this);
        Prefs = new PrefsStore(options.Persistence ?? new MemoryPrefsPersistence());
        if (Prefs.LoadNotice != null)
        {
            Log.Warn(Prefs.LoadNotice);
            Notices.Post(Prefs.LoadNotice, 0);
        }
    }

    public ILog Log { get; }
    public IWallClock Clock { get; }
    public GameTime Time { get; }
    public InputState Input { get; }
    public GameRandom Random { get; }
    public Notices Notices { get; }
    public ServiceRegistry Services { get; }
    public AssetCatalogue Assets { get; }
    public RoutineScheduler Routines { get; }
    public World World { get; }
    public SceneCatalogue Scenes { get; }
    public PrefsStore Prefs { get; }
    public IFrameDrawer? Drawer { get; set; }
    /// <summary>
    /// Set when a frame with no drawer left the canvases' pre-draw layout for later; the first read of a
    /// laid-out value does it (see <see cref="CanvasSystem.CatchUp"/>).
    /// </summary>
    internal bool CanvasLayoutPending;
    /// <summary>Feeds each frame's raw input before it is latched (a replay); may set the frame's time.</summary>
    public IFrameInputSource? InputSource { get; set; }
    /// <summary>Sees each frame's raw input, whoever wrote it, as it is latched (a recorder).</summary>
    public IFrameInputObserver? InputObserver { get; set; }
    /// <summary>Whether the application has the focus, as last told by <see cref="Focus"/>.</summary>
    public bool IsFocused { get; private set; } = true;
    public float FixedFrameTime { get; }
    public bool IsPaused { get; private set; }
    /// <summary>Set when the game asked to close; the window ends its loop.</summary>
    public bool QuitRequested { get; private set; }
    public IReadOnlyList<HostSystem> Systems => systems;

    /// <summary>The host's one instance of a platform system, made on first use.</summary>
    public T GetSystem<T>() where T : HostSystem, new()
    {
        if (systemsByType.TryGetValue(typeof(T), out var s)) return (T)s;
        return AddSystem(new T { Host = this });
    }

    // Kept apart from the lookup: a lambda capturing the new system would allocate on every call.
    private T AddSystem<T>(T made) where T : HostSystem
    {
        systemsByType[typeof(T)] = made;
        int i = systems.FindIndex(x => x.Order > made.Order);
        if (i < 0) systems.Add(made); else systems.Insert(i, made);
        systemOrder = systems.ToArray();
        made.Initialize();
        return made;
    }

    public T? FindSystem<T>() where T : HostSystem
        => systemsByType.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Runs one frame of <paramref name="deltaSeconds"/> real time.</summary>
    public void RunFrame(float deltaSeconds)
    {
        current = this;
        // 1. Input: fed (a replay), seen as it stands (a recorder), latched.
        if (InputSource != null) deltaSeconds = InputSource.Feed(this, deltaSeconds);
        InputObserver?.Latching(this, deltaSeconds);
        Time.BeginFrame(deltaSeconds);
        Input.BeginFrame();
        foreach (var s in systemOrder) s.BeginFrame();
        // 2. Fixed steps, as many as game time demands (capped).
        fixedAccumulator += Time.DeltaTime;
        int steps = 0;
        while (fixedAccumulator >= Time.FixedDeltaTime - 1e-7 && steps < maxFixedSteps)
        {
            fixedAccumulator -= Time.FixedDeltaTime;
            steps++;
            Time.InFixedStep = true;
            Time.FixedTimeAsDouble += Time.FixedDeltaTime;
            World.Lifecycle.RunFixedUpdates();
            foreach (var s in systemOrder) s.FixedStep();
            Routines.RunFixedStepWaits();
            Time.InFixedStep = false;
        }
        if (steps == maxFixedSteps && fixedAccumulator > Time.FixedDeltaTime) fixedAccumulator = 0;
        // 3. Starts; 4. frame updates; 5. routines.
        World.Lifecycle.RunStarts();
        World.Lifecycle.RunUpdates();
        Routines.RunFrameWaits();
        // 6. Animation and root motion; 7. late updates.
        foreach (var s in systemOrder) s.Animate();
        World.Lifecycle.RunLateUpdates();
        // 8. Drawing.
        foreach (var s in systemOrder) s.PreDraw();
        Drawer?.Draw(this);
        // 9. End of frame; 10. destroys, then a scene load asked for during the frame.
        Routines.RunEndOfFrame();
        World.FlushDestroys();
        Scenes.ProcessPending();
        foreach (var s in systemOrder) s.EndFrame();
        try
        {
            Prefs.Tick(Time.UnscaledTimeAsDouble);
        }
        catch (Exception e)
        {
            // Saving must never take the game down; the store tries again one interval later.
            LogSaveFailure(e);
        }
        ShowSaveState();
    }

    /// <summary>Runs <paramref name="frames"/> frames of the fixed frame time.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) RunFrame(FixedFrameTime);
    }

    /// <summary>Steps until the condition holds (checked before each frame); false if it never did within maxFrames.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            RunFrame(FixedFrameTime);
        }
        return condition();
    }

    /// <summary>Runs frames for this many seconds of the fixed frame time.</summary>
    public void RunSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / FixedFrameTime - 1e-4f));

    /// <summary>The application was paused or resumed: components hear it, the store is saved on pause.</summary>
    public void Pause(bool paused)
    {
        IsPaused = paused;
        World.Broadcast(c => c.CallApplicationPause(paused));
        if (paused) SaveNow();
    }

    public void Focus(bool focused)
    {
        IsFocused = focused;
        World.Broadcast(c => c.CallApplicationFocus(focused));
    }

    /// <summary>The game asks the application to close (the window ends its loop and calls <see cref="Quit"/>).</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>The application quits: components hear it, then the store is saved and flushed.</summary>
    public void Quit()
    {
        if (quitting) return;
        quitting = true;
        World.Broadcast(c => c.CallApplicationQuit());
        SaveNow();
    }

    public void SaveNow()
    {
        try
        {
            Prefs.Save(Time.UnscaledTimeAsDouble);
        }
        catch (Exception e)
        {
            // Saving must never take the game down; the next save tries again.
            LogSaveFailure(e);
        }
        ShowSaveState();
    }

    /// <summary>The topic of the standing notice shown while saving fails.</summary>
    public const string SaveNoticeTopic = "save";

    /// <summary>What the player reads while progress cannot be saved.</summary>
    public static string SaveFailingNotice(string reason)
    {
        // "IOException: No space left on device" reads better without the exception's name.
        int cut = reason.IndexOf("Exception: ", StringComparison.Ordinal);
        if (cut >= 0 && reason.IndexOf(' ') > cut) reason = reason[(cut + "Exception: ".Length)..];
        return $"Your progress cannot be saved right now ({reason.Trim()}). The game keeps trying; this note goes away once a save works.";
    }

    private string? shownSaveError;
    private string? loggedSaveError;

    private void LogSaveFailure(Exception e)
    {
        if (e.Message == loggedSaveError) return;
        loggedSaveError = e.Message;
        Log.Error($"Saving failed: {e.Message}");
    }

    /// <summary>Keeps the standing notice in step with the store: up while saving fails, gone once a save works.</summary>
    private void ShowSaveState()
    {
        var error = Prefs.SaveError;
        if (error == shownSaveError) return;
        shownSaveError = error;
        if (error == null) loggedSaveError = null;
        Notices.SetStanding(SaveNoticeTopic, error == null ? null : SaveFailingNotice(error));
    }

    internal void UnloadSceneObjects()
    {
        foreach (var s in systemOrder) s.SceneUnloading();
        World.Clear();
    }
}
