/// <summary>The shop screen.</summary>
public sealed class ShoppingPanel : GameUIPanelSingletone<ShoppingPanel>
{
    /// <summary>
    /// Empty because the base Show already activates content and raises OpenedEvent.
    /// </summary>
    protected override void OnShow() { }

    protected override void OnHide() { }
}
