using Driftwood.Platform;

/// <summary>One kind of offline earning: how many (through its calculator), its icon and how it is granted.</summary>
public abstract class OfflineReward : DataAsset
{
    public OfflineRewardCalculator? calculator;

    protected abstract void Apply_Internal(int count);

    public abstract Sprite? GetIcon();

    public int GetCount(float ratio) => calculator?.GetCount(ratio) ?? 0;

    public bool IsAvailable(float ratio) => GetCount(ratio) > 0;

    public void Apply(float ratio) => Apply_Internal(GetCount(ratio));
}

/// <summary>Units of a resource, added to the player's bag (without a capacity test, like every gift to it).</summary>
public sealed class OfflineReward_BaseResource : OfflineReward
{
    public ResourceTemplate? resource;

    protected override void Apply_Internal(int count)
    {
        if (resource == null || count <= 0) return;
        PlayerInventory.Instance?.Add(resource.resourceType, count);
    }

    public override Sprite? GetIcon() => resource?.resourceIcon;
}

/// <summary>Units of an item, added to the inventory connected to a shared inventory asset.</summary>
public sealed class OfflineReward_OrvaneInventory : OfflineReward
{
    public Sprite? icon;
    public string itemName = "";
    public Orvane.Inventory.ScriptableInventory? targetInventory;

    protected override void Apply_Internal(int count)
    {
        if (count <= 0 || itemName.Length == 0) return;
        targetInventory?.ConnectedInventory?.Add(itemName, count);
    }

    public override Sprite? GetIcon() => icon;
}

/// <summary>Money, added to the player's cash.</summary>
public sealed class OfflineReward_Cash : OfflineReward
{
    public Sprite? icon;

    protected override void Apply_Internal(int count)
    {
        if (count <= 0 || Cash.ResourceObject == null) return;
        Cash.Value = (int)Math.Min((long)Cash.Value + count, int.MaxValue);
    }

    public override Sprite? GetIcon() => icon;
}

/// <summary>The set of offline earnings and the absence they need (minutes): at least <see cref="minDuration"/>, counted up to <see cref="maxDuration"/>.</summary>
public sealed class OfflineRewardData : DataAsset
{
    public List<OfflineReward> rewards = new();
    public int minDuration = 15;
    public int maxDuration = 120;

    public IReadOnlyList<OfflineReward> Rewards => rewards;
    public int MinDuration => minDuration;
    public int MaxDuration => maxDuration;
}
