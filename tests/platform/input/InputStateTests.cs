/*
 * Drives the input system the way a backend would: raw touches, mouse, keys or screen size are set
 * first, then host.Step turns them into the state of one frame, and only then are results read.
 * Edges such as down, up, pressed and resized are expected to last a single step. The touch tests
 * also pin which finger owns the pointer and when ownership passes on.
 */
using System.Numerics;

namespace Driftwood.Tests.Platform.Input;

public class InputStateTests
{
    private static readonly Vector2 A = new(10, 10), A2 = new(30, 10), B = new(200, 300);

    [Fact]
    public void Touch_phases_run_began_stationary_moved_ended_then_the_touch_is_gone()
    {
        var host = new HeadlessHost();
        var phases = new List<TouchPhase>();
        void Frame(params (int, Vector2)[] t)
        {
            // The array is the full set of fingers now down, so a finger is lifted by leaving it
            // out.
            host.Input.SetTouches(t);
            host.Step();
            // Single also demands exactly one entry in the empty last frame, because an ended
            // touch stays listed for that one step.
            phases.Add(host.Input.Touches.Single().Phase);
        }
        Frame((1, A));
        Frame((1, A));
        Frame((1, A2));
        Frame();
        Assert.Equal(new[] { TouchPhase.Began, TouchPhase.Stationary, TouchPhase.Moved, TouchPhase.Ended }, phases);
        Assert.Equal(A2, host.Input.Touches[0].Position); // ended where it was last seen
        host.Step();
        Assert.Empty(host.Input.Touches);
    }

    [Fact]
    public void The_first_finger_drives_the_pointer_and_a_second_one_does_not_move_it()
    {
        var host = new HeadlessHost();
        host.Input.SetTouches([(4, A)]);
        host.Step();
        Assert.True(host.Input.PointerDown);
        Assert.Equal(A, host.Input.PointerPosition);
        // Finger 4 moves while 9 lands. The pointer follows 4 to A2, and the new finger causes no
        // second down edge.
        host.Input.SetTouches([(4, A2), (9, B)]);
        host.Step();
        Assert.False(host.Input.PointerDown);
        Assert.True(host.Input.PointerHeld);
        Assert.Equal(A2, host.Input.PointerPosition);
        Assert.Equal(new[] { 4, 9 }, host.Input.Touches.Select(t => t.Id));
        Assert.Equal(4, host.Input.PrimaryTouchId);
    }

    [Fact]
    public void When_the_primary_finger_lifts_the_pointer_goes_up_then_the_remaining_finger_takes_over()
    {
        var host = new HeadlessHost();
        host.Input.SetTouches([(4, A), (9, B)]);
        host.Step();
        host.Input.SetTouches([(9, B)]);
        host.Step();
        Assert.True(host.Input.PointerUp);
        // In the lifting frame the pointer stays at A. Jumping to B at once would report the
        // release at the wrong place.
        Assert.Equal(A, host.Input.PointerPosition);
        Assert.Equal(TouchPhase.Ended, host.Input.Touches[0].Phase);
        host.Step();
        // Finger 9 has been down all along, yet taking over counts as a fresh press, one step
        // after the release.
        Assert.True(host.Input.PointerDown);
        Assert.Equal(B, host.Input.PointerPosition);
        Assert.Equal(9, host.Input.PrimaryTouchId);
    }

    [Fact]
    public void The_mouse_drives_the_pointer_while_no_finger_is_down()
    {
        var host = new HeadlessHost();
        var seen = new List<(bool down, bool held, bool up)>();
        // Two equal values in a row separate edges from state: the second true gives held without
        // down, and the second false gives nothing.
        foreach (bool held in new[] { false, true, true, false, false })
        {
            host.Pointer(B, held);
            host.Step();
            seen.Add((host.Input.PointerDown, host.Input.PointerHeld, host.Input.PointerUp));
        }
        Assert.Equal(new[] { (false, false, false), (true, true, false), (false, true, false), (false, false, true), (false, false, false) }, seen);
        Assert.Null(host.Input.PrimaryTouchId);
    }

    [Fact]
    public void Duplicate_touch_ids_from_a_backend_count_once()
    {
        var host = new HeadlessHost();
        host.Input.SetTouches([(1, A), (1, B)]);
        host.Step();
        Assert.Single(host.Input.Touches);
    }

    [Fact]
    public void Keys_report_press_and_release_edges_for_one_frame()
    {
        var host = new HeadlessHost();
        var input = host.Input;
        input.SetKey(Key.Backspace, true);
        host.Step();
        Assert.True(input.IsKeyPressed(Key.Backspace) && input.IsKeyHeld(Key.Backspace));
        host.Step();
        Assert.False(input.IsKeyPressed(Key.Backspace));
        Assert.True(input.IsKeyHeld(Key.Backspace));
        // The release takes effect at the next step, just as a press does, and produces a normal
        // release edge.
        input.ReleaseAllKeys();
        host.Step();
        Assert.True(input.IsKeyReleased(Key.Backspace));
        host.Step();
        Assert.False(input.IsKeyReleased(Key.Backspace));
    }

    [Fact]
    public void A_screen_size_change_is_flagged_for_one_frame_only()
    {
        var host = new HeadlessHost();
        // The host already has this size, so setting it again must not count as a change.
        host.Input.SetScreenSize(540, 960); // unchanged: no flag
        host.Step();
        Assert.False(host.Input.ScreenResized);
        host.Input.SetScreenSize(1080, 1920);
        host.Step();
        Assert.True(host.Input.ScreenResized);
        Assert.Equal(new Vector2(1080, 1920), host.Input.ScreenSize);
        host.Step();
        Assert.False(host.Input.ScreenResized);
    }
}
