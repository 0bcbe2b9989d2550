/*
 * Keeps a check mark in step with the player's bag for one demand at a time. PopUp stores the
 * demand, subscribes to the bag and sets the check once; later bag changes set it again until
 * PopDown or destruction unsubscribes. The demand's own events are not followed here.
 */
using System.Numerics;
using Driftwood.Platform;

/// <summary>One demand of the progress panel: the item's icon, and a check mark while the player carries enough of it.</summary>
public sealed class RequiredResourceUI : Component
{
    public const string PopUpClip = "RequiredResourcePopUp", PopDownClip = "RequiredResourcePopDown";

    public ClipPlayer? anim;
    public Image? icon;
    public SceneObject? check;
    public TaskResource? taskResource;
    public bool isPopedUp;

    /// <summary>
    /// The instance subscribed to, kept so that unsubscribing reaches the same bag even if
    /// PlayerInventory.Instance has changed since.
    /// </summary>
    private PlayerInventory? bag;

    public void PopUp(TaskResource resource)
    {
        taskResource = resource;
        // A repeated PopUp only swaps the demand; subscribing again would run the handler twice
        // per change.
        if (!isPopedUp)
        {
            bag = PlayerInventory.Instance;
            if (bag != null) bag.ItemValueChangedEvent += OnValueChanged;
        }
        if (icon != null) icon.Sprite = resource.resource?.resourceIcon;
        if (Transform.LocalScale != Vector3.One) Play(PopUpClip);
        ResourceValueChanged();
        isPopedUp = true;
    }

    public void PopDown()
    {
        taskResource = null;
        if (bag != null) bag.ItemValueChangedEvent -= OnValueChanged;
        bag = null;
        if (Transform.LocalScale != Vector3.Zero) Play(PopDownClip);
        isPopedUp = false;
    }

    private void OnValueChanged(string item, int amount, int change, Transform? origin) => ResourceValueChanged();

    /// <summary>The check shows exactly when the player's bag holds at least what the demand still owes.</summary>
    public void ResourceValueChanged()
    {
        if (check == null || taskResource == null) return;
        var inventory = bag ?? PlayerInventory.Instance;
        // With 5 owed, a bag of 5 shows the check and 4 hides it; with 0 owed even an empty bag
        // shows it.
        check.SetActive(inventory != null && inventory.GetItemAmount(taskResource.ItemName) >= taskResource.amount);
    }

    protected override void OnDestroyed()
    {
        if (bag != null) bag.ItemValueChangedEvent -= OnValueChanged;
    }

    private void Play(string clip)
    {
        if (anim == null) return;
        anim.Stop(clip);
        anim.Play(clip);
    }
}
