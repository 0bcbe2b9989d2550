using System.Text.Json;
using Driftwood.Platform;

namespace Orvane.Inventory;

/// <summary>
/// Loads the inventory on its object from the prefs store when it wakes (adding to what is held) and,
/// when asked to, saves the whole tally as a JSON object of kind → count after every change. Runs in
/// the earliest group so stored counts are there before ordinary components wake.
/// </summary>
[ExecutionOrder(-3000)]
public sealed class InventoryStoringManager : Component
{
    public string inventoryPrefsKey = "";
    public bool saveOnInventoryChanges;
    private Inventory? m_inventory;

    protected override void OnWake()
    {
        m_inventory = SceneObject.GetComponent<Inventory>()
            ?? throw new InvalidOperationException($"'{SceneObject.Name}' stores an inventory but has none.");
        if (saveOnInventoryChanges) m_inventory.ItemValueChangedEvent += SaveValueOnInventoryChanges;
        LoadValue();
    }

    protected override void OnDestroyed()
    {
        if (m_inventory != null) m_inventory.ItemValueChangedEvent -= SaveValueOnInventoryChanges;
    }

    /// <summary>
    /// Adds the stored counts to what is held. The stored text is checked by <see cref="SavedValues"/>:
    /// negative counts read as 0, and no count takes the total past what a count can hold; a text that
    /// is not a dictionary of counts adds nothing. Either way the original is kept aside and reported.
    /// </summary>
    public void LoadValue()
    {
        if (m_inventory == null) return;
        var counts = SavedValues.ReadCounts(Host, inventoryPrefsKey, int.MaxValue - (long)Math.Max(0, m_inventory.ItemsCount));
        if (counts == null) return;
        foreach (var (name, count) in counts) m_inventory.Add(name, count);
    }

    public void SaveValue()
    {
        if (m_inventory == null) return;
        Prefs.SetString(inventoryPrefsKey, JsonSerializer.Serialize(m_inventory.InventoryItems));
    }

    public void SaveValueOnInventoryChanges(string name, int oldV, int newV, Transform? tr) => SaveValue();
}
