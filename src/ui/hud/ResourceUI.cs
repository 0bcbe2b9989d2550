using System.Globalization;
using Driftwood.Platform;

/// <summary>
/// One heads-up badge: the icon and count of a carried kind. It pops up with the first unit, bounces
/// on each change and pops down at zero (keeping its last number while it fades); the pop-down clip's
/// end event hides it. When it starts it grants <see cref="DefaultValue"/> of its kind.
/// </summary>
public sealed class ResourceUI : Component
{
    public const string PopUpClip = "ResourcePopUp";
    public const string BounceClip = "UpdateBounce";
    public const string PopDownClip = "ResourcePopDown";

    public ClipPlayer? anim;
    public ResourceTemplate? resource;
    public Image? icon;
    public Text? txtValue;
    /// <summary>Units of the kind added to the player's bag every time the badge starts.</summary>
    public int DefaultValue;

    public string ResourceName => resource?.resourceType ?? "";

    private bool granted;

    protected override void OnStart() => GrantDefault();

    /// <summary>
    /// Adds the default amount once per scene. The row's manager calls it before it shows the counts,
    /// since a badge it hides at zero would otherwise never start and never grant.
    /// </summary>
    public void GrantDefault()
    {
        if (granted) return;
        granted = true;
        if (DefaultValue != 0) PlayerInventory.Instance?.Add(ResourceName, DefaultValue);
    }

    /// <summary>Sets the icon and shows the held amount (hidden at zero, without a clip).</summary>
    public void LoadValues(int amount)
    {
        if (icon != null) icon.Sprite = resource?.resourceIcon;
        if (amount <= 0) SceneObject.SetActive(false);
        else UpdateValue(amount);
    }

    public void UpdateValue(int value)
    {
        if (value <= 0)
        {
            Replay(PopDownClip);
            return;
        }
        if (SceneObject.ActiveSelf) Replay(BounceClip);
        else
        {
            SceneObject.SetActive(true);
            Replay(PopUpClip);
        }
        if (txtValue != null) txtValue.Content = value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Plays a clip from its start, also when it ran before and holds its last pose.</summary>
    private void Replay(string clip)
    {
        anim?.Stop(clip);
        anim?.Play(clip);
    }

    /// <summary>The end of the pop-down clip.</summary>
    public void OnCloseAnimationEnd()
    {
        if (SceneObject.ActiveSelf) SceneObject.SetActive(false);
    }
}
