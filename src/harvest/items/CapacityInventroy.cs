using Orvane.Inventory;

/// <summary>An inventory with a capacity: what a character carries.</summary>
public class CapacityInventroy : Inventory
{
    /// <summary>Most units the holder should carry in total.</summary>
    public float maxCapacitry = 10f;
    /// <summary>Least time between two hit reactions.</summary>
    public float hitRate = 0.5f;
    /// <summary>Least flight length of an arriving item that counts as a hit.</summary>
    public float hittingDistance = 3f;
    public float lastHitTime;

    /// <summary>True while the holder carries less than its capacity.</summary>
    public bool HasSpace => maxCapacitry > ItemsCount;

    public float MaxCapacitry => maxCapacitry;

    /// <summary>Counts the units; capacity is the caller's test.</summary>
    public void AddResource(IInventoryItem resource, int amount) => Add(resource.ItemName, amount);

    /// <summary>Takes one unit of the resource's kind; true when one was there to take.</summary>
    public bool RemoveResoruce(IInventoryItem resource) => Remove(resource.ItemName, 1);

    /// <summary>An item just arrived (called by its collect flight).</summary>
    public virtual void CollectEffects() { }

    /// <summary>An item arrived after a flight of <paramref name="distance"/>.</summary>
    public virtual void CollectResource(float distance) { }
}
