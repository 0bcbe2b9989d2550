namespace Orvane.Inventory;

/// <summary>Something counted in an inventory, known by its kind name.</summary>
public interface IInventoryItem
{
    string ItemName { get; }
}
