/*
 * Gives the framework and gameplay tests a host whose "game" scene holds the event and resource
 * registries. The constructor clears the static facades, fetches the shared assets and registers
 * the scene; nothing is built until Load runs. Passing the Save of one instance to another
 * imitates a restart.
 */
namespace Driftwood.Tests.Framework;

/// <summary>A headless host with the two registries in a scene, as every gameplay scene has them.</summary>
public sealed class RegistryScene
{
    public HeadlessHost Host { get; }
    public GameStartEvent StartEvent { get; }
    public Cash Cash { get; }
    public LevelNumber Level { get; }
    public MemoryPrefsPersistence Save { get; }

    public RegistryScene(MemoryPrefsPersistence? save = null, Action<World>? extra = null, bool withCash = true, int defaultLevel = 1)
    {
        Save = save ?? new MemoryPrefsPersistence();
        Host = new HeadlessHost(persistence: Save);
        ResetFacades();
        StartEvent = Host.Assets.Get<GameStartEvent>();
        Cash = Host.Assets.Get<Cash>();
        Level = Host.Assets.Get<LevelNumber>();
        Level.defaultValue = defaultLevel;
        // This builder runs at each load of "game", so extra runs again too and must tolerate
        // that. It comes after the registries, whose components already exist by then.
        Host.Scenes.Register("game", w =>
        {
            var registries = w.Create("Registries");
            registries.AddComponent(new GameEventsManager { gameStartEvent = StartEvent });
            registries.AddComponent(new GameResourceManager { cash = withCash ? Cash : null, levelNumber = Level });
            extra?.Invoke(w);
        });
    }

    public RegistryScene Load()
    {
        Host.Scenes.LoadNow("game");
        return this;
    }

    /// <summary>Facades are process-wide; each test starts with them unbound.</summary>
    public static void ResetFacades()
    {
        GameStartEvent.EventObject = null;
        Cash.ResourceObject = null;
        LevelNumber.ResourceObject = null;
    }
}
