using Driftwood.Platform;

namespace Orvane.Inventory;

/// <summary>A view of one kind's count, fed by an <see cref="InventoryUIManager"/>.</summary>
public abstract class InventoryItemUI : Component
{
    public abstract IInventoryItem InventoryItem { get; }
    public abstract void OnValueUpdated(int oldValue, int newValue, Transform? originTransform);
    public abstract void OnInit(int itemValue);
}
