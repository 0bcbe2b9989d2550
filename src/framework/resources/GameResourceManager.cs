using Driftwood.Platform;

/// <summary>
/// The scene's resource registry: when it wakes it collects its resource slots (cash, then level
/// number), sorts them by init order and loads each from the prefs store, binding the facades.
/// </summary>
[ExecutionOrder(-3000)]
public sealed class GameResourceManager : Component
{
    public Cash? cash;
    public LevelNumber? levelNumber;
    private List<GameResource> dataSources = new();

    private static readonly HostLocal<GameResourceManager> current = new();

    /// <summary>The running host's one (see <see cref="HostLocal{T}"/>).</summary>
    public static GameResourceManager? Instance => current.Value;

    internal IReadOnlyList<GameResource> Resources => dataSources;

    protected override void OnWake()
    {
        current.Set(Host, this);
        var found = new List<GameResource>();
        foreach (var slot in RegistrySlots.Of(GetType()))
            if (slot.GetValue(this) is GameResource r) found.Add(r);
        dataSources = found.OrderBy(r => r.InitOrder).ToList(); // stable
        foreach (var r in dataSources) r.OnAwake();
    }

    protected override void OnDestroyed()
    {
        foreach (var r in dataSources) r.ClearEvents();
        current.ClearIf(Host, this);
    }

    /// <summary>The first resource of the awake registry whose run-time type is exactly <paramref name="t"/>.</summary>
    public static GameResource? FindEventByType(Type t)
    {
        var registry = Instance;
        if (registry == null) return null;
        foreach (var r in registry.dataSources)
            if (r.GetType() == t) return r;
        return null;
    }
}
