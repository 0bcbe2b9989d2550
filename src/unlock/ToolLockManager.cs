using Driftwood.Platform;

/// <summary>
/// The lock panel of a tool pad: shows the level it needs, and only while that level is not reached.
/// Reaching the level takes a shown panel down (leaving it up would show a lock on an open pad).
/// </summary>
public class ToolLockManager : LockUIManager
{
    public ToolUnlocker? unlocker;
    public Text? levelNumber;

    protected override void OnStart()
    {
        if (levelNumber != null && unlocker != null) levelNumber.Content = unlocker.requiredLevel.ToString(System.Globalization.CultureInfo.InvariantCulture);
        LevelNumber.Register(OnLevel);
        listens = true;
    }

    protected override void OnDestroyed()
    {
        if (listens && LevelNumber.ResourceObject != null) LevelNumber.UnRegister(OnLevel);
        listens = false;
    }

    private bool listens;

    private void OnLevel(int level)
    {
        if (isLockActive && unlocker != null && unlocker.CanGetUnlocked) base.OnExitTrigger(null!);
    }

    public override void OnEnterTrigger(Collider other)
    {
        if (unlocker != null && !unlocker.CanGetUnlocked && other.CompareTag("Player")) base.OnEnterTrigger(other);
    }

    public override void OnExitTrigger(Collider other)
    {
        if (unlocker != null && !unlocker.CanGetUnlocked && other.CompareTag("Player")) base.OnExitTrigger(other);
    }
}
