namespace Driftwood.Platform;

/// <summary>A list of listeners without argument (a button's click). Listeners run in the order added.</summary>
public sealed class UiEvent
{
    private readonly List<Action> listeners = new();
    private readonly List<Action> running = new();

    public int ListenerCount => listeners.Count;
    public void AddListener(Action listener) => listeners.Add(listener);
    public void RemoveListener(Action listener) => listeners.Remove(listener);
    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Calls every listener; listeners added or removed during the call take effect next time.</summary>
    public void Invoke()
    {
        running.Clear();
        running.AddRange(listeners);
        foreach (var l in running) l();
        running.Clear();
    }
}
