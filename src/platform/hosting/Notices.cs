namespace Driftwood.Platform;

/// <summary>
/// Messages the player must see (a damaged save that was set aside, a refused address...). The
/// window shows the newest one on screen for a while; tests read the list.
/// </summary>
public sealed class Notices
{
    private readonly List<string> messages = new();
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
