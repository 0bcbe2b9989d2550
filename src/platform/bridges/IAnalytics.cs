namespace Driftwood.Platform;

/// <summary>Design events with a string id.</summary>
public interface IAnalytics
{
    void DesignEvent(string eventId);
}

/// <summary>Keeps every event in order; the desktop build uses it as its analytics log, tests read it.</summary>
public sealed class RecordingAnalytics : IAnalytics
{
    private readonly List<string> events = new();
    public IReadOnlyList<string> Events => events;
    public void DesignEvent(string eventId) => events.Add(eventId);
}
