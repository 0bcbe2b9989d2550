using Driftwood.Platform;

namespace Orvane.Inventory;

/// <summary>
/// Feeds item views from an inventory: each view is initialised with the current amount when the
/// manager starts and hears changes of its kind afterwards.
/// </summary>
public abstract class InventoryUIManager : Component
{
    public List<InventoryItemUI> inventoryItemUIs = new();
    protected Dictionary<string, InventoryItemUI> itemUIs = new(StringComparer.Ordinal);

    public abstract Inventory m_inventory { get; }

    protected override void OnStart()
    {
        m_inventory.ItemValueChangedEvent += OnUpdateValue;
        foreach (var view in inventoryItemUIs)
        {
            AddItemUI(view);
            m_inventory.HasItem(view.InventoryItem.ItemName, out int amount);
            view.OnInit(amount);
        }
    }

    /// <summary>One view per kind: a second view of the same kind is a content error.</summary>
    public void AddItemUI(InventoryItemUI itemUI) => itemUIs.Add(itemUI.InventoryItem.ItemName, itemUI);

    public void OnUpdateValue(string itemName, int oldValue, int newValue, Transform? originTransform)
    {
        if (itemUIs.TryGetValue(itemName, out var view)) view.OnValueUpdated(oldValue, newValue, originTransform);
    }

    protected override void OnDestroyed()
    {
        if (m_inventory != null) m_inventory.ItemValueChangedEvent -= OnUpdateValue;
    }
}
