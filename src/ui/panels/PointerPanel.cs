/// <summary>The screen that holds the guidance pointers.</summary>
public sealed class PointerPanel : GameUIPanel
{
    public override bool TakesFocus => false;

    protected override void OnShow() { }

    protected override void OnHide() { }
}
