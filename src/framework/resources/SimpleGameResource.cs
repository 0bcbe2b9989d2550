/// <summary>
/// A resource reached through a static facade of its concrete type, bound to the resource
/// registry's resource of exactly type T when the registry wakes.
/// </summary>
public abstract class SimpleGameResource<T, V> : GameResource<V> where T : SimpleGameResource<T, V>
{
    private static readonly HostLocal<T> bound = new();

    /// <summary>The running host's bound resource (see <see cref="HostLocal{T}"/>).</summary>
    public static T? ResourceObject
    {
        get => bound.Value;
        internal set { if (GameHost.Current is { } host) bound.Set(host, value); }
    }

    public static V Value
    {
        get => Bound.value;
        set => Bound.value = value;
    }

    public static void Register(Action<V> action) => Bound.RegisterListener(action);

    public static void UnRegister(Action<V> action) => Bound.UnRegisterListener(action);

    public override void OnAwake()
    {
        bound.Set(Host, GameResourceManager.FindEventByType(typeof(T)) as T);
        base.OnAwake();
    }

    private static T Bound => ResourceObject
        ?? throw new InvalidOperationException($"{typeof(T).Name} is not bound: no resource registry holds it.");
}
