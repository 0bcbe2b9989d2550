/// <summary>The gameplay overlay.</summary>
public sealed class GamePlayPanel : GameUIPanel
{
    /// <summary>
    /// False makes KeepFocus return before it adds a FocusScope.
    /// </summary>
    public override bool TakesFocus => false;

    protected override void OnShow() { }

    protected override void OnHide() { }
}
