using System.Globalization;
using Driftwood.Platform;

/// <summary>
/// The carried-amount counter: "count/capacity", bouncing on each change, and "MAX" while the bag
/// is full. It shows from <see cref="requiredLevel"/> on.
/// </summary>
public sealed class PlayerCapacityUI : Component
{
    public const string BounceClip = "CapacitryBounce";
    public const string Full = "MAX";

    public ClipPlayer? anim;
    public float requiredLevel;
    public SceneObject? graphics;
    public Text? txtCapacity;
    /// <summary>Shown only while the bag is full (a full-state tint or badge); optional.</summary>
    public SceneObject? fullGraphics;

    private PlayerInventory? bag;
    private LevelNumber? level;

    protected override void OnStart()
    {
        level = LevelNumber.ResourceObject;
        level?.RegisterListener(ApplyLevel);
        ApplyLevel(LevelNumber.ResourceObject == null ? 0 : LevelNumber.Value);
        bag = PlayerInventory.Instance;
        if (bag != null) bag.ItemValueChangedEvent += OnChanged;
        Refresh();
    }

    protected override void OnDestroyed()
    {
        level?.UnRegisterListener(ApplyLevel);
        if (bag != null) bag.ItemValueChangedEvent -= OnChanged;
    }

    private void ApplyLevel(int value) => graphics?.SetActive(requiredLevel <= value);

    private void OnChanged(string item, int oldValue, int newValue, Transform? origin) => Refresh();

    public void Refresh()
    {
        if (bag == null || txtCapacity == null) return;
        bool full = !bag.HasSpace;
        fullGraphics?.SetActive(full);
        if (full)
        {
            txtCapacity.Content = Full;
            return;
        }
        anim?.Stop(BounceClip);
        Accessibility.PlayPop(anim, BounceClip);
        txtCapacity.Content = Format(bag.ItemsCount) + "/" + Format(bag.maxCapacitry);
    }

    /// <summary>Above 1000: thousands with two decimals and "k" (1500 → 1.50k); otherwise the plain number.</summary>
    public static string Format(float value)
        => value > 1000f
            ? (value / 1000f).ToString("0.00", CultureInfo.InvariantCulture) + "k"
            : value.ToString(CultureInfo.InvariantCulture);
}
