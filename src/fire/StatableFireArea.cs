using Driftwood.Platform;

/// <summary>The chain's task of a fire: complete once its manager has stored that the fire was put out.</summary>
public class StatableFireArea : Component, ITask
{
    public FireAreaManager? areaManager;

    public bool IsTaskCompleted => areaManager != null && areaManager.IsCompleted;
}
