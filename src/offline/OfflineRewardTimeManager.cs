using Driftwood.Platform;

/// <summary>
/// Keeps the moment the game was last seen running ("exitTime", a UTC time in the invariant
/// round-trip form) and measures, once per run when it is made, the time away since then.
/// The moment is stored when the game pauses, quits or the manager goes, and also every
/// <see cref="RefreshInterval"/> seconds while it runs, so a run that ends without a goodbye (a crash,
/// a killed process) is not later counted as time away. The time away is never negative (a clock
/// moved back counts as no absence) and never longer than <see cref="MaxCounted"/>; a stored value
/// that is not a moment counts as no absence and is replaced.
/// </summary>
public sealed class OfflineRewardTimeManager : Component
{
    public const string ExitTimeKey = "exitTime";
    /// <summary>Seconds of running between two refreshes of the stored moment.</summary>
    public const float RefreshInterval = 30f;
    /// <summary>The longest absence ever counted; the earnings are capped far below it.</summary>
    public static readonly TimeSpan MaxCounted = TimeSpan.FromDays(30);

    private static readonly HostLocal<OfflineRewardTimeManager> current = new();
    private TimeSpan offlineDuration;
    private double lastStored;

    /// <summary>The running host's one (see <see cref="HostLocal{T}"/>).</summary>
    public static OfflineRewardTimeManager? Instance => current.Value;

    /// <summary>Makes the run's time manager, once per host, on an object that survives scene loads.</summary>
    public static OfflineRewardTimeManager Init(World world)
    {
        if (current.Get(world.Host) is { IsDestroyed: false } alive) return alive;
        var o = world.Create("OfflineRewardTimeManager");
        o.SurvivesLoad = true;
        var made = o.AddComponent(new OfflineRewardTimeManager());
        current.Set(world.Host, made);
        return made;
    }

    /// <summary>The time away measured when this run began (zero before any manager exists).</summary>
    public static TimeSpan GetOfflineDuration() => Instance?.offlineDuration ?? TimeSpan.Zero;

    /// <summary>The stored moment (null when none can be read).</summary>
    public DateTime? ExitTime
    {
        get => SavedValues.ReadUtcTime(Host, ExitTimeKey, LocalToUtc);
        set
        {
            if (value is { } v) SavedValues.WriteUtcTime(Prefs, ExitTimeKey, v.Kind == DateTimeKind.Local ? v.ToUniversalTime() : v);
            else Prefs.DeleteKey(ExitTimeKey);
        }
    }

    protected override void OnWake()
    {
        var now = Host.Clock.UtcNow;
        var exit = ExitTime;
        // The time since the run began is not time away, whenever in the run this is measured.
        var sinceStart = TimeSpan.FromSeconds(Time.UnscaledTimeAsDouble);
        var away = exit is { } e ? now - e - sinceStart : TimeSpan.Zero;
        offlineDuration = away < TimeSpan.Zero ? TimeSpan.Zero : away > MaxCounted ? MaxCounted : away;
        SaveExitTime();
    }

    protected override void OnUpdate()
    {
        if (Time.UnscaledTimeAsDouble - lastStored >= RefreshInterval) SaveExitTime();
    }

    /// <summary>Stores the current moment.</summary>
    public void SaveExitTime()
    {
        lastStored = Time.UnscaledTimeAsDouble;
        ExitTime = Host.Clock.UtcNow;
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) SaveExitTime();
    }

    protected override void OnApplicationQuit() => SaveExitTime();

    protected override void OnDestroyed()
    {
        SaveExitTime();
        current.ClearIf(Host, this);
    }

    /// <summary>An older stored local time as UTC, by the clock's own distance from UTC (to the minute).</summary>
    private DateTime LocalToUtc(DateTime local)
    {
        var offset = Host.Clock.Now - Host.Clock.UtcNow;
        offset = TimeSpan.FromMinutes(Math.Round(offset.TotalMinutes));
        return DateTime.SpecifyKind(local - offset, DateTimeKind.Utc);
    }
}
