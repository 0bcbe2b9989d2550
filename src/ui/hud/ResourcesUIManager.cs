using System.Numerics;
using Driftwood.Platform;

/// <summary>
/// The row of resource badges. It shows what the player's bag holds when it starts and passes every
/// change of the bag to the badge of that kind. Shown badges are packed from the left, in list
/// order, so a hidden kind leaves no gap.
/// </summary>
public sealed class ResourcesUIManager : Component
{
    public List<ResourceUI> resourcesInfos = new();
    /// <summary>Where the first badge's left edge sits and the distance from one badge to the next (canvas units).</summary>
    public Vector2 firstSlot = new(30, 40);
    public float slotStep = 240f;

    private PlayerInventory? bag;
    private readonly List<RectTransform?> rects = new();

    protected override void OnStart()
    {
        bag = PlayerInventory.Instance;
        foreach (var badge in resourcesInfos) badge.GrantDefault();
        foreach (var badge in resourcesInfos) badge.LoadValues(bag?.GetItemAmount(badge.ResourceName) ?? 0);
        if (bag != null) bag.ItemValueChangedEvent += OnValueChanged;
        Pack();
    }

    protected override void OnDestroyed()
    {
        if (bag != null) bag.ItemValueChangedEvent -= OnValueChanged;
    }

    public void OnValueChanged(string itemName, int oldValue, int newValue, Transform? originTransform)
    {
        foreach (var badge in resourcesInfos)
        {
            if (badge.ResourceName != itemName) continue;
            badge.UpdateValue(newValue);
            break;
        }
    }

    protected override void OnLateUpdate() => Pack();

    private void Pack()
    {
        if (rects.Count != resourcesInfos.Count)
        {
            rects.Clear();
            foreach (var badge in resourcesInfos) rects.Add(badge.GetComponent<RectTransform>());
        }
        int slot = 0;
        for (int i = 0; i < resourcesInfos.Count; i++)
        {
            if (!resourcesInfos[i].SceneObject.ActiveSelf) continue;
            var at = firstSlot + new Vector2(slot * slotStep, 0);
            var rt = rects[i];
            if (rt != null && rt.AnchoredPosition != at) rt.AnchoredPosition = at;
            slot++;
        }
    }
}
