using System.Numerics;
using Driftwood.Platform;

/// <summary>
/// One thing placed on the island: its kind (which builder makes it), where it stands and how it
/// turns. <see cref="Name"/> names the object where rows need their own name (a pad's name is part of
/// its stored key); <see cref="Variant"/> picks one look of a kind; a kind's own values (a pad's costs
/// and what it opens) ride in <see cref="Data"/>, a record the kind's builder defines.
/// </summary>
public sealed record Placement(string Kind, Vector3 Position, float Yaw = 0f)
{
    public string? Name { get; init; }
    public int Variant { get; init; }
    public object? Data { get; init; }

    /// <summary>The row's data as the kind expects it; a clear error naming the row when it is missing.</summary>
    public T DataAs<T>() where T : class
        => Data as T ?? throw new InvalidOperationException(
            $"The '{Kind}' placement at {Position} needs {typeof(T).Name} data, but has {(Data == null ? "none" : Data.GetType().Name)}.");

    /// <summary>The row's name; a clear error when the kind needs one and the row has none.</summary>
    public string RequireName()
        => string.IsNullOrWhiteSpace(Name) ? throw new InvalidOperationException($"The '{Kind}' placement at {Position} needs a name.") : Name;
}

/// <summary>Builds one placement under <paramref name="parent"/>, or under the kind's own root when it is null.</summary>
public delegate SceneObject PlacementBuilder(IslandBuild build, Placement placement, Transform? parent);

/// <summary>
/// The kinds of thing the island can hold, each registered by its subsystem's content builder
/// (<c>SourceContent.RegisterKinds</c>: trees, rocks...; <c>UnlockContent.RegisterKinds</c>: pads).
/// </summary>
public sealed class PlacementKinds
{
    private readonly Dictionary<string, PlacementBuilder> builders = new(StringComparer.Ordinal);

    public IReadOnlyCollection<string> Kinds => builders.Keys;

    /// <summary>Adds a kind; a kind registered twice is a mistake and throws.</summary>
    public PlacementKinds Register(string kind, PlacementBuilder builder)
    {
        if (!builders.TryAdd(kind, builder)) throw new InvalidOperationException($"The placement kind '{kind}' is registered twice.");
        return this;
    }

    public bool Has(string kind) => builders.ContainsKey(kind);

    public PlacementBuilder Get(string kind)
        => builders.TryGetValue(kind, out var b) ? b
            : throw new KeyNotFoundException($"No placement kind '{kind}'. Known: {string.Join(", ", builders.Keys.Order(StringComparer.Ordinal))}.");
}

/// <summary>
/// One build of an island (or of a test scene) from placements: the host and world, the kinds, the
/// named groups of placements that pads open, the roots kinds put their objects under, and what kinds
/// gather for the end of the build (every source, for the source index).
/// </summary>
public sealed class IslandBuild
{
    private readonly Dictionary<string, Transform> roots = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, object> collected = new();
    private readonly List<(string Key, Action Finish)> finishers = new();
    private readonly IReadOnlyDictionary<string, Placement[]> groups;

    public IslandBuild(GameHost host, World world, PlacementKinds kinds, IReadOnlyDictionary<string, Placement[]>? groups = null)
    {
        Host = host;
        World = world;
        Kinds = kinds;
        this.groups = groups ?? new Dictionary<string, Placement[]>();
    }

    public GameHost Host { get; }
    public World World { get; }
    public PlacementKinds Kinds { get; }

    /// <summary>A root object by name, made on first use (<paramref name="setup"/> runs then, once).</summary>
    public Transform Root(string name, Action<SceneObject>? setup = null)
    {
        if (roots.TryGetValue(name, out var t)) return t;
        var o = World.Create(name);
        roots[name] = o.Transform;
        setup?.Invoke(o);
        return o.Transform;
    }

    /// <summary>Builds one row with its kind's builder.</summary>
    public SceneObject Place(Placement placement, Transform? parent = null) => Kinds.Get(placement.Kind)(this, placement, parent);

    /// <summary>Builds rows in order.</summary>
    public void Place(IEnumerable<Placement> placements, Transform? parent = null)
    {
        foreach (var p in placements) Place(p, parent);
    }

    /// <summary>Throws, naming the known groups, when there is no group by this name (check before building anything).</summary>
    public void RequireGroup(string name)
    {
        if (!groups.ContainsKey(name))
            throw new KeyNotFoundException($"No placement group '{name}'. Known: {string.Join(", ", groups.Keys)}.");
    }

    /// <summary>Builds the named group under one object of that name (what a pad opens); throws for an unknown group.</summary>
    public SceneObject Group(string name, Transform parent)
    {
        RequireGroup(name);
        var rows = groups[name];
        var group = World.Create(name, parent);
        Place(rows, group.Transform);
        // Sources opened with the group pop up one after the other.
        var popUp = new SimpleSourcePopUp();
        foreach (var source in group.GetComponentsInChildren<BaseSource>(includeInactive: true))
            if (source.GetComponent<ClipPlayer>() is { } clips && clips.GetState(SimpleSourcePopUp.SpawnClip) != null) popUp.sources.Add(clips);
        if (popUp.sources.Count > 0) group.AddComponent(popUp);
        return group;
    }

    /// <summary>The list kinds add to under a type (the same list for the whole build).</summary>
    public List<T> Collected<T>()
    {
        if (!collected.TryGetValue(typeof(T), out var list)) collected[typeof(T)] = list = new List<T>();
        return (List<T>)list;
    }

    /// <summary>Runs <paramref name="finish"/> once at the end of the build, however many rows ask for it by the same key.</summary>
    public void AtEnd(string key, Action finish)
    {
        if (!finishers.Exists(f => f.Key == key)) finishers.Add((key, finish));
    }

    /// <summary>Runs what the kinds left for the end, in the order they asked.</summary>
    public void Finish()
    {
        for (int i = 0; i < finishers.Count; i++) finishers[i].Finish();
        finishers.Clear();
    }
}
