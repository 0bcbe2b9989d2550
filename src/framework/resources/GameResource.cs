using Driftwood.Platform;

/// <summary>
/// A data asset holding one persistent value, loaded from the prefs store when the resource
/// registry wakes and saved back on every set.
/// </summary>
public abstract class GameResource : DataAsset
{
    /// <summary>Sort key of the registry's list; 0 for every resource of the game.</summary>
    public virtual int InitOrder => 0;
    public abstract string PrefsKey { get; }
    public abstract void ClearEvents();
    public abstract void OnAwake();
}
