namespace Driftwood.Platform;

/// <summary>
/// Scenes by name. A scene is a build function that fills the world; loading one replaces the
/// current scene (objects that survive loads stay). A load asked for during a frame happens at its end.
/// </summary>
public sealed class SceneCatalogue
{
    private readonly GameHost host;
    private readonly Dictionary<string, Action<World>> builders = new();

    internal SceneCatalogue(GameHost host) => this.host = host;

    public string? ActiveScene { get; private set; }
    public string? PendingScene { get; private set; }
    public int LoadCount { get; private set; }
    public IReadOnlyCollection<string> Names => builders.Keys;
    public event Action<string>? Loaded;

    public void Register(string name, Action<World> build) => builders[name] = build;

    public bool Contains(string name) => builders.ContainsKey(name);

    /// <summary>Asks for a scene to replace the current one at the end of this frame.</summary>
    public void Load(string name)
    {
        if (!builders.ContainsKey(name)) throw new ArgumentException($"No scene named '{name}'.", nameof(name));
        PendingScene = name;
    }

    /// <summary>Replaces the current scene now (the host's first scene, tests).</summary>
    public void LoadNow(string name)
    {
        if (!builders.TryGetValue(name, out var build)) throw new ArgumentException($"No scene named '{name}'.", nameof(name));
        host.MakeCurrent();
        PendingScene = null;
        host.UnloadSceneObjects();
        ActiveScene = name;
        LoadCount++;
        using (host.World.Lifecycle.BeginBuild()) build(host.World);
        Loaded?.Invoke(name);
    }

    internal void ProcessPending()
    {
        if (PendingScene != null) LoadNow(PendingScene);
    }
}
