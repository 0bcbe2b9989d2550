using Driftwood.Platform;

/// <summary>The blocking hints of a lighthouse panel: a fire to put out first, else friends to bring first.</summary>
public sealed class LightHouseConditionManager : Component
{
    public LightHouseTaskManager? taskManager;
    public SceneObject? lighthouseFireCondition;
    public SceneObject? lighthouseFirendCondition;

    protected override void OnUpdate()
    {
        if (taskManager == null) return;
        // One hint at a time, in the order they are dealt with (the fire first); none once the lighthouse asks for nothing.
        bool asks = !taskManager.IsFullyUpgraded, fire = asks && taskManager.fireAreaManagers.Count > 0;
        lighthouseFireCondition?.SetActive(fire);
        lighthouseFirendCondition?.SetActive(asks && !fire && !taskManager.HadEnoughFriends);
    }
}
