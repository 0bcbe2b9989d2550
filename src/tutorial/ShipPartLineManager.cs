using Driftwood.Platform;

/// <summary>
/// The ground arrow to the ship. Its target is the manager itself (at the ship's drop area); it shows
/// while the player is inside the manager's trigger and the level number is past the level the ship's
/// pad opens at (<see cref="unlocker"/>'s <c>requiredLevel</c> + 1), and hides when the player leaves.
/// Decision: the level is checked for as long as the player stays inside, so a level reached there
/// (the trigger covers the island) still shows the arrow.
/// With <see cref="partCollector"/> set, it shows only while the player carries a part the ship still
/// needs, so it never points at the ship for nothing.
/// </summary>
public sealed class ShipPartLineManager : Component
{
    [RequiredReference]
    public SimpleTrigger? trigger;
    [RequiredReference]
    public ArrowRenderer? arrowRenderer;
    [RequiredReference]
    public ResourceUnlocker? unlocker;
    public ShipPartCollector? partCollector;

    private bool playerInside;
    private bool shown;

    private bool LevelReached => unlocker != null && LevelNumber.Value >= unlocker.requiredLevel + 1;

    protected override void OnStart()
    {
        if (arrowRenderer != null)
        {
            arrowRenderer.ChangeArrowTarget(Transform);
            arrowRenderer.HideArrow();
        }
        trigger?.RegisterEnterEvent(OnEnter);
        if (trigger != null) trigger.OnExitTriggerEvent += OnExit;
    }

    protected override void OnDestroyed()
    {
        trigger?.UnRigesterEnterEvent(OnEnter);
        if (trigger != null) trigger.OnExitTriggerEvent -= OnExit;
    }

    private void OnEnter(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        playerInside = true;
        Refresh();
    }

    private void OnExit(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        playerInside = false;
        Refresh();
    }

    // The level may rise and parts come and go while the player stays inside.
    protected override void OnUpdate()
    {
        if (playerInside) Refresh();
    }

    /// <summary>Whether the player carries a part the ship has not mounted yet.</summary>
    public bool CarriesUnplacedPart()
    {
        if (partCollector == null) return true;
        var bag = PlayerInventory.Instance;
        if (bag == null) return false;
        foreach (var part in partCollector.requiedParts)
            if (bag.GetItemAmount(part.ItemName) > 0 && !partCollector.CollectedParts.Contains(part.ItemName)) return true;
        return false;
    }

    private void Refresh()
    {
        bool want = playerInside && LevelReached && CarriesUnplacedPart();
        if (want == shown || arrowRenderer == null) return;
        shown = want;
        if (want) arrowRenderer.ShowArrow();
        else arrowRenderer.HideArrow();
    }
}
