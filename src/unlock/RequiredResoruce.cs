using Driftwood.Platform;

/// <summary>
/// One cost of an unlock pad: a kind and the units still owed. Writing <see cref="Amount"/> tells the
/// pad's counter (a unit was paid, the cost is paid); applying stored progress tells it separately.
/// </summary>
public sealed class RequiredResoruce
{
    /// <summary>Raised on every write of <see cref="Amount"/>.</summary>
    public Action<RequiredResoruce>? OnValueChangeEvent;
    /// <summary>Raised when a write of <see cref="Amount"/> leaves it at 0.</summary>
    public Action<RequiredResoruce>? OnTaskCompleteEvent;
    /// <summary>Raised when stored progress is applied.</summary>
    public Action<RequiredResoruce>? OnLoadingTaskEvent;

    /// <summary>The kind required: its name, icon and drop sound.</summary>
    public BaseResource? resource;
    /// <summary>The item made for each unit paid, flying from the player to the counter.</summary>
    public ObjectTemplate? resourceTemplate;
    /// <summary>Units still owed; as authored, the full cost.</summary>
    public int amount;
    /// <summary>The full cost, where the creator sets it.</summary>
    public int MaxAmount;

    public string ResourceName => resource?.ItemName ?? "";

    public int Amount
    {
        get => amount;
        set
        {
            amount = value;
            OnValueChangeEvent?.Invoke(this);
            if (amount == 0) OnTaskCompleteEvent?.Invoke(this);
        }
    }

    /// <summary>Applies a stored amount without counting it as a payment.</summary>
    public void LoadTaskResource(int Value)
    {
        amount = Value;
        OnLoadingTaskEvent?.Invoke(this);
    }
}
