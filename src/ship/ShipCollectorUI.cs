using Driftwood.Platform;

/// <summary>The board at the ship: a slot per required part, checked once that part is mounted.</summary>
public sealed class ShipCollectorUI : Component
{
    public ShipPartCollector? partCollector;
    public List<ShipPartUI> shipPartUI = new();
    public ClipPlayer? menuAnim;
    public SimpleTrigger? trigger;

    protected override void OnStart()
    {
        if (partCollector == null) return;
        if (partCollector.IsTaskCompleted) menuAnim?.Play(ShipPartCollector.PopDownClip);
        partCollector.OnCollectShipPartEvent += OnPartPlaced;
        if (ScreenProjection.MainCamera(World) is { } cam) Transform.Forward = cam.Transform.Forward;
        LoadParts();
        foreach (var slot in shipPartUI)
            if (partCollector.CollectedParts.Contains(slot.itemName)) slot.PartCompleted();
    }

    protected override void OnDestroyed()
    {
        if (partCollector != null) partCollector.OnCollectShipPartEvent -= OnPartPlaced;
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
