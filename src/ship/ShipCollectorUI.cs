using Driftwood.Platform;

/// <summary>
/// The board at the ship: a slot per required part with that part's icon, checked once the part is
/// mounted. It stays out of the way until it means something: it pops up ("UIPopUp") when the ship
/// becomes the current place or the player has a part (found, carried or mounted), and goes down
/// ("UIPopDown") once every part is mounted.
/// </summary>
public sealed class ShipCollectorUI : Component
{
    public const string PopUpClip = "UIPopUp";

    [RequiredReference]
    public ShipPartCollector? partCollector;
    public List<ShipPartUI> shipPartUI = new();
    public ClipPlayer? menuAnim;
    public SimpleTrigger? trigger;

    /// <summary>The board is up (popped up and not yet gone down).</summary>
    public bool IsShown { get; private set; }

    private bool Completed => partCollector != null && partCollector.requiedParts.Count > 0
        && partCollector.CollectedParts.Count >= partCollector.requiedParts.Count;

    protected override void OnStart()
    {
        if (partCollector == null) return;
        if (Completed) menuAnim?.Play(ShipPartCollector.PopDownClip);
        partCollector.OnCollectShipPartEvent += OnPartPlaced;
        if (ScreenProjection.MainCamera(World) is { } cam) Transform.Forward = cam.Transform.Forward;
        LoadParts();
        foreach (var slot in shipPartUI)
            if (partCollector.CollectedParts.Contains(slot.itemName)) slot.PartCompleted();
        // Restored up at once, without its pop.
        if (!Completed && Wanted()) Show(pop: false);
    }

    protected override void OnDestroyed()
    {
        if (partCollector != null) partCollector.OnCollectShipPartEvent -= OnPartPlaced;
    }

    protected override void OnUpdate()
    {
        if (partCollector == null) return;
        if (Completed) IsShown = false;
        else if (!IsShown && Wanted()) Show(pop: true);
    }

    /// <summary>The ship is the current place, or the player has come by a part.</summary>
    private bool Wanted()
    {
        var c = partCollector!;
        if (c.IsActiveAndEnabled || c.FoundedParts.Count > 0 || c.CollectedParts.Count > 0) return true;
        var bag = PlayerInventory.Instance;
        if (bag == null) return false;
        foreach (var part in c.requiedParts)
            if (bag.GetItemAmount(part.ItemName) > 0) return true;
        return false;
    }

    private void Show(bool pop)
    {
        IsShown = true;
        if (menuAnim == null) return;
        menuAnim.Stop(PopUpClip);
        menuAnim.Play(PopUpClip);
        if (!pop && menuAnim.GetState(PopUpClip) is { } state)
        {
            state.Time = state.Length;
            menuAnim.Sample();
        }
    }

    private void LoadParts()
    {
        var parts = partCollector!.requiedParts;
        for (int i = 0; i < shipPartUI.Count && i < parts.Count; i++) shipPartUI[i].LoadValues(parts[i].resourceIcon, parts[i].ItemName);
    }

    private void OnPartPlaced(string itemName)
    {
        foreach (var slot in shipPartUI)
            if (slot.itemName == itemName) slot.PartCompleted();
    }
}
