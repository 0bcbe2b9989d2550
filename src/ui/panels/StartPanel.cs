/// <summary>The start screen: a tap closes it and starts the game (once per scene).</summary>
public sealed class StartPanel : GameUIPanel
{
    protected override void OnShow() { }

    protected override void OnHide() { }

    /// <summary>Bound to the start control.</summary>
    public void TapToStart()
    {
        Hide();
        GameStartEvent.Invoke();
    }
}
