/*
 * Moving the button focus by keys, gamepad and pointer is tested on a fixed panel of five buttons.
 * Panel builds the canvas, a FocusScope and the buttons, then runs a frame, after which a button
 * has the focus. Tests send input through Press or the host, read the name of the focused button
 * and check the click log. The focus belongs to the topmost shown scope and returns to the one
 * below when that is hidden.
 */
using System.Numerics;

namespace Driftwood.Tests.Platform.Ui;

public class FocusNavigatorTests
{
    /// <summary>
    /// A panel of buttons laid out like this (canvas units, 1080 wide; positions are top left corners):
    ///   TL   TR
    ///   BL   BR
    ///      W         (wide, centred below)
    /// </summary>
    private sealed class Panel
    {
        public readonly HeadlessHost Host = new();
        public readonly FocusScope Scope;
        public readonly Dictionary<string, Button> Buttons = new();
        public readonly List<string> Clicks = new();

        public Panel(string? first = null, string? cancel = null)
        {
            Host.Input.SetScreenSize(1080, 1920);
            var canvas = UiBuilder.CreateScreenCanvas(Host.World, "Canvas");
            var root = UiBuilder.Fill(canvas.Transform, "Panel");
            Scope = root.SceneObject.AddComponent(new FocusScope());
            Add(root, "TL", 300, 600, 200);
            Add(root, "TR", 780, 600, 200);
            Add(root, "BL", 300, 900, 200);
            Add(root, "BR", 780, 900, 200);
            Add(root, "W", 290, 1200, 700);
            // The scope can only name buttons that exist, so this follows the Add calls. It also
            // comes before the first step, so the named button has the focus from the start.
            if (first != null) Scope.FirstButton = Buttons[first];
            if (cancel != null) Scope.CancelButton = Buttons[cancel];
            Host.Step();
        }

        private void Add(RectTransform root, string name, float x, float y, float w)
        {
            // On a 1080x1920 screen the scale is 1, so these units are also screen pixels.
            var rt = UiBuilder.Element(root.Transform, name, Vector2.Zero, new Vector2(x, y), new Vector2(w, 150));
            rt.AddPanel(Color.White);
            Buttons[name] = rt.AddButton(() => Clicks.Add(name));
        }

        /// <summary>
        /// The scene object's name is also the key in Buttons and the text in Clicks. It is null
        /// when nothing has the focus.
        /// </summary>
        public string? Focused => Host.GetSystem<CanvasSystem>().Focus.Focused?.SceneObject.Name;

        /// <summary>
        /// Holds the key for one frame and releases it for the next, so that pressing the same key
        /// again counts as a new press.
        /// </summary>
        public void Press(Key key)
        {
            Host.Input.SetKey(key, true);
            Host.Step();
            Host.Input.SetKey(key, false);
            Host.Step();
        }

        public void Press(GamepadButton button)
        {
            Host.Gamepad(Vector2.Zero, button);
            Host.Step();
            Host.Gamepad(Vector2.Zero);
            Host.Step();
        }
    }

    [Fact]
    public void A_shown_panel_focuses_its_first_button_or_the_one_it_names()
    {
        Assert.Equal("TL", new Panel().Focused);
        Assert.Equal("W", new Panel(first: "W").Focused);
    }

    /// <summary>
    /// W spans 290 to 990, so its centre is at 640. BL and BR have their centres at 400 and 880,
    /// both 240 away, and the tie goes to BL, which was added first.
    /// </summary>
    [Theory]
    [InlineData("TL", Key.Right, "TR")]
    [InlineData("TL", Key.Down, "BL")]
    [InlineData("BL", Key.Down, "W")]
    [InlineData("BR", Key.Down, "W")]
    [InlineData("W", Key.Up, "BL")]      // the nearer of the two above (equal distance: the first)
    [InlineData("TL", Key.Up, "TL")]     // nothing that way: the focus stays
    [InlineData("TR", Key.Left, "TL")]
    [InlineData("TL", Key.S, "BL")]      // WASD move too
    [InlineData("W", Key.Tab, "TL")]     // Tab goes on in drawing order and wraps
    public void Keys_move_the_focus_to_the_nearest_button_that_way(string from, Key key, string to)
    {
        var p = new Panel(first: from);
        p.Press(key);
        Assert.Equal(to, p.Focused);
        // Moving the focus must not press anything.
        Assert.Empty(p.Clicks);
    }

