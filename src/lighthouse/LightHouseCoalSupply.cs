using Driftwood.Platform;

/// <summary>
/// Keeps coal within reach while the lighthouse asks for it. Coal comes only from put-out volcano fires, so
/// when the current task still wants more coal than the player carries and no fire is left that would give
/// any (none burning, none about to be hit, none throwing), the volcano throws a fireball at a patch of grass
/// that can burn. It looks every <see cref="checkSeconds"/> and waits <see cref="throwPause"/> after a throw,
/// so the new fire has time to catch. Nothing else on the island takes coal, so this only mends what a fire
/// missed (a fireball in flight when the game closed, a save from before the coal tasks).
/// </summary>
public sealed class LightHouseCoalSupply : Component
{
    public string coalKind = "Coal";
    [RequiredReference] public LightHouseTaskManager? taskManager;
    [RequiredReference] public VolcanoManager? volcano;
    /// <summary>The volcano's first eruption: nothing is thrown before it has played.</summary>
    public VolcanoStartAnimation? firstEruption;
    /// <summary>Fires that throw coal once put out and are lit by the first eruption.</summary>
    public List<FireAreaManager> firstFires = new();
    /// <summary>Every coal thrower (the first fires' and the grass patches').</summary>
    public List<FireResourceSpawner> throwers = new();
    public float checkSeconds = 1f;
    public float throwPause = 6f;

    private double nextCheck = -1;

    /// <summary>Fireballs thrown for want of coal (tests read it).</summary>
    public int Throws { get; private set; }

    protected override void OnUpdate()
    {
        double now = Time.TimeAsDouble;
        if (nextCheck < 0) nextCheck = now + throwPause; // fires restored at start have their moment to light
        if (now < nextCheck) return;
        nextCheck = now + checkSeconds;
        if (!Wanting()) return;
        if (volcano!.ThrowAtGrass())
        {
            Throws++;
            nextCheck = now + throwPause;
        }
    }

    /// <summary>Coal still owed, none carried to pay it and none on its way.</summary>
    public bool Wanting()
    {
        if (taskManager == null || volcano == null || !taskManager.IsRepaired || taskManager.changingTask) return false;
        if (firstEruption != null && (firstEruption.CanPlayAnimation || firstEruption.IsPlaying)) return false;
        int owed = Owed();
        if (owed <= 0) return false;
        int carried = PlayerInventory.Instance?.GetItemAmount(coalKind) ?? 0;
        if (carried >= owed) return false;
        if (firstFires.Exists(f => f != null && f.IsBurning)) return false;
        if (volcano.flamableGrasses.Exists(g => g.IsBurning || g.targeted)) return false;
        return !throwers.Exists(t => t.dropingCoroutine != null);
    }

    private int Owed()
    {
        var task = taskManager!.currentTask;
        if (task == null) return 0;
        int owed = 0;
        foreach (var d in task.resources)
            if (d.ItemName == coalKind) owed += d.amount;
        return owed;
    }
}
