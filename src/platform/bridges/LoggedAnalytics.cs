namespace Driftwood.Platform;

/// <summary>The desktop's analytics: every design event is kept in order and written to the log.</summary>
public sealed class LoggedAnalytics(ILog log) : IAnalytics
{
    private readonly RecordingAnalytics record = new();
    public IReadOnlyList<string> Events => record.Events;

    public void DesignEvent(string eventId)
    {
        record.DesignEvent(eventId);
        log.Info($"analytics: {eventId}");
    }
}
