namespace Driftwood.Platform;

/// <summary>
/// Messages the player must see (a damaged save that was set aside, a refused address...). The
/// window shows the newest one on screen for a while; tests read the list. Standing notices (saving
/// fails) stay on screen, under their topic, until they are withdrawn.
/// </summary>
public sealed class Notices
{
    private readonly List<string> messages = new();
    private readonly List<string> standingTopics = new();
    private readonly List<string> standing = new();

    /// <summary>The standing notices, oldest first.</summary>
    public IReadOnlyList<string> Standing => standing;

    /// <summary>Puts up (or replaces) the standing notice of a topic; null withdraws it.</summary>
    public void SetStanding(string topic, string? message)
    {
        int i = standingTopics.IndexOf(topic);
        if (message == null)
        {
            if (i < 0) return;
            standingTopics.RemoveAt(i);
            standing.RemoveAt(i);
        }
        else if (i >= 0)
        {
            standing[i] = message;
        }
        else
        {
            standingTopics.Add(topic);
            standing.Add(message);
        }
    }

    public IReadOnlyList<string> All => messages;
    public string? Latest => messages.Count == 0 ? null : messages[^1];
    public double LatestAt { get; private set; }
    public event Action<string>? Posted;

    public void Post(string message, double unscaledTime)
    {
        messages.Add(message);
        LatestAt = unscaledTime;
        Posted?.Invoke(message);
    }
}
