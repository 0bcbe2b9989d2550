using System.Collections;
using System.Globalization;
using Driftwood.Platform;
using Orvane.Inventory;

/// <summary>
/// A repaired lighthouse asking for resources task after task. While the player stands still in its
/// payment area it takes, once per <see cref="collectRate"/>, one unit of every demand the player can
/// serve and stores the remaining amounts as JSON under <see cref="lighthouseName"/> + "taskJson". When
/// every demand is paid the level number and the lighthouse's own level (stored under its name) rise
/// by one, the next task becomes current and the upgrade animation grows the light. Payment stops while
/// a fire it heard of burns, a friend place waits for its friend, the fire tutorial holds it or an
/// animation plays.
/// </summary>
public sealed class LightHouseTaskManager : Component
{
    public const string LastActiveKey = "lastActiveLightHouse";
    public const string TaskJsonSuffix = "taskJson";
    /// <summary>Seconds after the upgrade animation before the panel comes back and payment resumes.</summary>
    public const float PanelReturnSeconds = 2f;

    public string lighthouseName = "LightHouse";
    public bool mainLightHouse;
    public List<TaskResources> tasks = new();
    public float collectRate = 0.15f;
    /// <summary>Light radius the upgrade of the last task adds (no task follows it to give its own).</summary>
    public int topAreaRange;
    /// <summary>Game time of the last payment tick.</summary>
    public double timer;
    public SimpleTrigger? lightHouseTrigger;
    public OnFireStartEvent? OnFireStartEvent;
    public LightHouseUpgradeEvent? lightHouseUpgradeEvent;
    public LightHouseAniamtionManager? animationManager;
    public LightHouseUIManager? lightHouseUIManager;
    public ILightHouseFriends? friendManager;
    /// <summary>
    /// The chain's place whose show runs the repair. Until the chain has reached it the ruin takes nothing,
    /// even once its repair pad is paid (the pad hides first).
    /// </summary>
    public StatablePlace? repairPlace;

    public List<ExtinguishArea> fireAreaManagers = new();
    public bool Istutorial;
    public bool changingTask;
    public Action? OnTaskFinishedEvent;

    private readonly List<StoredData> saveScratch = new();
    private bool listening;

    public string TaskKey => taskKey.Of("", lighthouseName, "", TaskJsonSuffix);
    private NameKey taskKey;

    /// <summary>The index of the current task, stored under the lighthouse's name; never past the last task.</summary>
    public int LightHouseLevel
    {
        get => SavedValues.ReadInt(Host, lighthouseName, 0, 0, tasks.Count);
        set => Prefs.SetInt(lighthouseName, value);
    }

    /// <summary>The task of the stored level; none once every task is done.</summary>
    public TaskResources? GetCurrentTask
    {
        get
        {
            int level = LightHouseLevel;
            return level < tasks.Count ? tasks[level] : null;
        }
    }

    public TaskResources? currentTask { get; private set; }

    /// <summary>True once every authored task has been paid: the lighthouse asks for nothing more.</summary>
    public bool IsFullyUpgraded => currentTask == null;

    public TaskResources GetTaskWithIndex(int index) => tasks[index];

    /// <summary>Repaired once the chain has reached the repair's place (its flag survives restarts) or any task is paid.</summary>
    public bool IsRepaired => repairPlace == null || LightHouseLevel > 0 || repairPlace.IsActive;

    /// <summary>Whether a friend place still waits for its friend.</summary>
    public bool HadEnoughFriends => friendManager == null || friendManager.HadEnoughFriends(out _);

    public bool CanCollectResource
        => fireAreaManagers.Count == 0 && !Istutorial && !changingTask
           && (animationManager == null || !animationManager.IsPlayingAniamtion) && HadEnoughFriends;

    protected override void OnWake()
    {
        currentTask = GetCurrentTask;
        LoadCurrentTask();
        // Fires that start while the scene starts (a fire place resumed after a restart) are heard too.
        if (OnFireStartEvent != null)
        {
            OnFireStartEvent.RegisterListener(OnFireStart);
            listening = true;
        }
    }

    protected override void OnStart()
    {
        if (IsLast()) lightHouseUpgradeEvent?.Raise(this);
        if (lightHouseTrigger != null) lightHouseTrigger.OnStayTriggerEvent += OnStayTrigger;
    }

    protected override void OnDestroyed()
    {
        if (lightHouseTrigger != null) lightHouseTrigger.OnStayTriggerEvent -= OnStayTrigger;
        if (listening && OnFireStartEvent != null) OnFireStartEvent.UnRegisterListener(OnFireStart);
        listening = false;
        foreach (var area in fireAreaManagers) area.OnFireClearedEvent -= OnFireCleared;
    }

