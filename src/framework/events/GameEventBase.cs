using Driftwood.Platform;

/// <summary>
/// An event asset one component raises and others listen to. A run-once event takes one effective
/// raise until it is cleared (the registry clears its events when it is destroyed).
/// </summary>
public abstract class GameEventBase : DataAsset
{
    /// <summary>Not persisted; false when the asset is first made.</summary>
    public bool isActive;

    /// <summary>Sort key of the registry's list; 0 for every event of the game.</summary>
    public virtual int InitOrder => 0;

    public abstract bool runOnce { get; }
    public abstract bool hasListener { get; }

    /// <summary>Resets the activation; events with listener lists also empty them.</summary>
    public virtual void Clear() => isActive = false;

    /// <summary>Called by the registry after it sorted its events.</summary>
    public virtual void OnAwake() { }

    /// <summary>
    /// False (changing nothing) for a run-once event that was raised already; otherwise marks the
    /// event active and returns true.
    /// </summary>
    public bool CanRaise
    {
        get
        {
            if (runOnce && isActive) return false;
            isActive = true;
            return true;
        }
    }

    public void ResetActivation() => isActive = false;
}
