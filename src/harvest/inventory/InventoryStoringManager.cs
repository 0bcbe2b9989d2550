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

    public void LoadValue()
    {
        if (m_inventory == null || !Prefs.HasKey(inventoryPrefsKey)) return;
        string stored = Prefs.GetString(inventoryPrefsKey);
        Dictionary<string, int>? items = null;
        try
        {
            items = JsonSerializer.Deserialize<Dictionary<string, int>>(stored);
        }
        catch (JsonException)
        {
        }
        if (items == null)
        {
            // Damaged: keep the text aside so no later save overwrites the only copy, and say so.
            string aside = inventoryPrefsKey + ".damaged";
            Prefs.SetString(aside, stored);
            string message = $"A stored inventory ({inventoryPrefsKey}) could not be read; it was kept as {aside} and starts empty.";
            Host.Log.Warn(message);
            Host.Notices.Post(message, Time.UnscaledTimeAsDouble);
            return;
        }
        foreach (var (name, count) in items) m_inventory.Add(name, count);
    }

    public void SaveValue()
    {
        if (m_inventory == null) return;
        Prefs.SetString(inventoryPrefsKey, JsonSerializer.Serialize(m_inventory.InventoryItems));
    }

    public void SaveValueOnInventoryChanges(string name, int oldV, int newV, Transform? tr) => SaveValue();
}
