namespace Driftwood.Platform;

/// <summary>
/// A shared object authored as data (an event, a resource, a tool description...). Made once per run
/// by the host's <see cref="AssetCatalogue"/>; it outlives scene loads.
/// </summary>
public abstract class DataAsset
{
    /// <summary>Set by the catalogue when the asset is registered.</summary>
    public GameHost Host { get; internal set; } = null!;
    public string Name { get; set; } = "";

    public override string ToString() => $"{GetType().Name} '{Name}'";
}
