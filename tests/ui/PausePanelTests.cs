/*
 * Drives the pause panel through simulated keys, pointer clicks, gamepad buttons and focus
 * changes, and judges it by what is active and by whether game time moves. Each test builds its
 * own Fixture, whose constructor creates the panel and runs two frames before any input. The input
 * helpers press and release in separate frames, so one call is one complete press. Time checks
 * compare the game clock before and after a second of frames.
 */
using System.Numerics;

namespace Driftwood.Tests.Ui;

public class PausePanelTests
{
    private sealed class Fixture
    {
        public readonly HeadlessHost Host = new();
        public readonly PausePanel Pause;

        public Fixture(bool withSettings = false)
        {
            Host.Input.SetScreenSize(540, 960);
            Pause = PausePanel.Create(Host.World);
            if (withSettings) Pause.settingsPanel = Host.World.Create("Settings");
            // Starts the settings closed; in a fixture without settings the null-conditional call
            // does nothing.
            Pause.settingsPanel?.SetActive(false);
            Host.Step(2);
        }

        /// <summary>
        /// Holds the key for one frame and releases it for another, so a second press of the same
        /// key is again a change from up to down.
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
            // No button is passed this time, which releases the one held in the frame before.
            Host.Gamepad(Vector2.Zero);
            Host.Step();
        }

        public void Click(Button b)
        {
            // Aims at the centre of the button's current screen rectangle, so the button must be
            // laid out and its panel open when this is called.
            var at = b.GetComponent<RectTransform>()!.ScreenRect.Center;
            Host.Pointer(at, true);
            Host.Step();
            Host.Pointer(at, false);
            Host.Step();
        }

        /// <summary>Game seconds that pass over a second of frames.</summary>
        public double GameSecondsOverASecond()
        {
            double before = Host.Time.TimeAsDouble;
            Host.RunSeconds(1f);
            return Host.Time.TimeAsDouble - before;
        }
    }

    [Fact]
    public void Escape_opens_the_panel_and_stops_game_time_until_resume_is_clicked()
    {
        var f = new Fixture();
        Assert.False(f.Pause.panel!.ActiveSelf);
        f.Press(Key.Escape);
        Assert.True(f.Pause.panel.ActiveSelf);
        Assert.Equal(0, f.GameSecondsOverASecond());
        Assert.False(f.Pause.settingsButton!.SceneObject.ActiveSelf); // no settings yet: no settings button
        f.Click(f.Pause.resumeButton!);
        Assert.False(f.Pause.panel.ActiveSelf);
        // Two decimals absorb the rounding of summed frame times; the paused second above must be
        // exactly 0.
        Assert.Equal(1, f.GameSecondsOverASecond(), 2);
        // If P did nothing, Escape would open the panel here and the last check would fail, so
        // this pair also proves that P pauses.
        f.Press(Key.P);
        f.Press(Key.Escape); // the same key closes it again
        Assert.False(f.Pause.IsPaused);
    }

    [Fact]
    public void Losing_focus_pauses_without_the_panel_and_focus_back_resumes_unless_the_player_paused()
    {
        var f = new Fixture();
        f.Host.Focus(false);
        Assert.False(f.Pause.panel!.ActiveSelf);
        Assert.Equal(0, f.GameSecondsOverASecond());
        f.Host.Focus(true);
        Assert.Equal(1, f.GameSecondsOverASecond(), 2);

        f.Press(Key.Escape);
        f.Host.Pause(true); // minimised while the panel is open
        f.Host.Pause(false);
        Assert.True(f.Pause.IsPaused, "coming back keeps the player's own pause");
        Assert.Equal(0, f.GameSecondsOverASecond());
    }

    [Fact]
    public void Quit_asks_the_application_to_close_and_settings_show_only_when_they_exist()
    {
        var f = new Fixture(withSettings: true);
        f.Press(Key.Escape);
        Assert.True(f.Pause.settingsButton!.SceneObject.ActiveSelf);
        f.Click(f.Pause.settingsButton);
        Assert.True(f.Pause.settingsPanel!.ActiveSelf);
        f.Press(Key.Escape); // closes the settings first
        Assert.False(f.Pause.settingsPanel.ActiveSelf);
        Assert.True(f.Pause.IsPaused);
        f.Click(f.Pause.quitButton!);
        Assert.True(f.Host.QuitRequested);
    }

    [Fact]
    public void A_controller_opens_the_panel_with_start_moves_through_it_and_confirms_with_a()
    {
        var f = new Fixture(withSettings: true);
        f.Press(GamepadButton.Start);
        Assert.True(f.Pause.panel!.ActiveSelf);
        var focus = f.Host.GetSystem<CanvasSystem>().Focus;
        Assert.Same(f.Pause.resumeButton, focus.Focused);
        f.Press(GamepadButton.DPadDown);
        Assert.Same(f.Pause.settingsButton, focus.Focused);
        f.Press(GamepadButton.A);
        Assert.True(f.Pause.settingsPanel!.ActiveSelf);
        f.Press(GamepadButton.B); // closes the settings first, then the panel
        Assert.False(f.Pause.settingsPanel.ActiveSelf);
        Assert.True(f.Pause.IsPaused);
        f.Press(GamepadButton.B);
        Assert.False(f.Pause.IsPaused);
        f.Press(GamepadButton.B); // B alone does not pause
        Assert.False(f.Pause.IsPaused);
        // Start opens the panel with the focus on resume, two steps down pass settings and reach
        // quit, and Enter confirms. Keys thus move the same focus that the gamepad moved before.
        f.Press(GamepadButton.Start);
        f.Press(Key.Down);
        f.Press(Key.Down);
        f.Press(Key.Enter);
        Assert.True(f.Host.QuitRequested);
    }
}
