using System.Globalization;
using Driftwood.Platform;

/// <summary>
/// The cost panel over a pad: one counter per cost, popped up when someone steps on the pad (after
/// half a second) and down after leaving (after a second). Below the pad's level the lock panel
/// shows instead. With <see cref="alwaysActive"/> the panel is up from the start and stays up.
/// </summary>
public sealed class UnlockerUIManager : LockUIManager
{
    public const string PopUpClip = "UnlockerUIPopUp";
    public const float PopUpDelay = 0.5f;
    public const float PopDownDelay = 1f;

    [RequiredReference]

    public AnimationFPopup? anim;
    [RequiredReference]
    public ResourceUnlocker? unlocker;
    public List<UnlockerResourceUI> resourcesUI = new();
    public Text? txtUnlockedLevel;
    public bool alwaysActive;

    private bool CanGetUnlock => unlocker == null || unlocker.CanGetUnlock;

    protected override void OnStart()
    {
        base.OnStart();
        FillCounters();
        if (txtUnlockedLevel != null && unlocker != null)
            txtUnlockedLevel.Content = unlocker.requiredLevel.ToString(CultureInfo.InvariantCulture);
        var camera = ScreenProjection.MainCamera(World);
        if (camera != null) Transform.Forward = camera.Transform.Forward;
        if (alwaysActive) anim?.Play(PopUpClip, 1f, 0f, 0f);
    }

    /// <summary>Gives each cost the counter of the same index and hides the counters left over.</summary>
    private void FillCounters()
    {
        int costs = unlocker?.requiredResources.Count ?? 0;
        for (int i = 0; i < resourcesUI.Count; i++)
        {
            if (i < costs) resourcesUI[i].PopUp(unlocker!.requiredResources[i]);
            else resourcesUI[i].SceneObject.SetActive(false);
        }
        if (costs > resourcesUI.Count)
            Host.Log.Warn($"The panel of '{unlocker!.SceneObject.Name}' has {resourcesUI.Count} counters for {costs} costs; the rest are not shown.");
    }

    public override void OnEnterTrigger(Collider other)
    {
        if (!CanGetUnlock) base.OnEnterTrigger(other);
        else if (!alwaysActive) anim?.Play(PopUpClip, 1f, PopUpDelay, 0f);
    }

    public override void OnExitTrigger(Collider other)
    {
        if (!CanGetUnlock || isLockActive) base.OnExitTrigger(other);
        else if (!alwaysActive) anim?.Play(PopUpClip, 0f, PopDownDelay, 0f);
    }
}
