using System.Collections;
using System.Globalization;
using Driftwood.Platform;

/// <summary>
/// The progress panel on the screen: the level number, a bar of the active lighthouse's current task,
/// its demands with a check where the player carries enough, and the blocking hints while payment is
/// refused. Hidden until the first lighthouse is repaired ("lightHouseUIShow"), shown from then on.
/// </summary>
public sealed class LightHouseProgressUI : Component
{
    public const string ShowKey = "lightHouseUIShow";
    public const string PopUpClip = "LightHouseUIPopUp";
    public const float BarSeconds = 0.5f;

    public Text? levelNumberValue;
    public Image? progressBar;
    public List<RequiredResourceUI> requiredResourceUIs = new();
    public List<TaskResource> currentTaskResources = new();
    public LightHouseUpgradeEvent? lightHouseUpgradeEvent;
    public LightHouseRepairedEvent? lightHouseRepairedEvent;
    public CanvasGroup? resources;
    public CanvasGroup? collectConditions;
    public LightHouseConditionManager? collectConditionManager;
    public ClipPlayer? anim;
    public LightHouseTaskManager? currentLightHouseTaskManager;
    /// <summary>Shown instead of the demands once the lighthouse asks for nothing more.</summary>
    public SceneObject? topLevelNote;

    public bool CanShow
    {
        get => SavedValues.ReadFlag(Host, ShowKey, false);
        set => Prefs.SetBool(ShowKey, value);
    }

    protected override void OnWake()
    {
        lightHouseUpgradeEvent?.RegisterListener(OnTaskFinished);
        currentTaskResources.Clear();
    }

    protected override void OnStart()
    {
        lightHouseRepairedEvent?.RegisterListener(LightHouseRepaired);
        // A game closed during the repair never hears the repaired event: a repaired lighthouse shows it too.
        var active = currentLightHouseTaskManager;
        if (!CanShow && active != null && active.IsRepaired && active.animationManager is { IsPlayingAniamtion: false }) CanShow = true;
        if (CanShow) PopUp();
    }

    protected override void OnDestroyed()
    {
        lightHouseUpgradeEvent?.UnRegisterListener(OnTaskFinished);
        lightHouseRepairedEvent?.UnRegisterListener(LightHouseRepaired);
        Unlisten();
    }

    public void LightHouseRepaired(LightHouseTaskManager taskManager)
    {
        CanShow = true;
        PopUp();
        LoadValues(taskManager.currentTask);
    }

    /// <summary>The active lighthouse at start, or one whose task has just completed.</summary>
    public void OnTaskFinished(LightHouseTaskManager taskManager)
    {
        Unlisten();
        currentTaskResources.Clear();
        LoadValues(taskManager.currentTask);
        currentLightHouseTaskManager = taskManager;
        if (collectConditionManager != null) collectConditionManager.taskManager = taskManager;
    }

    public void LoadValues(TaskResources? currentTask)
    {
        if (levelNumberValue != null) levelNumberValue.Content = LevelNumber.Value.ToString(CultureInfo.InvariantCulture);
        Unlisten();
        currentTaskResources.Clear();
        int count = currentTask?.resources.Count ?? 0;
        for (int i = 0; i < count; i++)
        {
            var demand = currentTask!.resources[i];
            demand.OnValueChangeEvent += OnResourceValueUpdate;
            demand.OnTaskCompleteEvent += OnResourceGetComplete;
            if (i < requiredResourceUIs.Count) requiredResourceUIs[i].PopUp(demand);
            currentTaskResources.Add(demand);
        }
        for (int i = count; i < requiredResourceUIs.Count; i++) requiredResourceUIs[i].PopDown();
        topLevelNote?.SetActive(currentTask == null);
        StopAllRoutines();
        StartRoutine(UpdateFillerAsync());
    }

    private void OnResourceValueUpdate(TaskResource demand)
    {
        StopAllRoutines();
        StartRoutine(UpdateFillerAsync());
    }

    private void OnResourceGetComplete(TaskResource demand)
    {
        demand.OnValueChangeEvent -= OnResourceValueUpdate;
        demand.OnTaskCompleteEvent -= OnResourceGetComplete;
    }

    /// <summary>The bar moves to the paid share of the task over half a second.</summary>
    public IEnumerator UpdateFillerAsync()
    {
        if (progressBar == null) yield break;
        float owed = 0f, full = 0f;
        foreach (var d in currentTaskResources)
        {
            owed += d.amount;
            full += d.MaxAmount;
        }
        float target = full > 0f ? MathEx.Clamp01(1f - owed / full) : 1f;
        float start = progressBar.FillAmount;
        float timer = 0f;
        while (timer < BarSeconds)
        {
            yield return Wait.EndOfFrame;
            timer = MathF.Min(timer + Time.DeltaTime, BarSeconds);
            progressBar.FillAmount = start + (target - start) * (timer / BarSeconds);
        }
    }

    protected override void OnUpdate()
    {
        if (currentLightHouseTaskManager == null) return;
        // Past the last task nothing is refused: the top level's note stands, not the hints (friends
        // away on their orders, a fire after the last rise).
        bool open = currentLightHouseTaskManager.IsFullyUpgraded || currentLightHouseTaskManager.CanCollectResource;
        if (resources != null) resources.Alpha = open ? 1f : 0f;
        if (collectConditions != null) collectConditions.Alpha = open ? 0f : 1f;
    }

    /// <summary>Up for good: scrubbed to its end over the clip's length (at once without a scrubber).</summary>
    private void PopUp()
    {
        if (anim == null || anim.GetState(PopUpClip) == null) return;
        if (AnimationF.Instance is { } scrub) scrub.PlayAnimation(anim, PopUpClip, 1f, 0f);
        else ClipScrub.Setup(anim, PopUpClip, 0f).State.NormalizedTime = 1f;
    }

    private void Unlisten()
    {
        foreach (var d in currentTaskResources)
        {
            d.OnValueChangeEvent -= OnResourceValueUpdate;
            d.OnTaskCompleteEvent -= OnResourceGetComplete;
        }
    }
}
