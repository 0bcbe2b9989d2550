/// <summary>Raised with a lighthouse when it becomes or stays the active one (at start, and at each completed task).</summary>
public sealed class LightHouseUpgradeEvent : GameEvent<LightHouseTaskManager>
{
    public override bool runOnce => false;
}
