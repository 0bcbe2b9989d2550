/*
 * Checks when the pointer or a touch counts as being over the interface and when it is left to the
 * game. The tests build a small scene, usually through UiFixture, place the pointer, step a frame
 * and then ask the host's input. Hit tests answer from the last layout, so a changed setting or a
 * new element needs a step or a layout before it shows.
 */
using System.Numerics;

namespace Driftwood.Tests.Platform.Ui;

public class PointerOverInterfaceTests
{
    [Fact]
    public void Over_a_raycast_image_counts_and_empty_screen_does_not()
    {
        var f = new UiFixture(540, 960);
        f.Block(0, 0, 200, 200); // 100 x 100 pixels at this size
        f.Pointer(50, 50, false);
        Assert.True(f.Host.Input.IsPointerOverInterface());
        f.Pointer(150, 150, false);
        Assert.False(f.Host.Input.IsPointerOverInterface());
    }

    public enum Blocker { NotRaycastTarget, GroupDoesNotBlock, CanvasDisabled, ImageDisabled, WorldCanvasDoesNotBlock }

    [Theory]
    [InlineData(Blocker.NotRaycastTarget)]
    [InlineData(Blocker.GroupDoesNotBlock)]
    [InlineData(Blocker.CanvasDisabled)]
    [InlineData(Blocker.ImageDisabled)]
    public void Elements_that_do_not_take_hits_leave_the_pointer_to_the_game(Blocker blocker)
    {
        var f = new UiFixture(540, 960);
        var img = f.Block(0, 0, 200, 200);
        // One setting is changed on a block that would otherwise be hit at (50, 50). This comes
        // before Pointer, whose frame step carries the change into the layout being tested.
        switch (blocker)
        {
            case Blocker.NotRaycastTarget: img.RaycastTarget = false; break;
            case Blocker.GroupDoesNotBlock: f.Canvas.SceneObject.AddComponent(new CanvasGroup { BlocksPointer = false }); break;
            case Blocker.CanvasDisabled: f.Canvas.Enabled = false; break;
            case Blocker.ImageDisabled: img.Enabled = false; break;
        }
        f.Pointer(50, 50, false);
        Assert.False(f.Host.Input.IsPointerOverInterface());
    }

    [Fact]
    public void A_transparent_group_still_blocks_unless_told_not_to()
    {
        var f = new UiFixture(540, 960);
        // Alpha 0 hides the group's content but does not stop hits; BlocksPointer alone decides
        // that here.
        var group = f.Canvas.SceneObject.AddComponent(new CanvasGroup { Alpha = 0 });
        f.Block(0, 0, 200, 200);
        f.Pointer(50, 50, false);
        Assert.True(f.Host.Input.IsPointerOverInterface());
        group.BlocksPointer = false;
        f.Host.Step();
        Assert.False(f.Host.Input.IsPointerOverInterface());
    }

    [Fact]
    public void Touch_zero_is_tested_at_its_own_position()
    {
        var f = new UiFixture(540, 960);
        f.Block(0, 0, 200, 200);
        // The pointer starts well off the 100 x 100 pixel block, so the last assertion can hold
        // only if the pointer has moved to the first touch.
        f.Host.Input.SetPointer(new Vector2(400, 400), false);
        f.Host.Input.SetTouches([(7, new Vector2(40, 40)), (8, new Vector2(300, 300))]);
        f.Host.Step();
        Assert.True(f.Host.Input.IsTouchOverInterface(0));
        Assert.False(f.Host.Input.IsTouchOverInterface(1));
        // The argument is an index into the touch list, not the touch's id: 7 and 8 sit at indices
        // 0 and 1. Index 2 is past the end and answers false.
        Assert.False(f.Host.Input.IsTouchOverInterface(2));
        // The pointer follows the primary touch, so it is over the interface too.
        Assert.True(f.Host.Input.IsPointerOverInterface());
    }

    [Fact]
    public void Without_any_canvas_nothing_is_over_the_interface()
    {
        var host = new HeadlessHost();
        // A held pointer is not enough to count as over the interface, and no touch was set, so
        // touch index 0 is also past the end.
        host.Pointer(new Vector2(10, 10), true);
        host.Step();
        Assert.False(host.Input.IsPointerOverInterface());
        Assert.False(host.Input.IsTouchOverInterface(0));
    }

    [Fact]
    public void Elements_made_during_a_frame_are_hit_after_an_on_demand_layout()
    {
        var f = new UiFixture(540, 960);
        f.Host.Pointer(new Vector2(20, 20), false);
        f.Host.Step();
        Assert.False(f.Host.Input.IsPointerOverInterface()); // the frame's layout is done by now
        f.Block(0, 0, 100, 100);
        // Making the block does not lay it out. It will cover 50 x 50 pixels and so contain (20,
        // 20), but the hit test cannot see it until Layout runs.
        Assert.False(f.Host.Input.IsPointerOverInterface());
        f.Layout();
        Assert.True(f.Host.Input.IsPointerOverInterface());
    }

    /// <summary>
    /// Adds nothing to Graphic, which shows that hits come from the element's rectangle and not
    /// from anything painted.
    /// </summary>
    private sealed class TouchCatcher : Graphic { }

    [Fact]
    public void A_graphic_that_draws_nothing_still_catches_the_pointer()
    {
        var f = new UiFixture(540, 960);
        f.Element(Vector2.Zero, Vector2.Zero, new(200, 200)).SceneObject.AddComponent(new TouchCatcher());
        f.Pointer(50, 50, false);
        Assert.True(f.Host.Input.IsPointerOverInterface());
        // An invisible image works the same way.
        var g = new UiFixture(540, 960);
        g.Block(0, 0, 200, 200).Color = Color.Clear;
        g.Pointer(50, 50, false);
        Assert.True(g.Host.Input.IsPointerOverInterface());
    }
}
