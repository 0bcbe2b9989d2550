using Driftwood.Platform;

namespace Orvane.Inventory;

/// <summary>Lets data assets (which cannot hold scene objects) reach a scene inventory.</summary>
public sealed class ScriptableInventory : DataAsset
{
    public Inventory? ConnectedInventory { get; set; }
}
