using System.Collections;
using Driftwood.Platform;

/// <summary>
/// The panel floating beside a lighthouse: one slot per demand of the current task, or, while payment
/// is blocked, the hints saying why (a fire to put out, friends to bring). It comes up with the repair
/// (or at start once repaired), goes down at each completed task and comes back after the upgrade.
/// </summary>
public sealed class LightHouseUIManager : Component
{
    public const string PopUpClip = "UIAnimationsPopUp", PopDownClip = "UIAnimationsPopDown";

    public LightHouseTaskManager? taskManager;
    public ILightHouseFriends? friendManager;
    public List<TaskResourceUI> resourcesUI = new();
    public List<ExtinguishArea> fireAreas = new();
    public CanvasGroup? resourceUIContent;
    public CanvasGroup? UnlockingConditions;
    public FireAreaUIManager? fireAreaUIManager;
    public Transform? uITransform;
    public OnFireStartEvent? OnFireStartEvent;
    public ClipPlayer? UIanim;
    /// <summary>The chain place holding the repair task.</summary>
    public StatablePlace? unlocker;
    public ITask? lightHouseUnlockTask;
    public bool isPlayingAnimation;
    /// <summary>Told with the number of demands shown each time the slots are filled (the layout centres them).</summary>
    public Action<int>? OnSlotsLoaded;

    /// <summary>Up since the repair or the last upgrade.</summary>
    public bool IsShown { get; private set; }

    private Routine? refresh;
    private bool shownCanPay = true;

    protected override void OnWake()
    {
        if (friendManager != null) friendManager.OnFriendsStateUpdateEvent += UpdateUI;
        OnFireStartEvent?.RegisterListener(OnFireStart);
    }

    protected override void OnStart()
    {
        var cam = SceneObject.World.Find<Camera>();
        if (uITransform != null && cam != null) uITransform.Rotation = cam.Transform.Rotation;
        lightHouseUnlockTask ??= unlocker?.SceneObject.GetComponent<ITask>();
        // Up after a restart once repaired; a pad paid whose repair has not run yet waits for it.
        bool repaired = lightHouseUnlockTask != null && lightHouseUnlockTask.IsTaskCompleted && (taskManager == null || taskManager.IsRepaired);
        if (repaired && !isPlayingAnimation && taskManager?.currentTask != null) ShowUI(false);
        if (taskManager != null) taskManager.OnTaskFinishedEvent += LoadUI;
        LoadUI();
        UpdateUI();
    }

    protected override void OnDestroyed()
    {
        if (friendManager != null) friendManager.OnFriendsStateUpdateEvent -= UpdateUI;
        OnFireStartEvent?.UnRegisterListener(OnFireStart);
        if (taskManager != null) taskManager.OnTaskFinishedEvent -= LoadUI;
        foreach (var area in fireAreas) area.OnFireClearedEvent -= OnFireAreaStart;
    }

    public void ShowUI(bool isUnlocking)
    {
        IsShown = true;
        UIanim?.Play(PopUpClip);
        UpdateUI();
    }

    public void HideUI()
    {
        IsShown = false;
        UIanim?.Play(PopDownClip);
        UpdateUI();
    }

    /// <summary>Fills the slots from the lighthouse's current task; slots past its demands are hidden.</summary>
    public void LoadUI()
    {
        var task = taskManager?.currentTask;
        int count = task?.resources.Count ?? 0;
        for (int i = 0; i < resourcesUI.Count; i++)
        {
            if (i < count) resourcesUI[i].PopUp(task!.resources[i]);
            else resourcesUI[i].SceneObject.SetActive(false);
        }
        OnSlotsLoaded?.Invoke(Math.Min(count, resourcesUI.Count));
    }

    /// <summary>Payment is possible when every friend place has its friend and no fire burns.</summary>
    public bool CanPay => (friendManager == null || friendManager.HadEnoughFriends(out _)) && fireAreas.Count == 0;

    public void UpdateUI()
    {
        if (!SceneObject.ActiveInHierarchy) return;
        StopRoutine(refresh);
        refresh = StartRoutine(UpdateUIAsync());
    }

    /// <summary>A place shown or opened by a level rise tells nobody: the groups follow what blocks payment.</summary>
    protected override void OnUpdate()
    {
        if (CanPay != shownCanPay) UpdateUI();
    }

    private IEnumerator UpdateUIAsync()
    {
        bool canPay = CanPay;
        shownCanPay = canPay;
        if (fireAreaUIManager != null && fireAreaUIManager.CanShowAnimations && fireAreas.Count == 0)
            yield return fireAreaUIManager.UpdateUIASync();
        if (resourceUIContent != null) resourceUIContent.Alpha = canPay ? 1f : 0f;
        if (UnlockingConditions != null) UnlockingConditions.Alpha = canPay ? 0f : 1f;
    }

    public void OnFireStart(ExtinguishArea area)
    {
        if (fireAreas.Contains(area)) return;
        area.OnFireClearedEvent += OnFireAreaStart;
        fireAreas.Add(area);
        UpdateUI();
    }

    /// <summary>A fire this panel heard of is out.</summary>
    public void OnFireAreaStart(ExtinguishArea area)
    {
        area.OnFireClearedEvent -= OnFireAreaStart;
        fireAreas.Remove(area);
        UpdateUI();
    }
}