    [Fact]
    public void The_d_pad_and_a_flick_of_the_stick_move_one_step_each()
    {
        var p = new Panel();
        p.Press(GamepadButton.DPadRight);
        Assert.Equal("TR", p.Focused);
        p.Host.Gamepad(new Vector2(0, -1f)); // held down: one step, not one per frame
        // Five frames with the stick held down move from TR to BR only; a step per frame would
        // have gone on to W.
        p.Host.Step(5);
        Assert.Equal("BR", p.Focused);
        // The stick has to return to the centre before another push counts. The next one, at 0.9
        // of full travel, is enough for a step.
        p.Host.Gamepad(Vector2.Zero);
        p.Host.Step();
        p.Host.Gamepad(new Vector2(0, -0.9f));
        p.Host.Step();
        Assert.Equal("W", p.Focused);
    }

    [Fact]
    public void Enter_space_and_a_click_the_focused_button_escape_and_b_click_the_cancel_button()
    {
        // The focused button and the cancel button differ, so the click log shows which of the two
        // each key reached.
        var p = new Panel(first: "BR", cancel: "W");
        p.Press(Key.Enter);
        p.Press(Key.Space);
        p.Press(GamepadButton.A);
        p.Press(Key.Escape);
        p.Press(GamepadButton.B);
        Assert.Equal(["BR", "BR", "BR", "W", "W"], p.Clicks);
    }

    [Fact]
    public void Disabled_and_hidden_buttons_are_skipped_and_a_focused_one_that_goes_moves_the_focus_back()
    {
        var p = new Panel();
        p.Buttons["TR"].Interactable = false;
        // BR lies 480 units to the right of TL and 300 below it, which still counts as being to
        // the right.
        p.Press(Key.Right); // TR cannot take it: the next one that way does
        Assert.Equal("BR", p.Focused);
        p.Buttons["BR"].SceneObject.SetActive(false);
        p.Host.Step();
        Assert.Equal("TL", p.Focused);
    }

    [Fact]
    public void The_topmost_panel_owns_the_focus_and_pressing_a_button_focuses_it()
    {
        var p = new Panel();
        var over = UiBuilder.CreateScreenCanvas(p.Host.World, "Over", sortingOrder: 10);
        var card = UiBuilder.Fill(over.Transform, "Card");
        card.SceneObject.AddComponent(new FocusScope());
        var ok = UiBuilder.Element(card.Transform, "OK", Vector2.Zero, new Vector2(540, 1600), new Vector2(300, 150));
        ok.AddPanel(Color.White);
        ok.AddButton();
        p.Host.Step();
        Assert.Equal("OK", p.Focused);
        // TL, TR, BL, BR and W all lie above OK, so the focus would move if the search left the
        // topmost scope.
        p.Press(Key.Up); // the panel below is out of reach
        Assert.Equal("OK", p.Focused);
        over.SceneObject.SetActive(false);
        p.Host.Step();
        Assert.Equal("TL", p.Focused);
        Assert.True(p.Host.GetSystem<CanvasSystem>().Focus.ShowsRing);
        var at = p.Buttons["BR"].GetComponent<RectTransform>()!.ScreenRect.Center;
        // The pointer goes down and is not released: the press alone moves the focus, without
        // waiting for a click.
        p.Host.Pointer(at, true);
        p.Host.Step();
        Assert.Equal("BR", p.Focused);
        Assert.False(p.Host.GetSystem<CanvasSystem>().Focus.ShowsRing); // the pointer hides the ring, the keys bring it back
        p.Press(Key.Left);
        Assert.True(p.Host.GetSystem<CanvasSystem>().Focus.ShowsRing);
    }

    [Fact]
    public void Without_a_shown_panel_nothing_is_focused()
    {
        var p = new Panel();
        // Hiding the scope's object leaves no active scope, so both the focused button and
        // ActiveScope become null.
        p.Scope.SceneObject.SetActive(false);
        p.Host.Step();
        Assert.Null(p.Focused);
        Assert.Null(p.Host.GetSystem<CanvasSystem>().Focus.ActiveScope);
    }
}
