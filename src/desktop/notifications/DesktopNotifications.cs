using System.Diagnostics;
using Driftwood.Platform;

namespace Driftwood.Desktop;

/// <summary>
/// Reminders on a computer. A computer has no service that shows a notification for a program that
/// has closed, so this keeps the scheduled reminders itself, logs what it would schedule, and shows
/// each one when it falls due while the game still runs (in the background, minimised): on Linux
/// through the freedesktop notification service, by starting notify-send or gdbus with the texts as
/// separate arguments (never a shell command line). Without either it only records (<see cref="Pending"/>,
/// <see cref="Shown"/>). Cancelling
/// forgets every pending reminder.
/// </summary>
public sealed class DesktopNotifications : INotificationBridge
{
    private readonly List<ScheduledNotification> pending = new();
    private readonly List<ScheduledNotification> shown = new();
    private readonly IWallClock clock;
    private readonly ILog log;
    private readonly Func<ProcessStartInfo, bool> start;
    private readonly string? notifySend, gdbus;
    private bool toldNoService;

    /// <param name="start">Starts a process (tests pass a recorder); false when it could not be started.</param>
    /// <param name="findProgram">Finds a program on the search path (tests pass their own).</param>
    public DesktopNotifications(IWallClock clock, ILog log, Func<ProcessStartInfo, bool>? start = null, Func<string, string?>? findProgram = null)
    {
        this.clock = clock;
        this.log = log;
        this.start = start ?? StartProcess;
        // The freedesktop service is a Linux (and BSD) desktop's; elsewhere reminders are only recorded.
        if (findProgram == null && !(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())) return;
        findProgram ??= FindOnPath;
        notifySend = findProgram("notify-send");
        gdbus = findProgram("gdbus");
    }

    public IReadOnlyList<ScheduledNotification> Pending => pending;
    public IReadOnlyList<ScheduledNotification> Shown => shown;
    public string AppName { get; init; } = "Driftwood";

    public void DeleteChannel(string id) { }

    public void RegisterChannel(NotificationChannel channel) { }

    public void CancelAll() => pending.Clear();

    /// <summary>Keeps the reminder until it falls due or is cancelled (the record of what is scheduled).</summary>
    public void Send(ScheduledNotification notification) => pending.Add(notification);

    /// <summary>Shows every pending reminder whose time has come (the reminders' manager calls it every frame).</summary>
    public void Poll()
    {
        if (pending.Count == 0) return;
        var now = clock.Now;
        for (int i = 0; i < pending.Count; i++)
        {
            var n = pending[i];
            if (n.FireTime > now) continue;
            pending.RemoveAt(i--);
            shown.Add(n);
            Show(n);
        }
    }

    private void Show(ScheduledNotification n)
    {
        var psi = StartInfoFor(n.Title, n.Text);
        if (psi == null)
        {
            if (!toldNoService) log.Info("No desktop notification service was found (notify-send or gdbus); reminders are only recorded.");
            toldNoService = true;
            return;
        }
        bool ok;
        try
        {
            ok = start(psi);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            ok = false;
        }
        if (!ok) log.Warn($"The reminder \"{n.Title}\" could not be shown.");
    }

    /// <summary>The command that shows one notification, its texts as arguments of their own; null when there is none.</summary>
    public ProcessStartInfo? StartInfoFor(string title, string body)
    {
        ProcessStartInfo psi;
        if (notifySend != null)
        {
            psi = new ProcessStartInfo { FileName = notifySend, UseShellExecute = false };
            psi.ArgumentList.Add("--app-name=" + AppName);
            psi.ArgumentList.Add("--");
            psi.ArgumentList.Add(title);
            psi.ArgumentList.Add(body);
            return psi;
        }
        if (gdbus == null) return null;
        psi = new ProcessStartInfo { FileName = gdbus, UseShellExecute = false };
        foreach (var a in new[]
        {
            "call", "--session", "--dest", "org.freedesktop.Notifications",
            "--object-path", "/org/freedesktop/Notifications", "--method", "org.freedesktop.Notifications.Notify",
            // app name, replaces id, icon, summary, body, actions, hints, timeout (ms)
            GVariantString(AppName), "0", GVariantString(""), GVariantString(title), GVariantString(body), "[]", "{}", "8000",
        })
            psi.ArgumentList.Add(a);
        return psi;
    }

    /// <summary>A text as a quoted GVariant string, so gdbus reads it as text whatever it holds.</summary>
    public static string GVariantString(string s)
    {
        var b = new System.Text.StringBuilder("'");
        foreach (char c in s)
        {
            if (c is '\\' or '\'') b.Append('\\').Append(c);
            else if (c < ' ') b.Append(' ');
            else b.Append(c);
        }
        return b.Append('\'').ToString();
    }

    private static string? FindOnPath(string program)
    {
        var path = Environment.GetEnvironmentVariable("PATH");
        if (string.IsNullOrEmpty(path)) return null;
        foreach (var dir in path.Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var candidate = Path.Combine(dir, program);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    private static bool StartProcess(ProcessStartInfo psi)
    {
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        using var p = Process.Start(psi);
        if (p == null) return false;
        // The output is not needed; reading it keeps the child from blocking on a full pipe.
        _ = p.StandardOutput.ReadToEndAsync();
        _ = p.StandardError.ReadToEndAsync();
        return true;
    }
}
