/*
 * Drives an on-screen joystick without a window: the Stick fixture builds a host with one
 * InputManager, feeds it pointer positions or keys step by step and records the touch and drag
 * callbacks in lists. The tests compare those lists, and the manager's centre and radius, with
 * values worked out by hand. Each test builds its own host, so no input state passes between them.
 * Later tests run a provider, a UI button and the joystick view over the same input path.
 */
using System.Numerics;

namespace Driftwood.Tests.Player.Input;

public class InputManagerTests
{
    private sealed class Stick
    {
        public readonly HeadlessHost Host = new();
        public readonly InputManager Manager;
        public readonly List<bool> Touches = new();
        public readonly List<(Vector3 Dir, float Strength)> Drags = new();

        public Stick(bool freeMove = false, bool distanceSensitive = true, int w = 1000, int h = 2000)
        {
            // The size has to be in place before the manager is created, because a test reads
            // MaxDragRadius straight after construction, with no further step.
            Host.Input.SetScreenSize(w, h);
            Host.Step();
            // The drag limits are fractions of the shorter screen side: on the default 1000 by
            // 2000 screen they give a 10 px dead zone and a 100 px full radius.
            Manager = Host.World.Create("Input").AddComponent(new InputManager
            {
                _dragMin = 0.01f, _dragMax = 0.1f, _freeMove = freeMove, _distanceSensitive = distanceSensitive, _handleFollowSpeed = 10f,
            });
            Manager.OnTouchEvent += Touches.Add;
            Manager.OnDragEvent += (d, s) => Drags.Add((d, s));
        }

        /// <summary>
        /// Sets the pointer first and then advances one step, so that step sees the new position. A
        /// call with held false is the release.
        /// </summary>
        public void Frame(float x, float y, bool held)
        {
            Host.Pointer(new Vector2(x, y), held);
            Host.Step();
        }
    }

    [Fact]
    public void Touch_inside_the_dead_zone_reports_touch_and_release_but_no_drag()
    {
        var s = new Stick();
        s.Frame(500, 1000, true);
        s.Frame(505, 1000, true); // 5 px < 10 px dead zone
        s.Frame(505, 1000, false);
        Assert.Equal([true, false], s.Touches);
        Assert.Empty(s.Drags);
    }

    [Theory]
    [InlineData(true, 0f)]
    [InlineData(false, 1f)]
    public void Back_on_the_centre_keeps_the_last_direction(bool distanceSensitive, float strengthAtCentre)
    {
        var s = new Stick(distanceSensitive: distanceSensitive);
        s.Frame(500, 1000, true);
        // 50 px lies between the 10 px dead zone and the 100 px radius, so this frame produces the
        // first drag.
        s.Frame(550, 1000, true); // right
        s.Frame(500, 1000, true); // back on the centre
        Assert.Equal(new Vector3(1, 0, 0), s.Drags[0].Dir);
        // At the centre the offset is zero and has no direction of its own, so the last callback
        // must repeat the earlier one. Only the strength depends on distanceSensitive: 0 with it,
        // 1 without.
        Assert.Equal(new Vector3(1, 0, 0), s.Drags[^1].Dir);
        Assert.Equal(strengthAtCentre, s.Drags[^1].Strength, 3);
    }

    [Fact]
    public void Screen_up_is_world_forward_and_far_drags_clamp_without_moving_a_fixed_centre()
    {
        var s = new Stick(freeMove: false);
        Assert.Equal(100f, s.Manager.MaxDragRadius); // 0.1 of the shorter side, 1000 px
        s.Frame(500, 1000, true);
        // Pointer y grows downwards, so going from 1000 to 400 is a drag up the screen, which
        // becomes +Z in the world. 600 px is past the 100 px radius, hence strength 1.
        s.Frame(500, 400, true); // 600 px up
        var (dir, strength) = s.Drags[^1];
        Assert.True(Vector3.Distance(new Vector3(0, 0, 1), dir) < 1e-5f);
        Assert.Equal(1f, strength);
        Assert.Equal(new Vector3(500, 1000, 0), s.Manager.CenterPos);
    }

