using Driftwood.Platform;
using Orvane.Extensions;

/// <summary>
/// The scene's source index: for each resource template, the sources that give it now. Worker
/// friends ask it for a harvestable source of a wanted kind; each ask reshuffles the list so the
/// friends spread over the sources.
/// </summary>
public class SourceManager : Component
{
    /// <summary>Every source of the scene.</summary>
    public List<BaseSource> sources = new();
    public Dictionary<ResourceTemplate, List<BaseSource>> SourcesLists = new();
    private readonly List<(ulong Key, BaseSource Item)> shuffleKeys = new();

    protected override void OnStart()
    {
        foreach (var source in sources)
        {
            if (source.resourceManager?.CurrentResource is { } kind) ListOf(kind).Add(source);
            source.OnResourceChangedEvent += OnResourceChanged;
        }
    }

    protected override void OnDestroyed()
    {
        foreach (var source in sources) source.OnResourceChangedEvent -= OnResourceChanged;
    }

    private void OnResourceChanged(BaseSource source, ResourceTemplate? old)
    {
        var current = source.resourceManager?.CurrentResource;
        if (old == current) return;
        if (old != null && SourcesLists.TryGetValue(old, out var was)) was.Remove(source);
        if (current != null) ListOf(current).Add(source);
    }

    private List<BaseSource> ListOf(ResourceTemplate kind)
    {
        if (!SourcesLists.TryGetValue(kind, out var list)) SourcesLists[kind] = list = new List<BaseSource>();
        return list;
    }

    /// <summary>A source in a place not open yet (switched off) cannot be walked to and worked.</summary>
    private static bool Workable(BaseSource s) => s.CanTakeDamage && !s.IsDestroyed && s.IsActiveAndEnabled;

    /// <summary>Whether some source giving <paramref name="resourceType"/> can be harvested now.</summary>
    public bool HaveAnySource(ResourceTemplate resourceType)
    {
        if (!SourcesLists.TryGetValue(resourceType, out var list)) return false;
        foreach (var s in list) if (Workable(s)) return true;
        return false;
    }

    /// <summary>A random harvestable source giving <paramref name="resourceType"/>, or null (also for a kind nobody gives).</summary>
    public BaseSource? GetSource(ResourceTemplate resourceType)
    {
        if (!SourcesLists.TryGetValue(resourceType, out var list)) return null;
        list.ShuffleInPlace(Random, shuffleKeys);
        foreach (var s in list) if (Workable(s)) return s;
        return null;
    }
}
