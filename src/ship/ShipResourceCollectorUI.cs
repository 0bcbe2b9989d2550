using System.Globalization;
using Driftwood.Platform;

/// <summary>
/// The cost panel of the resource pad at the ship: a counter per cost and the level it opens at. Below
/// that level the lock panel answers the player instead. From the level on it pops up when the player
/// steps on the pad and down a second after leaving, unless <see cref="StayActive"/> keeps it up; while
/// <see cref="CanOpen"/> is off (the pad is still popping up) it does not react at all.
/// </summary>
public sealed class ShipResourceCollectorUI : LockUIManager
{
    public const string PopUpClip = "UnlockerUIPopUp";
    public const float PopDownDelay = 1f;

    [RequiredReference]
    public ResourceUnlocker? unlocker;
    [RequiredReference]
    public ClipPlayer? anim;
    public List<UnlockerResourceUI> resourcesUI = new();
    public Text? txtUnlockedLevel;
    public bool StayActive;
    public bool CanOpen = true;
    public bool IsUIActive;

    private bool BelowLevel => unlocker != null && LevelNumber.Value < unlocker.requiredLevel;

    protected override void OnStart()
    {
        base.OnStart();
        int costs = unlocker?.requiredResources.Count ?? 0;
        for (int i = 0; i < resourcesUI.Count; i++)
        {
            if (i < costs) resourcesUI[i].PopUp(unlocker!.requiredResources[i]);
            else resourcesUI[i].SceneObject.SetActive(false);
        }
        if (txtUnlockedLevel != null && unlocker != null)
            txtUnlockedLevel.Content = unlocker.requiredLevel.ToString(CultureInfo.InvariantCulture);
        if (ScreenProjection.MainCamera(World) is { } camera) Transform.Forward = camera.Transform.Forward;
        if (StayActive) Scrub(1f, 0f);
    }

    public override void OnEnterTrigger(Collider other)
    {
        if (!CanOpen || !other.CompareTag("Player")) return;
        if (BelowLevel)
        {
            base.OnEnterTrigger(other);
            return;
        }
        if (IsUIActive) return;
        if (!StayActive) Scrub(1f, 0f);
        IsUIActive = true;
    }

    public override void OnExitTrigger(Collider other)
    {
        if (!CanOpen || !other.CompareTag("Player")) return;
        if (BelowLevel)
        {
            base.OnExitTrigger(other);
            return;
        }
        if (!IsUIActive) return;
        if (!StayActive) Scrub(0f, PopDownDelay);
        IsUIActive = false;
    }

    /// <summary>Scrubs the panel's pop-up toward <paramref name="target"/> over the clip's length, after <paramref name="delay"/> seconds.</summary>
    public void Scrub(float target, float delay)
    {
        if (anim == null || AnimationF.Instance is not { } scrubber) return;
        if (delay > 0f) scrubber.PlayAnimation(delay, anim, PopUpClip, target, 0f);
        else scrubber.PlayAnimation(anim, PopUpClip, target, 0f);
    }
}