    /// <summary>Applies the stored remaining amounts to the current task (each record to the demands of its item).</summary>
    public void LoadCurrentTask()
    {
        if (currentTask == null) return;
        var task = currentTask;
        var records = SavedValues.ReadRecords(Host, TaskKey, item => AuthoredAmount(task, item),
            $"the lighthouse '{lighthouseName}' asks for its task in full");
        if (records == null) return;
        foreach (var record in records)
        {
            foreach (var demand in task.resources)
            {
                if (demand.ItemName != record.resourceName) continue;
                demand.LoadTaskResource(record.amount);
            }
        }
    }

    private static int AuthoredAmount(TaskResources task, string item)
    {
        int most = -1;
        foreach (var d in task.resources)
            if (d.ItemName == item) most = Math.Max(most, Math.Max(d.MaxAmount, d.amount));
        return most < 0 ? int.MaxValue : most;
    }

    /// <summary>Every physics step while something stays in the payment area.</summary>
    public void OnStayTrigger(Collider other)
    {
        double now = Time.TimeAsDouble;
        if (now - timer <= collectRate || !other.CompareTag("Player") || !CanCollectResource) return;
        if (currentTask == null || !IsRepaired) return;
        var inventory = other.GetComponent<Inventory>();
        if (inventory == null) return;
        timer = now;
        // Stored again only when a unit was taken: standing there with nothing it asks for writes nothing.
        if (CollectResource(inventory) && !changingTask) SaveCurrentTask();
    }

    /// <summary>One tick: a unit of every open demand the player holds, unless the player walks. True when a unit was taken.</summary>
    public bool CollectResource(Inventory inventory)
    {
        var task = currentTask;
        if (task == null) return false;
        bool took = false;
        var mover = inventory.GetComponent<PlayerMover>();
        bool walking = mover != null && mover.IsWalking;
        foreach (var demand in task.resources)
        {
            if (walking || demand.amount <= 0 || !inventory.HasItem(demand.ItemName, out _)) continue;
            // Only a unit actually taken pays.
            if (!inventory.Remove(demand.ItemName, 1)) continue;
            took = true;
            if (!demand.IsInsifiny) demand.Amount = demand.amount - 1;
        }
        foreach (var demand in task.resources)
            if (demand.amount > 0) return took;
        OnTaskComplete();
        return took;
    }

    /// <summary>The task is paid: level up, make the next task current and run the upgrade.</summary>
    public void OnTaskComplete()
    {
        changingTask = true;
        int level = LevelNumber.Value;
        Host.Services.Find<IAnalytics>()?.DesignEvent(string.Format(CultureInfo.InvariantCulture, "GameLevels:{0}_{1}", level, lighthouseName));
        LevelNumber.Value = level + 1;
        LightHouseLevel += 1;
        Prefs.SetString(LastActiveKey, lighthouseName);
        currentTask = GetCurrentTask;
        lightHouseUpgradeEvent?.Raise(this);
        SaveCurrentTask();
        StartRoutine(ChangeTaskAsync());
        lightHouseUIManager?.HideUI();
    }

    public IEnumerator ChangeTaskAsync()
    {
        if (animationManager != null) yield return animationManager.UpgradeAnimation(currentTask?.AreaRange ?? topAreaRange);
        OnTaskFinishedEvent?.Invoke();
        yield return Wait.Seconds(PanelReturnSeconds);
        if (currentTask != null) lightHouseUIManager?.ShowUI(false);
        changingTask = false;
    }

    /// <summary>Stores the current task's remaining amounts, one record per demand in order (nothing once all tasks are done).</summary>
    public void SaveCurrentTask()
    {
        if (currentTask == null)
        {
            Prefs.DeleteKey(TaskKey);
            return;
        }
        saveScratch.Clear();
        foreach (var d in currentTask.resources) saveScratch.Add(new StoredData(d.ItemName, d.amount));
        Prefs.SetString(TaskKey, StoredData.ToJson(saveScratch));
    }

    public void OnFireStart(ExtinguishArea area)
    {
        if (fireAreaManagers.Contains(area)) return; // a fire raised again while it burns is one fire
        fireAreaManagers.Add(area);
        area.OnFireClearedEvent += OnFireCleared;
    }

    public void OnFireCleared(ExtinguishArea area)
    {
        area.OnFireClearedEvent -= OnFireCleared;
        fireAreaManagers.Remove(area);
    }

    /// <summary>Whether this is the active lighthouse; the main one becomes it on a first run.</summary>
    public bool IsLast()
    {
        if (!mainLightHouse || Prefs.HasKey(LastActiveKey))
            return SavedValues.ReadString(Host, LastActiveKey, "") == lighthouseName;
        Prefs.SetString(LastActiveKey, lighthouseName);
        return true;
    }
}
