using Driftwood.Platform;

/// <summary>
/// A registry of event assets: when it wakes it collects the events of its public slots (in
/// declaration order), sorts them by <see cref="GameEventBase.InitOrder"/> (stable) and lets each
/// bind its facade. It runs in the earliest group so facades are bound before anything else wakes.
/// </summary>
[ExecutionOrder(-3000)]
public abstract class EventsManagerBase<T> : Component where T : EventsManagerBase<T>
{
    private List<GameEventBase> gameEvents = new();

    private static readonly HostLocal<T> current = new();

    /// <summary>The running host's registry of this type (see <see cref="HostLocal{T}"/>).</summary>
    public static T? Instance => current.Value;

    internal IReadOnlyList<GameEventBase> Events => gameEvents;

    protected override void OnWake()
    {
        current.Set(Host, (T)this);
        var found = new List<GameEventBase>();
        foreach (var slot in RegistrySlots.Of(GetType()))
            if (slot.GetValue(this) is GameEventBase e) found.Add(e);
        gameEvents = found.OrderBy(e => e.InitOrder).ToList(); // OrderBy is stable
        foreach (var e in gameEvents) e.OnAwake();
    }

    protected override void OnDestroyed()
    {
        foreach (var e in gameEvents) e.Clear();
        current.ClearIf(Host, (T)this);
    }

    /// <summary>The first event of the awake registry whose run-time type is exactly <paramref name="t"/>.</summary>
    public static GameEventBase? FindEventByType(Type t)
    {
        var registry = Instance;
        if (registry == null) return null;
        foreach (var e in registry.gameEvents)
            if (e.GetType() == t) return e;
        return null;
    }
}
