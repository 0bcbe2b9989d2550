/*
 * Button clicks are tested from raw input to listener. Fixture builds one button on a small
 * screen, records its clicks in a list and runs a frame before handing everything over. The tests
 * then feed pointer samples or touches, or call Click directly, and compare the list, the button
 * state or the tint. A click needs both press and release on a button that can be pressed,
 * whatever happens in between.
 */
using System.Numerics;

namespace Driftwood.Tests.Platform.Ui;

public class ButtonTests
{
    private static (UiFixture f, Button button, List<string> clicks) Fixture()
    {
        var f = new UiFixture(540, 960);
        // At 540 pixels wide the canvas scale is 0.5. The position is the top left corner, so 100
        // units become pixel 50 and 200 units become 100 pixels.
        var rt = f.Element(Vector2.Zero, new(100, 100), new(200, 200)); // pixels 50..150
        rt.AddPanel(Color.White);
        var clicks = new List<string>();
        var b = rt.AddButton(() => clicks.Add("click"));
        f.Host.Step();
        return (f, b, clicks);
    }

    /// <summary>
    /// Each entry is one pointer sample in screen pixels, fed in order. (100, 100) is the centre of
    /// the button and (300, 300) lies well outside it.
    /// </summary>
    public static TheoryData<(float x, float y, bool held)[], int> Gestures => new()
    {
        { [(100, 100, true), (100, 100, false)], 1 },                     // tap inside
        { [(100, 100, true), (120, 140, true), (140, 60, false)], 1 },     // slide within the button
        { [(100, 100, true), (300, 300, false)], 0 },                     // release outside
        { [(100, 100, true), (300, 300, true), (100, 100, false)], 1 },   // leave and come back before release
        { [(300, 300, true), (100, 100, false)], 0 },                     // press outside, release inside
        { [(100, 100, true), (100, 100, true), (100, 100, true)], 0 },    // still held: no click yet
        { [(100, 100, true), (100, 100, false), (100, 100, true), (100, 100, false)], 2 },
    };

    [Theory]
    [MemberData(nameof(Gestures))]
    public void A_click_needs_press_and_release_on_the_button((float x, float y, bool held)[] gesture, int expected)
    {
        var (f, _, clicks) = Fixture();
        foreach (var (x, y, held) in gesture) f.Pointer(x, y, held);
        Assert.Equal(expected, clicks.Count);
    }

    public enum Disable { NotInteractable, GroupNotInteractable, CoveredByOverlay, DisabledDuringPress }

    [Theory]
    [InlineData(Disable.NotInteractable)]
    [InlineData(Disable.GroupNotInteractable)]
    [InlineData(Disable.CoveredByOverlay)]
    [InlineData(Disable.DisabledDuringPress)]
    public void Buttons_that_cannot_be_pressed_do_not_click(Disable how)
    {
        var (f, b, clicks) = Fixture();
        switch (how)
        {
            case Disable.NotInteractable: b.Interactable = false; break;
            case Disable.GroupNotInteractable: f.Canvas.SceneObject.AddComponent(new CanvasGroup { Interactable = false }); break;
            case Disable.CoveredByOverlay:
                // The overlay sorts above the button's canvas and its panel fills the screen, so
                // it takes the press although it is half transparent.
                var overlay = UiBuilder.CreateScreenCanvas(f.Host.World, "Overlay", sortingOrder: 10);
                UiBuilder.Fill(overlay.Transform, "Dim").AddPanel(Color.Black.WithAlpha(0.5f));
                break;
        }
        f.Pointer(100, 100, true);
        // The press has already landed here, so this case proves that the release checks again
        // whether the button is interactable.
        if (how == Disable.DisabledDuringPress) b.Interactable = false;
        f.Pointer(100, 100, false);
        Assert.Empty(clicks);
        // A covered button is still interactable in itself, so its state is not expected to be
        // Disabled.
        if (how != Disable.CoveredByOverlay) Assert.Equal(ButtonState.Disabled, b.State);
    }

    [Fact]
    public void The_target_graphic_shows_pressed_and_disabled_tints()
    {
        var (f, b, _) = Fixture();
        var g = b.GetComponent<Image>()!;
        Assert.Equal(b.NormalColor, g.StateTint);
        f.Pointer(100, 100, true);
        Assert.Equal(ButtonState.Pressed, b.State);
        Assert.Equal(b.PressedColor, g.StateTint);
        f.Pointer(300, 300, true);
        Assert.Equal(ButtonState.Normal, b.State); // slid off: releasing now would not click
        f.Pointer(300, 300, false);
        b.Interactable = false;
        // The tint follows the state when a frame runs, so a step is needed after changing
        // Interactable from code.
        f.Host.Step();
        Assert.Equal(b.DisabledColor, g.StateTint);
    }

    [Fact]
    public void A_touch_tap_clicks_like_the_mouse()
    {
        var (f, _, clicks) = Fixture();
        f.Host.Input.SetTouches([(3, new Vector2(90, 90))]);
        f.Host.Step();
        // Taking the touch away is the release; it counts at the last place touched, which is
        // inside the button.
        f.Host.Input.ClearTouches();
        f.Host.Step();
        Assert.Single(clicks);
    }

    [Fact]
    public void Pressing_an_icon_inside_a_button_clicks_the_button()
    {
        var (f, b, clicks) = Fixture();
        var icon = UiBuilder.Fill(b.Transform, "Icon", 20).AddImage(Sprites.Get(Sprites.Coin));
        f.Host.Step();
        // The raycast finds the icon, which has no button of its own, so the press must be passed
        // up to the parent for the click to count.
        Assert.Same(icon, f.System.Raycast(new Vector2(100, 100)));
        f.Pointer(100, 100, true);
        f.Pointer(100, 100, false);
        Assert.Single(clicks);
    }

    [Fact]
    public void A_listener_removing_itself_during_a_click_does_not_disturb_the_others()
    {
        var (f, b, clicks) = Fixture();
        Action? once = null;
        // The listener removes itself while the event is still calling its listeners. The first
        // click must still reach "after", and the second gives only "click" and "after".
        once = () => { clicks.Add("once"); b.OnClick.RemoveListener(once!); };
        b.OnClick.AddListener(once);
        b.OnClick.AddListener(() => clicks.Add("after"));
        Assert.True(b.Click());
        Assert.True(b.Click());
        Assert.Equal(new[] { "click", "once", "after", "click", "after" }, clicks);
    }
}
