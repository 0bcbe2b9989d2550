using Driftwood.Platform;

/// <summary>
/// Lets controls open and close the panel on its object through a <see cref="PanelEvent"/> asset:
/// while enabled the asset's show and hide callbacks are this panel's; disabled, the asset is inert.
/// </summary>
public sealed class UIPanelEventConnector : Component
{
    public PanelEvent? panelEvent;
    public GameUIPanel? uiPanel;

    protected override void OnWake()
    {
        uiPanel = SceneObject.GetComponent<GameUIPanel>()
            ?? throw new InvalidOperationException($"'{SceneObject.Name}' has a panel event connector but no panel.");
    }

    protected override void OnEnabled()
    {
        if (panelEvent == null || uiPanel == null) return;
        var panel = uiPanel;
        panelEvent.RegisterShowListener(panel.Show);
        panelEvent.RegisterHideListener(panel.Hide);
    }

    protected override void OnDisabled() => panelEvent?.Clear();

    protected override void OnDestroyed() => panelEvent?.Clear();
}
