using System.Text.Json;
using Driftwood.Platform;

/// <summary>
/// The ship's task: parts found on the island are carried into its drop area and mounted, each on its
/// own place; the task is complete once every required part is mounted. Finding, placing and
/// completing are reported as design events.
/// </summary>
public sealed class ShipPartCollector : Component, ITask
{
    public const string FoundedPrefskey = "FounededShipParts";
    public const string CollectPartskey = "CollectShipParts";
    public const string PopDownClip = "UIPopDown";

    public List<BaseResource> requiedParts = new();
    public List<ShipPartPlace> shipPartPlace = new();
    public SimpleTrigger? trigger;
    public ClipPlayer? uIAnimation;
    public List<string> foundedParts = new();
    public List<string> collectedParts = new();
    public Action? OnFoundShipPartEvent;
    public Action<string>? OnCollectShipPartEvent;
    private PlayerInventory? bag;

    public bool IsTaskCompleted
    {
        get
        {
            bool done = requiedParts.Count > 0 && CollectedParts.Count >= requiedParts.Count;
            if (done) uIAnimation?.Play(PopDownClip);
            return done;
        }
    }

    /// <summary>Parts found and not yet placed, in the order found (the stored list where there is one).</summary>
    public IReadOnlyList<string> FoundedParts => Read(FoundedPrefskey, ref foundedParts);
    /// <summary>Parts placed, in the order placed.</summary>
    public IReadOnlyList<string> CollectedParts => Read(CollectPartskey, ref collectedParts);

    private bool loaded;

    private List<string> Read(string key, ref List<string> memory)
    {
        if (!loaded && Host.Prefs.HasKey(key) && SavedValues.ReadNames(Host, key) is { } stored) memory = stored;
        return memory;
    }

    protected override void OnStart()
    {
        foundedParts = SavedValues.ReadNames(Host, FoundedPrefskey) ?? foundedParts;
        collectedParts = SavedValues.ReadNames(Host, CollectPartskey) ?? collectedParts;
        // A damaged save could list a part twice, or as both found and placed: each part counts once.
        collectedParts = collectedParts.Distinct(StringComparer.Ordinal).ToList();
        foundedParts = foundedParts.Distinct(StringComparer.Ordinal).Where(n => !collectedParts.Contains(n)).ToList();
        loaded = true;
        bag = PlayerInventory.Instance;
        if (bag != null)
        {
            bag.ItemValueChangedEvent += ItemValueChanged;
            // Parts picked up while the ship was not yet the current place were never heard of: they count as found now.
            foreach (var part in requiedParts)
                if (!IsPlaced(part) && !foundedParts.Contains(part.ItemName) && bag.GetItemAmount(part.ItemName) > 0) Found(part);
        }
        trigger?.RegisterEnterEvent(OnEnterTrigger);
        foreach (var name in collectedParts)
            foreach (var place in shipPartPlace)
                if (place.PartName == name) place.LoadGraphics();
    }

    protected override void OnDestroyed()
    {
        if (bag != null) bag.ItemValueChangedEvent -= ItemValueChanged;
        trigger?.UnRigesterEnterEvent(OnEnterTrigger);
    }

    private bool IsPlaced(BaseResource part) => collectedParts.Contains(part.ItemName);

    private void ItemValueChanged(string name, int oldValue, int newValue, Transform? origin)
    {
        foreach (var part in requiedParts)
        {
            if (part.ItemName != name || IsPlaced(part) || newValue <= oldValue) continue;
            if (!foundedParts.Contains(name)) Found(part);
        }
    }

    private void Found(BaseResource part)
    {
        Analytics($"WSI:Found:{IndexOf(part)}");
        foundedParts.Add(part.ItemName);
        Store(FoundedPrefskey, foundedParts);
        OnFoundShipPartEvent?.Invoke();
    }

    private void OnEnterTrigger(Collider other)
    {
        if (other.SceneObject.Tag != "Player" || PlayerInventory.Instance is not { } player) return;
        foreach (var part in requiedParts)
        {
            if (IsPlaced(part) || player.GetItemAmount(part.ItemName) < 1) continue;
            if (player.Remove(part.ItemName, 1)) CollectPart(part);
        }
    }

    public void CollectPart(BaseResource part)
    {
        if (IsPlaced(part)) return;
        Analytics($"WSI:Placed:{IndexOf(part)}");
        foundedParts.Remove(part.ItemName);
        collectedParts.Add(part.ItemName);
        if (collectedParts.Count == requiedParts.Count) Analytics("WSI:Complete");
        Store(FoundedPrefskey, foundedParts);
        Store(CollectPartskey, collectedParts);
        PlacePart(part);
        OnCollectShipPartEvent?.Invoke(part.ItemName);
    }

    public void PlacePart(BaseResource part)
    {
        var from = trigger?.Transform.Position ?? Transform.Position;
        foreach (var place in shipPartPlace)
            if (place.PartName == part.ItemName) place.CollectPart(from);
    }

    private static int IndexOf(BaseResource part) => part is ShipParts p ? p.PartIndex : 0;

    private void Store(string key, List<string> names) => Host.Prefs.SetString(key, JsonSerializer.Serialize(names));

    private void Analytics(string id) => Host.Services.Find<IAnalytics>()?.DesignEvent(id);
}
