/// <summary>
/// An event reached through a static facade of its concrete type: <see cref="EventObject"/> is bound
/// to the registry's event of exactly type T when the registry wakes, and empty when it holds none.
/// </summary>
public abstract class SimpleGameEvent<T> : GameEvent where T : SimpleGameEvent<T>
{
    public static T? EventObject { get; internal set; }

    public static bool IsActive => Bound.isActive;

    public static void Invoke() => Bound.Raise();

    public static void Register(Action action) => Bound.RegisterListener(action);

    public static void UnRegister(Action action) => Bound.UnRegisterListener(action);

    public override void OnAwake() => EventObject = GameEventsManager.FindEventByType(typeof(T)) as T;

    private static T Bound => EventObject
        ?? throw new InvalidOperationException($"{typeof(T).Name} is not bound: no events registry holds it.");
}
