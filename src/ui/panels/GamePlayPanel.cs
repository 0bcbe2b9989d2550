/// <summary>The gameplay overlay.</summary>
public sealed class GamePlayPanel : GameUIPanel
{
    protected override void OnShow() { }

    protected override void OnHide() { }
}
