using Driftwood.Platform;

/// <summary>The blocking hints of a lighthouse panel: a fire to put out first, friends to bring first.</summary>
public sealed class LightHouseConditionManager : Component
{
    public LightHouseTaskManager? taskManager;
    public SceneObject? lighthouseFireCondition;
    public SceneObject? lighthouseFirendCondition;

    protected override void OnUpdate()
    {
        if (taskManager == null) return;
        lighthouseFireCondition?.SetActive(taskManager.fireAreaManagers.Count > 0);
        lighthouseFirendCondition?.SetActive(!taskManager.HadEnoughFriends);
    }
}
