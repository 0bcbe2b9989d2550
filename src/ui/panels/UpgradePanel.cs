/// <summary>The upgrade screen.</summary>
public sealed class UpgradePanel : GameUIPanelSingletone<UpgradePanel>
{
    protected override void OnShow() { }

    /// <summary>
    /// Called before ClosedEvent, while content is still active; nothing to add.
    /// </summary>
    protected override void OnHide() { }
}
