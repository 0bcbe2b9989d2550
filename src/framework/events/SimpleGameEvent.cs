/// <summary>
/// An event reached through a static facade of its concrete type: <see cref="EventObject"/> is bound
/// to the registry's event of exactly type T when the registry wakes, and empty when it holds none.
/// </summary>
public abstract class SimpleGameEvent<T> : GameEvent where T : SimpleGameEvent<T>
{
    private static readonly HostLocal<T> bound = new();

    /// <summary>The running host's bound event (see <see cref="HostLocal{T}"/>).</summary>
    public static T? EventObject
    {
        get => bound.Value;
        internal set { if (GameHost.Current is { } host) bound.Set(host, value); }
    }

    public static bool IsActive => Bound.isActive;

    public static void Invoke() => Bound.Raise();

    public static void Register(Action action) => Bound.RegisterListener(action);

    public static void UnRegister(Action action) => Bound.UnRegisterListener(action);

    public override void OnAwake() => bound.Set(Host, GameEventsManager.FindEventByType(typeof(T)) as T);

    private static T Bound => EventObject
        ?? throw new InvalidOperationException($"{typeof(T).Name} is not bound: no events registry holds it.");
}
