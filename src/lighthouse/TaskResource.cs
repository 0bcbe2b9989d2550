/// <summary>
/// One demand of a lighthouse task: an item and the units still owed. Writing <see cref="Amount"/> tells
/// the panels (a unit was paid; at exactly 0 the demand is complete); loading stored progress tells them
/// separately. An infinite demand takes units but never counts down.
/// </summary>
public sealed class TaskResource
{
    /// <summary>The demanded item: its name in bags and stored records, its icon and drop sound.</summary>
    public BaseResource? resource;
    /// <summary>The copy that flies from the player to the panel for each unit paid.</summary>
    public ObjectTemplate? resourceTemplate;
    /// <summary>Units still owed; as authored, the full demand.</summary>
    public int amount;
    /// <summary>The full size of the demand (the progress bar reads it).</summary>
    public int MaxAmount;
    public bool IsInsifiny;

    public Action<TaskResource>? OnValueChangeEvent;
    public Action<TaskResource>? OnTaskCompleteEvent;
    public Action<TaskResource>? OnLoadingTaskEvent;

    public string ItemName => resource?.ItemName ?? "";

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
