using Driftwood.Platform;

namespace Orvane.Inventory;

/// <summary>Connects its object's inventory to a <see cref="ScriptableInventory"/> when it wakes.</summary>
[ExecutionOrder(-3000)]
public sealed class ScriptableInventoryConnector : Component
{
    public ScriptableInventory? scriptableInventory;

    protected override void OnWake()
    {
        if (scriptableInventory != null) scriptableInventory.ConnectedInventory = SceneObject.GetComponent<Inventory>();
    }
}
