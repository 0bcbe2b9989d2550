/*
 * Checks the on-screen pointer that guides the player to a target in the world: where it sits,
 * which way it turns, and when it hides or grows. PointerScene builds the camera, player, target
 * and bar; a test calls Aim to move the target and pop the pointer up, then reads Pointer.Placed,
 * IsShown or PointerRect. The host must be stepped after a move before those values are current.
 */
using System.Numerics;

namespace Driftwood.Tests.Tutorial;

/// <summary>A camera over the ground looking north and down, the castaway at the origin, a screen pointer and a heads-up bar.</summary>
internal sealed class PointerScene
{
    public readonly HeadlessHost Host = new();
    public readonly Camera Camera;
    public readonly ScreenPointer Pointer;
    public readonly Transform Target;
    public readonly Transform Player;
    /// <summary>
    /// The pointer reads this through the keepOut callback, so a value set after the pointer was
    /// built still counts.
    /// </summary>
    public UiRect Bar;

    public PointerScene(int width = 540, int height = 960, bool hideWhileOnScreen = false)
    {
        Host.Input.SetScreenSize(width, height);
        var w = Host.World;
        var cam = w.Create("Main Camera");
        Camera = cam.AddComponent(new Camera { FieldOfView = 50f });
        cam.Transform.Position = new Vector3(0, 12, -9);
        cam.Transform.LookAt(Vector3.Zero);
        Player = w.Create("Player").Transform;
        Target = w.Create("Target").Transform;
        Pointer = GuideContent.ScreenPointer(w, "Pointer", new ScreenPointer
        {
            worldCamera = Camera, player = Player, stopDistance = 3f, hideWhileOnScreen = hideWhileOnScreen, keepOut = () => Bar,
        });
        Bar = new UiRect(0, 0, width, height * 0.12f);
        Host.Step(1);
    }

    public UiRect PointerRect => Pointer.pointer!.ScreenRect;

    /// <summary>
    /// Pops the pointer up only if it is not already following, so a series of aims moves one
    /// pointer without restarting it.
    /// </summary>
    public void Aim(Vector3 at)
    {
        Target.Position = at;
        if (!Pointer.UpdatePoisition) Pointer.PointerPopUp(Target, null);
        Host.Step(2);
    }
}

public class ScreenPointerTests
{
    public static TheoryData<int, int> Windows => new() { { 540, 960 }, { 1280, 720 }, { 2400, 600 }, { 320, 240 }, { 200, 1400 } };

    /// <summary>
    /// The last four lie behind the camera, which looks along (0, -0.8, 0.6) from (0, 12, -9). For
    /// (5, 0, -30) the depth is 0.8 * 12 - 0.6 * 21 = -3. The closest target to the player is 4
    /// away, beyond the stop distance of 3, so the pointer has no reason to hide.
    /// </summary>
    private static readonly Vector3[] Targets =
    [
        new(0, 0, 4), new(30, 0, 5), new(-40, 0, 2), new(0, 0, 80), new(5, 0, -30), new(-12, 0, -40), new(0, 30, -9), new(60, 0, -60),
    ];

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_pointer_stays_whole_on_screen_and_clear_of_the_heads_up_bar_at_every_window_shape(int width, int height)
    {
        var s = new PointerScene(width, height);
        var screen = new UiRect(0, 0, width, height);
        foreach (var target in Targets)
        {
            s.Aim(target);
            Assert.True(s.Pointer.IsShown, $"{target}: hidden");
            var r = s.PointerRect;
            Assert.True(r.X >= -0.5f && r.Y >= -0.5f && r.XMax <= width + 0.5f && r.YMax <= height + 0.5f, $"{width}x{height} {target}: {r} leaves {screen}");
            // Skipped when the window has no room for the pointer beside the bar. The rectangle is
            // shrunk by half a pixel on each side so that merely touching the bar does not count
            // as covering it.
            if (r.Width < width && r.Height < height - s.Bar.Height)
                Assert.True(s.Bar.Intersect(new UiRect(r.X + 0.5f, r.Y + 0.5f, r.Width - 1, r.Height - 1)).IsEmpty, $"{width}x{height} {target}: {r} covers the bar {s.Bar}");
        }
    }

    [Fact]
    public void A_target_behind_the_camera_is_pointed_at_on_its_own_side()
    {
        var s = new PointerScene(1280, 720);
        // Behind the camera and to the castaway's right: the pointer shows on the right, pointing down-right.
        s.Aim(new Vector3(20, 0, -25));
        // 640 is the middle of the 1280 wide window. Angles run clockwise from up: 90 is right,
        // 180 down and 270 left.
        Assert.True(s.Pointer.Placed.Position.X > 640, $"at {s.Pointer.Placed.Position}");
        Assert.InRange(s.Pointer.Placed.Angle, 90f, 180f);
        // Behind and to the left: on the left.
        s.Aim(new Vector3(-20, 0, -25));
        Assert.True(s.Pointer.Placed.Position.X < 640, $"at {s.Pointer.Placed.Position}");
        Assert.InRange(s.Pointer.Placed.Angle, 180f, 270f);
    }

    [Fact]
    public void A_visible_target_has_the_pointer_on_it_unless_the_pointer_only_guides_to_hidden_ones()
    {
        var s = new PointerScene();
        s.Aim(new Vector3(1, 0, 4));
        var on = s.Camera.WorldToScreen(s.Target.Position);
        Assert.True(s.Pointer.Placed.OnTarget);
        Assert.True(Vector2.Distance(new Vector2(on.X, on.Y), s.PointerRect.Center) < 1f);

        var hiding = new PointerScene(hideWhileOnScreen: true);
        hiding.Aim(new Vector3(1, 0, 4));
        Assert.False(hiding.Pointer.IsShown);
        hiding.Aim(new Vector3(40, 0, 4));
        Assert.True(hiding.Pointer.IsShown);
    }

    [Fact]
    public void The_pointer_hides_near_its_target_and_shows_again_when_the_player_walks_away()
    {
        var s = new PointerScene();
        s.Aim(new Vector3(30, 0, 0));
        Assert.True(s.Pointer.IsShown);
        // 2 units from the target, inside the stop distance of 3.
        s.Player.Position = new Vector3(28, 0, 0);
        s.Host.Step(1);
        Assert.False(s.Pointer.IsShown);
        s.Player.Position = Vector3.Zero;
        s.Host.Step(1);
        Assert.True(s.Pointer.IsShown);
    }

    [Fact]
    public void The_pointer_grows_only_after_a_full_minute_up_and_a_pop_down_starts_the_minute_again()
    {
        var s = new PointerScene();
        s.Aim(new Vector3(30, 0, 0));
        // 50 + 50 seconds would pass the minute if the pop-down did not reset it. Counted from the
        // second pop-up, 50 seconds is too early and 50 + 11 = 61 is enough.
        s.Host.RunSeconds(50);
        s.Pointer.PointerPopDown();
        s.Pointer.PointerPopUp(s.Target, null);
        s.Host.RunSeconds(50);
        Assert.Equal(Vector3.One, s.Pointer.pointer!.Transform.LocalScale);
        s.Host.RunSeconds(11);
        Assert.Equal(ScreenPointer.GrownScale, s.Pointer.pointer.Transform.LocalScale);
        s.Pointer.PointerPopDown();
        Assert.Equal(Vector3.One, s.Pointer.pointer.Transform.LocalScale);
        Assert.False(s.Pointer.IsShown);
    }
}
