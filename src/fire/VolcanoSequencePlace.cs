using Driftwood.Platform;

/// <summary>The volcano's place in the chain: reached, the first eruption plays; done once it has played.</summary>
public sealed class VolcanoSequencePlace : Component, ITask
{
    public VolcanoStartAnimation? animation;
    /// <summary>The scripted burn that plays first and then starts the eruption (none: the eruption starts at once).</summary>
    public ForceFire? forceFire;

    public bool IsTaskCompleted => animation == null || !animation.CanPlayAnimation;

    protected override void OnEnabled()
    {
        if (forceFire == null) animation?.StartAnimation();
    }
}
