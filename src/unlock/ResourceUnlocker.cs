using System.Collections;
using Driftwood.Platform;

/// <summary>
/// An unlock pad, a task of the progression chain. While the player stands still on its trigger it
/// takes one unit of every kind it still needs per tick, and saves the remaining costs as JSON after
/// every unit under its name followed by its parent's name. Below <see cref="requiredLevel"/> it takes
/// nothing (its panel shows the lock instead).
/// </summary>
public sealed class ResourceUnlocker : Component, ITask
{
    /// <summary>Seconds between two payment ticks (one more frame is added to each).</summary>
    public float collectRate = 0.1f;
    /// <summary>Least level number at which the pad takes resources.</summary>
    public int requiredLevel;
    /// <summary>The pad's volume.</summary>
    [RequiredReference]
    public SimpleTrigger? unlockerTrigger;
    /// <summary>The costs, in display order.</summary>
    public List<RequiredResoruce> requiredResources = new();
    /// <summary>Stored progress applied.</summary>
    public bool isLoaded;
    /// <summary>Cleared by a show animation until the pad has popped up.</summary>
    public bool canCollectResoruce = true;
    /// <summary>A payment routine is running.</summary>
    public bool isCollecting;

    private Routine? collector;
    private readonly List<StoredData> saveScratch = new();

    public bool IsTaskCompleted
    {
        get
        {
            if (!isLoaded) LoadRequiredResourecs();
            for (int i = 0; i < requiredResources.Count; i++)
                if (requiredResources[i].amount > 0) return false;
            return true;
        }
    }

    /// <summary>True once the level number has reached <see cref="requiredLevel"/>.</summary>
    public bool CanGetUnlock => LevelNumber.Value >= requiredLevel;

    private string unlockerPrefsKey => SceneObject.Name + (Transform.Parent?.SceneObject.Name ?? "");

    /// <summary>The key the remaining costs are stored under (read by tests and tools).</summary>
    internal string PrefsKey => unlockerPrefsKey;

    protected override void OnEnabled()
    {
        if (unlockerTrigger != null)
        {
            // Registration replays whoever already stands inside.
            unlockerTrigger.RegisterEnterEvent(OnEnter);
            unlockerTrigger.OnExitTriggerEvent += OnExit;
        }
        LoadRequiredResourecs();
    }

    protected override void OnDisabled()
    {
        if (unlockerTrigger != null)
        {
            unlockerTrigger.UnRigesterEnterEvent(OnEnter);
            unlockerTrigger.OnExitTriggerEvent -= OnExit;
        }
        // The payment routine stopped with the component; without this the pad would refuse to
        // start a new one when it is enabled again with the player inside.
        collector = null;
        isCollecting = false;
    }

    private void OnEnter(Collider other)
    {
        if (!other.CompareTag("Player") || !CanGetUnlock || isCollecting) return;
        var inventory = other.GetComponent<CapacityInventroy>();
        if (inventory == null) return;
        isCollecting = true;
        collector = StartRoutine(ResourceCollector(inventory));
    }

    private void OnExit(Collider other)
    {
        if (!other.CompareTag("Player") || !isCollecting) return;
        StopAllRoutines();
        collector = null;
        isCollecting = false;
    }

    /// <summary>Takes one unit of each owed kind the player carries per tick, while the player stands still.</summary>
    private IEnumerator ResourceCollector(CapacityInventroy inventory)
    {
        var mover = inventory.GetComponent<PlayerMover>();
        while (!IsTaskCompleted)
        {
            if ((mover != null && mover.IsWalking) || !canCollectResoruce)
            {
                yield return null;
                continue;
            }
            for (int i = 0; i < requiredResources.Count; i++)
            {
                var cost = requiredResources[i];
                // Only a unit actually taken pays: a count that is there but cannot give one pays nothing.
                if (cost.amount <= 0 || !inventory.HasItem(cost.ResourceName, out _) || !inventory.Remove(cost.ResourceName, 1)) continue;
                cost.Amount = cost.amount - 1;
                SaveRequiredResourecs();
            }
            yield return Wait.Seconds(collectRate);
            yield return null;
        }
        collector = null;
        isCollecting = false;
    }

    /// <summary>
    /// Applies the stored remaining costs once: each record sets the amount of the cost of the same
    /// kind. Stored amounts are read through <see cref="SavedValues"/>, never below 0 nor above the
    /// authored cost; a stored text that cannot be read is kept aside, reported, and the authored
    /// costs stand.
    /// </summary>
    public void LoadRequiredResourecs()
    {
        if (isLoaded) return;
        isLoaded = true;
        var records = SavedValues.ReadRecords(Host, unlockerPrefsKey, AuthoredCost,
            $"the unlock pad '{SceneObject.Name}' asks for its full cost");
        if (records == null) return;
        foreach (var record in records)
        {
            for (int i = 0; i < requiredResources.Count; i++)
            {
                var cost = requiredResources[i];
                if (cost.ResourceName == record.resourceName) cost.LoadTaskResource(record.amount);
            }
        }
    }

    /// <summary>
    /// The most a stored record of this kind may owe: the largest authored cost of the kind (a kind the
    /// pad no longer asks for has no bound; its record is ignored).
    /// </summary>
    private int AuthoredCost(string kind)
    {
        int most = -1;
        foreach (var cost in requiredResources)
            if (cost.ResourceName == kind) most = Math.Max(most, Math.Max(0, cost.amount));
        return most < 0 ? int.MaxValue : most;
    }

    /// <summary>Stores one record per cost, in list order, under the pad's key.</summary>
    public void SaveRequiredResourecs()
    {
        saveScratch.Clear();
        for (int i = 0; i < requiredResources.Count; i++)
            saveScratch.Add(new StoredData(requiredResources[i].ResourceName, requiredResources[i].amount));
        Prefs.SetString(unlockerPrefsKey, StoredData.ToJson(saveScratch));
    }
}
