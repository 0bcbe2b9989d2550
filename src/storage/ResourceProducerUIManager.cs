using Driftwood.Platform;

/// <summary>
/// The workbench's panel: a progress filler, the icons of the inputs (blinking while the player lacks
/// one) and a pop-up of the product that shows while the player holds none of it. It opens while the
/// player is in the bench's volume.
/// </summary>
public sealed class ResourceProducerUIManager : Component
{
    public const string ProductPopClip = "producerProductPop";
    public const string PanelPopClip = "WorkBenchUIPopUp";
    public const string WoodMissingClip = "WoodNoItem";
    public const string StoneMissingClip = "StoneNoItem";

    public ResourceProducer? producer;
    public AnimationFPopup? uIAnimation;
    public AnimationFPopup? producerProductAnim;
    public Image? progressFiller;
    /// <summary>The bench's pad: the panel listens to the bag only once it is paid.</summary>
    public ITask? unlocker;
    public Image? woodIcon, stoneIcon;
    public ClipPlayer? woodIconAnim, stoneIconAnim;
    public bool isActive;
    /// <summary>The volume the panel reacts to (the bench's).</summary>
    public SimpleTrigger? trigger;
    /// <summary>The kinds the wood and stone icons stand for.</summary>
    public string woodItem = "LightLog", stoneItem = "LightStone";

    private PlayerInventory? bag;

    protected override void OnStart()
    {
        if (trigger != null)
        {
            trigger.RegisterEnterEvent(OnEnter);
            trigger.OnExitTriggerEvent += OnExit;
        }
        if (unlocker != null && !unlocker.IsTaskCompleted) return;
        bag = PlayerInventory.Instance;
        if (bag != null) bag.ItemValueChangedEvent += OnItemChanged;
        UpdateUI();
    }

    protected override void OnDestroyed()
    {
        if (bag != null) bag.ItemValueChangedEvent -= OnItemChanged;
        if (trigger != null)
        {
            trigger.UnRigesterEnterEvent(OnEnter);
            trigger.OnExitTriggerEvent -= OnExit;
        }
    }

    protected override void OnUpdate()
    {
        if (progressFiller != null && producer != null) progressFiller.FillAmount = producer.progressValue;
    }

    public void UpdateUI()
    {
        string product = producer?.producingResource?.resourceType ?? "";
        OnItemChanged(product, 0, PlayerInventory.Instance?.GetItemAmount(product) ?? 0, Transform);
    }

    public void OnItemChanged(string itemName, int oldValue, int newValue, Transform? origin)
    {
        if (newValue == 0 && itemName == (producer?.producingResource?.resourceType ?? ""))
            producerProductAnim?.Play(ProductPopClip, 1f, 1f, 0f);
        UpdateIcons();
    }

    /// <summary>An icon blinks while the player holds fewer of its kind than one product takes (at least one).</summary>
    public void UpdateIcons()
    {
        var player = PlayerInventory.Instance;
        Mark(stoneIcon, stoneIconAnim, StoneMissingClip, Holds(player, stoneItem));
        Mark(woodIcon, woodIconAnim, WoodMissingClip, Holds(player, woodItem));
    }

    private bool Holds(PlayerInventory? player, string kind)
    {
        if (player == null || !player.HasItem(kind, out int held)) return false;
        int needed = 1;
        if (producer != null)
            foreach (var entry in producer.resourceRecipe.Resource)
                if (entry.ResourceName == kind) needed = Math.Max(needed, entry.amount);
        return held >= needed;
    }

    private static void Mark(Image? icon, ClipPlayer? anim, string missingClip, bool held)
    {
        if (icon == null) return;
        if (held)
        {
            anim?.Stop();
            icon.Color = Color.White;
        }
        else anim?.Play(missingClip);
    }

    private void OnEnter(Collider other)
    {
        if (!other.CompareTag("Player") || isActive) return;
        UpdateIcons();
        producerProductAnim?.Play(ProductPopClip, 0f, 0f, 0f);
        uIAnimation?.Play(PanelPopClip, 1f, 0.5f, 0f);
        isActive = true;
    }

    private void OnExit(Collider other)
    {
        if (!other.CompareTag("Player") || !isActive) return;
        UpdateIcons();
        UpdateUI();
        uIAnimation?.Play(PanelPopClip, 0f, 0.5f, 0f);
        isActive = false;
    }
}
