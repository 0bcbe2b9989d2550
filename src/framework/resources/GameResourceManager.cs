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

    public static GameResourceManager? Instance { get; private set; }

    internal IReadOnlyList<GameResource> Resources => dataSources;

    protected override void OnWake()
    {
        Instance = this;
        var found = new List<GameResource>();
        foreach (var slot in RegistrySlots.Of(GetType()))
            if (slot.GetValue(this) is GameResource r) found.Add(r);
        dataSources = found.OrderBy(r => r.InitOrder).ToList(); // stable
        foreach (var r in dataSources) r.OnAwake();
    }

    protected override void OnDestroyed()
    {
        foreach (var r in dataSources) r.ClearEvents();
        if (Instance == this) Instance = null;
    }

    /// <summary>The first resource of the awake registry whose run-time type is exactly <paramref name="t"/>.</summary>
    public static GameResource? FindEventByType(Type t)
    {
        if (Instance == null) return null;
        foreach (var r in Instance.dataSources)
            if (r.GetType() == t) return r;
        return null;
    }
}
