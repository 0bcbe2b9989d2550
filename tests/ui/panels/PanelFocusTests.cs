/*
 * Checks which panels take the focus when shown: a ShoppingPanel does, and Escape then closes it,
 * while a GamePlayPanel leaves the focus without an active scope. The local function Make gives
 * both the same content and close button, so only the panel type can cause the difference.
 */
namespace Driftwood.Tests.Ui.Panels;

public class PanelFocusTests
{
    [Fact]
    public void Screens_of_the_kit_take_the_focus_while_open_and_overlays_over_play_do_not()
    {
        var host = new HeadlessHost();
        host.Input.SetScreenSize(540, 960);
        (T Panel, Button Close) Make<T>(string name) where T : GameUIPanel, new()
        {
            var canvas = UiBuilder.CreateScreenCanvas(host.World, name);
            var content = UiBuilder.Fill(canvas.Transform, "Content");
            var close = UiBuilder.Element(content.Transform, "Close", System.Numerics.Vector2.Zero, new(100, 100), new(200, 120));
            close.AddPanel(Color.White);
            var panel = canvas.SceneObject.AddComponent(new T { content = content.SceneObject });
            // The button is added after the panel because its click calls panel.Hide; as
            // cancelButton it is also what Escape triggers.
            var button = close.AddButton(panel.Hide);
            panel.cancelButton = button;
            content.SceneObject.SetActive(false);
            return (panel, button);
        }
        var (overlay, _) = Make<GamePlayPanel>("Overlay");
        var (shop, close) = Make<ShoppingPanel>("Shop");
        host.Step();
        var focus = host.GetSystem<CanvasSystem>().Focus;

        overlay.Show();
        host.Step();
        Assert.Null(focus.ActiveScope);

        shop.Show();
        host.Step();
        Assert.Same(close, focus.Focused);
        host.Input.SetKey(Key.Escape, true);
        host.Step();
        Assert.False(shop.IsActive);
        Assert.True(focus.CancelHandled);
        // The shop was hidden during the step that handled Escape, so the scope is checked one
        // frame later.
        host.Step();
        Assert.Null(focus.ActiveScope);
    }
}
