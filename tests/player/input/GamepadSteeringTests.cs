/*
 * Checks that a controller steers through the same touch and drag callbacks as a finger. The Rig
 * records what an InputManager with a dead zone of 0.2 reports: true for a touch down, false for a
 * release, and a direction and strength for a drag. Frame sets the controller's state and then
 * steps the host, so each call is one frame of input, and the order of the recorded touches shows
 * who was steering when.
 */
using System.Numerics;

namespace Driftwood.Tests.Player.Input;

public class GamepadSteeringTests
{
    private sealed class Rig
    {
        public readonly HeadlessHost Host = new();
        public readonly InputManager Manager;
        public readonly List<bool> Touches = new();
        public readonly List<(Vector3 Dir, float Strength)> Drags = new();

        public Rig()
        {
            Host.Input.SetScreenSize(1000, 2000);
            Host.Step();
            Manager = Host.World.Create("Input").AddComponent(new InputManager { _stickDeadZone = 0.2f });
            Manager.OnTouchEvent += Touches.Add;
            Manager.OnDragEvent += (d, s) => Drags.Add((d, s));
        }

        public void Frame(Vector2 stick, params GamepadButton[] held)
        {
            // The state has to be set before the step, which is when the manager reads it.
            Host.Gamepad(stick, held);
            Host.Step();
        }
    }

    [Theory]
    // stick,       world direction,  strength: 0 at the dead zone's edge, 1 at full lean
    [InlineData(1f, 0f, 1f, 0f, 1f)]
    [InlineData(0f, 1f, 0f, 1f, 1f)]     // stick up is world forward
    [InlineData(-0.6f, 0f, -1f, 0f, 0.5f)]
    [InlineData(0f, -0.4f, 0f, -1f, 0.25f)]
    public void The_left_stick_steers_through_the_drag_callbacks(float sx, float sy, float dx, float dz, float strength)
    {
        var r = new Rig();
        r.Frame(new Vector2(sx, sy));
        Assert.Equal([true], r.Touches);
        var (dir, s) = r.Drags[^1];
        Assert.True(Vector3.Distance(new Vector3(dx, 0, dz), dir) < 1e-5f, $"direction {dir}");
        // Strength is (lean - 0.2) / 0.8: a lean of 0.6 gives 0.5 and one of 0.4 gives 0.25.
        Assert.Equal(strength, s, 3);
    }

    [Fact]
    public void Leaning_inside_the_dead_zone_does_nothing_and_coming_back_releases()
    {
        var r = new Rig();
        // The lean is the length of the vector, here about 0.18, just inside the dead zone of 0.2.
        r.Frame(new Vector2(0.15f, 0.1f));
        Assert.Empty(r.Touches);
        r.Frame(new Vector2(0.9f, 0f));
        r.Frame(new Vector2(0.1f, 0f));
        Assert.Equal([true, false], r.Touches);
        // Only the middle frame drags; the frame that returns to the dead zone just releases.
        Assert.Single(r.Drags);
    }

    [Fact]
    public void The_d_pad_steers_at_full_deflection()
    {
        var r = new Rig();
        // Two buttons held together make a diagonal, which is normalized, so its strength stays 1
        // and does not become 1.41.
        r.Frame(Vector2.Zero, GamepadButton.DPadUp, GamepadButton.DPadLeft);
        var (dir, s) = r.Drags[^1];
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(-1, 0, 1)), dir) < 1e-5f);
        Assert.Equal(1f, s);
    }

    [Fact]
    public void Unplugging_the_controller_mid_drag_releases_the_touch_and_a_new_one_steers_again()
    {
        var r = new Rig();
        r.Frame(new Vector2(1f, 0f));
        r.Host.UnplugGamepad();
        r.Host.Step();
        // Losing the controller has to send the release itself, or the player would go on walking.
        Assert.Equal([true, false], r.Touches);
        Assert.False(r.Host.Input.GamepadConnected);
        r.Host.Input.SetGamepadButton(GamepadButton.A, true); // nothing is held without a controller
        r.Host.Step();
        Assert.False(r.Host.Input.IsGamepadHeld(GamepadButton.A));
        // Setting a stick state connects a controller again, and its lean starts a new touch.
        r.Frame(new Vector2(0f, 1f));
        Assert.Equal([true, false, true], r.Touches);
    }

    [Fact]
    public void Broken_stick_values_are_clamped_or_read_as_centred()
    {
        var r = new Rig();
        // NaN reads as 0 and 3 is cut to 1, so the stick counts as pushed fully up.
        r.Frame(new Vector2(float.NaN, 3f));
        Assert.Equal(new Vector2(0f, 1f), r.Host.Input.LeftStick);
        Assert.Equal(1f, r.Drags[^1].Strength);
    }

    [Fact]
    public void Nothing_steers_while_a_panel_holds_the_focus()
    {
        var r = new Rig();
        var pause = PausePanel.Create(r.Host.World);
        r.Host.Step();
        pause.Open();
        // Stick, d-pad and, below, a key are all tried, since each of them could steer by itself.
        r.Frame(new Vector2(1f, 0f), GamepadButton.DPadRight);
        r.Host.Input.SetKey(Key.D, true);
        r.Host.Step();
        Assert.Empty(r.Touches);
        Assert.Empty(r.Drags);
    }

    [Fact]
    public void A_finger_takes_over_from_the_stick_and_the_stick_touches_down_again_after_it_lifts()
    {
        var r = new Rig();
        r.Frame(new Vector2(1f, 0f));
        r.Host.Pointer(new Vector2(500, 1000), true);
        r.Frame(new Vector2(1f, 0f));
        r.Host.Pointer(new Vector2(500, 1000), false);
        r.Frame(new Vector2(1f, 0f));
        r.Frame(new Vector2(1f, 0f));
        // The stick is held all the time. The touches are the stick's, the finger's with no
        // release between them, the release when the finger lifts, and the stick's again.
        Assert.Equal([true, true, false, true], r.Touches);
    }
}
