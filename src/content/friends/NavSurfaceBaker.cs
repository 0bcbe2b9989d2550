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

    /// <summary>Pads whose opening rebuilds the surface once the opened place stands.</summary>
    public List<UnlockerManager> rebuildOn = new();
    public float rebuildDelay = 1.5f;

    protected override void OnStart()
    {
        Bake();
        foreach (var m in rebuildOn) m.OnUnlockedEvent += OnUnlocked;
    }

    protected override void OnDestroyed()
    {
        foreach (var m in rebuildOn) m.OnUnlockedEvent -= OnUnlocked;
    }

    private void OnUnlocked(UnlockerManager _) => StartRoutine(BakeLater());

    private System.Collections.IEnumerator BakeLater()
    {
        yield return Wait.Seconds(rebuildDelay);
        Bake();
    }

    public void Bake()
    {
        var nav = Host.GetSystem<NavSurface>();
        foreach (var (name, cost) in areas) nav.DefineArea(name, cost);
        nav.Build(settings);
    }
}
