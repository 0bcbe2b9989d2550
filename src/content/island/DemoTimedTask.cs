using Driftwood.Platform;

/// <summary>A stand-in task of the start-up island: complete once its place has been shown for a while.</summary>
public sealed class DemoTimedTask : Component, ITask
{
    public float seconds = 2.5f;
    private float shownFor;

    public bool IsTaskCompleted => shownFor >= seconds;

    protected override void OnUpdate() => shownFor += Time.DeltaTime;
}
