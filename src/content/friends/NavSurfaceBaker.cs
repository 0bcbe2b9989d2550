using Driftwood.Platform;

/// <summary>
/// Builds the scene's walkable surface before anything walks (its start runs in an early group, after
/// every collider of the scene load has registered), and again when asked: when a place opens and its
/// buildings stand, friends plan around them.
/// </summary>
[ExecutionOrder(-100)]
public sealed class NavSurfaceBaker : Component
{
    public NavBuildSettings settings = new() { CellSize = 0.5f, AgentRadius = 0.4f };
    /// <summary>Areas defined before each build, with their costs.</summary>
    public List<(string Name, float Cost)> areas = new();

    protected override void OnStart() => Bake();

    public void Bake()
    {
        var nav = Host.GetSystem<NavSurface>();
        foreach (var (name, cost) in areas) nav.DefineArea(name, cost);
        nav.Build(settings);
    }
}
