using Driftwood.Platform;

/// <summary>
/// Reminders for a player who left: when the game goes to the background or quits, a set of
/// reminders is scheduled for later days at about <see cref="startClock"/> o'clock; when it comes back
/// (or starts) every pending one is cancelled, so at most one set is pending. One manager lives for
/// the whole run.
/// </summary>
public sealed class LocalNotificationManager : Component
{
    public const string SmallIcon = "icon_0";
    public const string LargeIcon = "icon_1";
    /// <summary>The big-text style.</summary>
    public const int BigTextStyle = 2;
    /// <summary>The platform's default importance.</summary>
    public const int DefaultImportance = 3;

    public string channelName = "driftwood";
    public List<LocalNotificationData> localNotifications = new();
    /// <summary>The hour of the reference time (0 … 23).</summary>
    public int startClock = 19;
    /// <summary>The reference minute is drawn from 0 to this, both included.</summary>
    public int minuteRange = 30;
    /// <summary>A reminder is sent only when it lies at least this many hours ahead.</summary>
    public int startDiff_tillClock = 1;
    public Color accentColor = Color.White;
    /// <summary>Sends every reminder seconds after leaving instead (delay + 30 s).</summary>
    public bool testMode;

    private static readonly HostLocal<LocalNotificationManager> current = new();

    /// <summary>The running host's one (see <see cref="HostLocal{T}"/>).</summary>
    public static LocalNotificationManager? Instance => current.Value;

    private INotificationBridge? bridge;

    public string ChannelId => channelName + "_channel";

    protected override void OnWake()
    {
        if (current.Get(Host) is { IsDestroyed: false } alive && alive != this)
        {
            World.Destroy(SceneObject);
            return;
        }
        current.Set(Host, this);
        SceneObject.SurvivesLoad = true;
    }

    protected override void OnStart()
    {
        bridge = Host.Services.Find<INotificationBridge>();
        if (bridge == null) return;
        try
        {
            bridge.DeleteChannel(ChannelId);
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or ArgumentException)
        {
            // A channel that is not there (or cannot be deleted) is registered afresh anyway.
        }
        bridge.RegisterChannel(new NotificationChannel(ChannelId, channelName + " Channel", "Local notifications", DefaultImportance));
        bridge.CancelAll();
    }

    protected override void OnUpdate() => bridge?.Poll();

    protected override void OnDestroyed()
    {
        current.ClearIf(Host, this);
    }

    /// <summary>Sends one reminder to fire at <paramref name="targetDate"/> (local time).</summary>
    public void ScheduleLocalNotification_Date(string titleString, string bodyString, DateTime targetDate, string? intent)
        => bridge?.Send(new ScheduledNotification(ChannelId, titleString, bodyString, SmallIcon, LargeIcon, BigTextStyle, accentColor, intent, targetDate));

    /// <summary>
    /// Schedules the set. The reference time is today at <see cref="startClock"/> hours and a drawn
    /// minute, keeping the current seconds; each reminder fires its delay after it. A reminder is sent
    /// only when it lies at least <see cref="startDiff_tillClock"/> hours ahead (its whole distance,
    /// days included), and never for a moment already past.
    /// </summary>
    public void SetNotification_ScheduleRetuntion()
    {
        if (bridge == null) return;
        var now = Host.Clock.Now;
        int minute = Random.Range(0, Math.Max(0, minuteRange) + 1);
        var reference = now.AddHours(startClock - now.Hour).AddMinutes(minute - now.Minute);
        foreach (var n in localNotifications)
        {
            if (testMode)
            {
                ScheduleLocalNotification_Date(n.title, n.content, now.AddSeconds(n.delayInHour + 30), null);
                continue;
            }
            var fire = reference.AddHours(n.delayInHour);
            var distance = fire - now;
            // The whole distance counts: a reminder a day and a half away is not "half an hour" away.
            if (distance <= TimeSpan.Zero || distance.TotalHours < startDiff_tillClock) continue;
            ScheduleLocalNotification_Date(n.title, n.content, fire, null);
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (bridge == null) return;
        bridge.CancelAll();
        if (paused) SetNotification_ScheduleRetuntion();
    }

    protected override void OnApplicationQuit()
    {
        if (bridge == null) return;
        bridge.CancelAll();
        SetNotification_ScheduleRetuntion();
    }
}