    [Fact]
    public void Free_centre_follows_a_far_finger()
    {
        var s = new Stick(freeMove: true);
        s.Frame(500, 1000, true);
        for (int i = 0; i < 120; i++) s.Frame(900, 1000, true);
        // The centre trails the finger until it is one radius behind: 900 - 100 = 800. The 1 px
        // tolerance allows for a follow that closes in gradually.
        Assert.True(Vector3.Distance(s.Manager.CenterPos, new Vector3(800, 1000, 0)) < 1f);
    }

    [Fact]
    public void Radii_follow_the_shorter_side()
    {
        var s = new Stick(w: 1080, h: 1920);
        Assert.Equal(108f, s.Manager.MaxDragRadius, 3);
    }

    [Fact]
    public void Provider_finds_or_makes_one_manager_that_survives_loads()
    {
        var host = new HeadlessHost();
        var provider = host.Assets.Get<InputProvider>();
        int touches = 0;
        // Subscribed before the test first asks for the manager, so the provider must pass on
        // touches whenever the manager appears.
        provider.OnTouch += _ => touches++;
        var made = provider.Manager;
        Assert.True(made.SceneObject.SurvivesLoad);
        host.Scenes.Register("next", w => w.Create("x"));
        host.Scenes.LoadNow("next");
        Assert.Same(made, provider.Manager);
        host.Pointer(new Vector2(10, 10), true);
        host.Step();
        // One press must arrive exactly once; a second manager or a doubled subscription after the
        // load would raise the count.
        Assert.Equal(1, touches);
    }

    [Fact]
    public void Keys_steer_through_the_same_touch_and_drag_callbacks()
    {
        var s = new Stick();
        s.Host.Input.SetKey(Key.W, true);
        s.Host.Input.SetKey(Key.D, true);
        // Two steps with the keys held give two drags but one touch; the step after letting go
        // adds only the release. W and D together give the normalized diagonal, about 0.707 on X
        // and Z.
        s.Host.Step(2);
        s.Host.Input.SetKey(Key.W, false);
        s.Host.Input.SetKey(Key.D, false);
        s.Host.Step();
        Assert.Equal([true, false], s.Touches);
        Assert.Equal(2, s.Drags.Count);
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(1, 0, 1)), s.Drags[0].Dir) < 1e-5f);
        Assert.Equal(1f, s.Drags[0].Strength);
    }

    [Fact]
    public void A_touch_that_starts_on_a_button_gives_no_callbacks_even_when_it_slides_off()
    {
        var s = new Stick(w: 1080, h: 1920);
        var canvas = UiBuilder.CreateScreenCanvas(s.Host.World, "Hud");
        var button = UiBuilder.Element(canvas.Transform, "Button", new Vector2(0, 0), new Vector2(100, 100), new Vector2(200, 200));
        button.AddPanel(Color.White);
        button.AddButton();
        s.Frame(100, 100, true);   // on the button
        s.Frame(600, 1200, true);  // slides onto the game view
        s.Frame(600, 1200, false);
        Assert.Empty(s.Touches);
        Assert.Empty(s.Drags);
        s.Frame(600, 1200, true);  // a fresh touch on the view works
        Assert.Equal([true], s.Touches);
    }

    [Fact]
    public void Joystick_view_shows_the_ring_at_the_centre_and_holds_the_knob_inside_it()
    {
        var s = new Stick(w: 540, h: 960);
        var view = JoystickView.Create(s.Host.World, s.Manager);
        s.Frame(270, 600, true);
        s.Frame(270, 100, true); // far above: the knob stays on the ring
        s.Host.Step(10);
        float scale = view.canvas!.ScaleFactor;
        Assert.Equal(0.5f, scale, 3);
        Assert.True(view.group!.Alpha > 0.5f);
        var ring = view.ring!.AnchoredPosition;
        var knob = view.knob!.AnchoredPosition;
        // CenterPos is in screen pixels and the ring in canvas units, so the pixel value is
        // divided by the scale: 270 / 0.5 = 540.
        Assert.Equal(s.Manager.CenterPos.X / scale, ring.X, 2);
        Assert.True(Vector2.Distance(ring, knob) <= view.ring.SizeDelta.X / 2f + 0.01f);
        s.Frame(270, 100, false);
        // Thirty steps give the view time to fade out completely after the release.
        s.Host.Step(30);
        Assert.Equal(0f, view.group.Alpha);
    }
}
