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
    /// <summary>Seconds the newest notice stays on screen.</summary>
    public double LatestFor { get; private set; } = DefaultSeconds;
    public event Action<string>? Posted;

    /// <summary>How long a notice shows unless its poster asks for less (a short toast) or more.</summary>
    public const double DefaultSeconds = 10;

    public void Post(string message, double unscaledTime, double seconds = DefaultSeconds)
    {
        messages.Add(message);
        LatestAt = unscaledTime;
        LatestFor = seconds;
        Posted?.Invoke(message);
    }
}
