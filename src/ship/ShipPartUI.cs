using Driftwood.Platform;

/// <summary>One slot of the ship's board: the part's icon and a check mark once it is mounted.</summary>
public sealed class ShipPartUI : Component
{
    public string itemName = "";
    public Image? icon;
    public SceneObject? completionTik;

    public void PartCompleted() => completionTik?.SetActive(true);

    public void LoadValues(Sprite? partIcon, string itemName)
    {
        if (icon != null) icon.Sprite = partIcon;
        this.itemName = itemName;
    }
}
