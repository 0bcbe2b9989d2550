namespace Driftwood.Platform;

/// <summary>
/// Outside-world bridges by interface (analytics, notifications, vibrator, browser...). The app puts
/// the desktop implementations in; tests put recording doubles in.
/// </summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> services = new();

    public void Set<T>(T service) where T : class => services[typeof(T)] = service;

    public T? Find<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public T Get<T>() where T : class
        => Find<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} service is set on this host.");
}
