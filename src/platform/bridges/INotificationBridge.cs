namespace Driftwood.Platform;

/// <summary>A channel reminders are sent on (id, name, description, importance; every other setting off).</summary>
public sealed record NotificationChannel(string Id, string Name, string Description, int Importance);

/// <summary>One reminder handed to the system: its texts and looks, and when it fires (local time).</summary>
public sealed record ScheduledNotification(string ChannelId, string Title, string Text, string SmallIcon, string LargeIcon,
    int Style, Color Accent, string? IntentData, DateTime FireTime);

/// <summary>
/// The system's local notifications as the reminders see them: channels, sending one to fire later,
/// and cancelling everything shown or pending. Where there is no such service the desktop form keeps
/// the reminders itself; tests use <see cref="RecordingNotificationBridge"/>.
/// </summary>
public interface INotificationBridge
{
    void DeleteChannel(string id);
    void RegisterChannel(NotificationChannel channel);
    /// <summary>Cancels every notification, shown or pending.</summary>
    void CancelAll();
    void Send(ScheduledNotification notification);

    /// <summary>
    /// Called every frame while the game runs: a bridge that keeps the reminders itself (the desktop)
    /// shows those that fell due. A system service shows them on its own and does nothing here.
    /// </summary>
    void Poll() { }
}

/// <summary>A test double: keeps what is pending and records every call.</summary>
public sealed class RecordingNotificationBridge : INotificationBridge
{
    private readonly List<ScheduledNotification> pending = new();

    public IReadOnlyList<ScheduledNotification> Pending => pending;
    public List<ScheduledNotification> Sent { get; } = new();
    public List<NotificationChannel> Channels { get; } = new();
    public List<string> Calls { get; } = new();
    public int Cancels { get; private set; }

    public void DeleteChannel(string id)
    {
        Calls.Add("delete " + id);
        Channels.RemoveAll(c => c.Id == id);
    }

    public void RegisterChannel(NotificationChannel channel)
    {
        Calls.Add("register " + channel.Id);
        Channels.Add(channel);
    }

    public void CancelAll()
    {
        Calls.Add("cancel");
        Cancels++;
        pending.Clear();
    }

    public void Send(ScheduledNotification notification)
    {
        Calls.Add("send " + notification.Title);
        Sent.Add(notification);
        pending.Add(notification);
    }
}
