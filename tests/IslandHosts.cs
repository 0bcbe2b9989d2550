namespace Driftwood.Tests;

/// <summary>
/// Hosts of the real island opened by one test, each closed (its scene unloaded, so its systems let go)
/// when the test ends.
/// </summary>
internal sealed class IslandHosts : IDisposable
{
    private readonly List<HeadlessHost> hosts = new();

    /// <summary>
    /// A host on <paramref name="save"/> (a fresh one when none) at a portrait phone's screen size, with the
    /// island loaded; <paramref name="before"/> runs on the host before the game is installed (stored values
    /// a case starts from).
    /// </summary>
    public HeadlessHost Boot(MemoryPrefsPersistence? save = null, Action<HeadlessHost>? before = null)
    {
        Framework.RegistryScene.ResetFacades();
        var h = save == null ? new HeadlessHost() : new HeadlessHost(persistence: save);
        hosts.Add(h);
        h.Input.SetScreenSize(540, 960);
        before?.Invoke(h);
        GameContent.Install(h);
        h.Scenes.LoadNow(GameContent.IslandScene);
        return h;
    }

    /// <summary>Closes a host the test opened itself along with the others.</summary>
    public void Add(HeadlessHost host) => hosts.Add(host);

    public void Dispose()
    {
        foreach (var h in hosts)
        {
            h.Scenes.Register("closed", _ => { });
            h.Scenes.LoadNow("closed");
        }
    }
}
