using Driftwood.Platform;

/// <summary>The volcano's place in the chain: reached, the first eruption plays; done once it has played.</summary>
public sealed class VolcanoSequencePlace : Component, ITask
{
    public VolcanoStartAnimation? animation;

    public bool IsTaskCompleted => animation == null || !animation.CanPlayAnimation;

    protected override void OnEnabled() => animation?.StartAnimation();
}
