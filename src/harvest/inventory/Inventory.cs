using System.Collections.ObjectModel;
using Driftwood.Platform;

namespace Orvane.Inventory;

/// <summary>
/// A tally of whole units per kind name. Adding never refuses (capacity is the caller's test), but a
/// count or the total never wraps past the largest whole number: an add that would is cut to fit.
/// Removing takes all of the amount or nothing and says which. Listeners hear every change after the
/// counts moved.
/// </summary>
public class Inventory : Component
{
    /// <summary>(item name, old value, new value, origin or null) after every successful add or remove.</summary>
    public Action<string, int, int, Transform?>? ItemValueChangedEvent;

    private readonly Dictionary<string, int> items = new(StringComparer.Ordinal);
    private readonly ReadOnlyDictionary<string, int> itemsView;

    public Inventory() => itemsView = new ReadOnlyDictionary<string, int>(items);

    /// <summary>Count per kind, in the order kinds were first added; only the inventory writes it (a count
    /// changed from outside would leave <see cref="ItemsCount"/> behind).</summary>
    public IReadOnlyDictionary<string, int> InventoryItems => itemsView;

    /// <summary>Total units held over all kinds.</summary>
    public int ItemsCount { get; private set; }

    public void Add(string itemName, int amount, Transform? originTransform)
    {
        items.TryGetValue(itemName, out int old);
        amount = (int)Math.Clamp((long)amount, int.MinValue - Math.Min((long)old, ItemsCount), int.MaxValue - Math.Max((long)old, ItemsCount));
        items[itemName] = old + amount;
        ItemsCount += amount;
        ItemValueChangedEvent?.Invoke(itemName, old, old + amount, originTransform);
    }

    public void Add(string itemName, int amount) => Add(itemName, amount, null);

    public void Add(string itemName, Transform? originTransform) => Add(itemName, 1, originTransform);

    /// <summary>
    /// Takes <paramref name="amount"/> units of the kind when at least that many are held; true when it
    /// did. Nothing is taken (false) from a missing, short or negative count, nor for a negative amount.
    /// </summary>
    public bool Remove(string itemName, int amount, Transform? originTransform)
    {
        if (amount < 0 || !items.TryGetValue(itemName, out int old) || old < amount) return false;
        items[itemName] = old - amount;
        ItemsCount -= amount;
        ItemValueChangedEvent?.Invoke(itemName, old, old - amount, originTransform);
        return true;
    }

    public bool Remove(string itemName, int amount) => Remove(itemName, amount, null);

    public bool Remove(string itemName, Transform? originTransform) => Remove(itemName, 1, originTransform);

    /// <summary>True with the amount when the kind is held (a zero entry counts as not held).</summary>
    public bool HasItem(string itemName, out int amount)
    {
        amount = 0;
        if (items.TryGetValue(itemName, out int held) && held != 0)
        {
            amount = held;
            return true;
        }
        return false;
    }

    public int GetItemAmount(string itemName)
    {
        HasItem(itemName, out int amount);
        return amount;
    }
}
