using Driftwood.Platform;

/// <summary>The chain's task of a lighthouse task: complete once the lighthouse has reached <see cref="level"/>.</summary>
public sealed class LightHouseLevelTask : Component, ITask
{
    public LightHouseTaskManager? taskManager;
    public int level = 1;

    public bool IsTaskCompleted => taskManager != null && taskManager.LightHouseLevel >= level;
}
