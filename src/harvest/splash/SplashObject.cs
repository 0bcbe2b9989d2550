namespace Orvane.Splash;

/// <summary>
/// A component that splashes run for. It remembers the handles of its running splashes and stops them
/// when it is disabled or destroyed; handles from an earlier enablement are forgotten when it is enabled.
/// </summary>
public abstract class SplashObject : Component, ISplashObject
{
    /// <summary>Handles of this object's running splashes.</summary>
    protected List<int> splsahIndexes = new();

    /// <summary>The splasher that runs them.</summary>
    protected Splasher? splasher;

    private readonly List<int> stopping = new();

    public Splasher? Splasher
    {
        get => splasher;
        set => splasher = value;
    }

    public List<int> SplashIndexes
    {
        get => splsahIndexes;
        set => splsahIndexes = value;
    }

    public virtual void AddSplash(int index) => splsahIndexes.Add(index);

    public virtual void RemoveSplash(int index) => splsahIndexes.Remove(index);

    public virtual void StopSplash(int index) => splasher?.StopSplash(index, this);

    /// <summary>Stops every splash in the list through the splasher, in the order they were started.</summary>
    public virtual void StopAllSplashes()
    {
        if (splasher == null || splsahIndexes.Count == 0) return;
        // Stopping removes the handle from the list: walk a copy.
        stopping.Clear();
        stopping.AddRange(splsahIndexes);
        foreach (int index in stopping) splasher.StopSplash(index, this);
        stopping.Clear();
    }

    protected override void OnEnabled() => splsahIndexes = new List<int>();

    protected override void OnDestroyed() => StopAllSplashes();

    protected override void OnDisabled() => StopAllSplashes();

    /// <summary>One of this object's splashes ended by itself.</summary>
    public abstract void OnSplashEnds();
}
