using Driftwood.Platform;

/// <summary>Switches an object off for good once a pad is paid (at once, and again on every later start).</summary>
public sealed class ClearedByUnlock : Component
{
    public UnlockerManager? manager;
    public SceneObject? target;

    protected override void OnStart()
    {
        if (manager == null) return;
        manager.OnUnlockedEvent += OnUnlocked;
        if (manager.IsUnlocked) target?.SetActive(false);
    }

    protected override void OnDestroyed()
    {
        if (manager != null) manager.OnUnlockedEvent -= OnUnlocked;
    }

    private void OnUnlocked(UnlockerManager _) => target?.SetActive(false);
}
