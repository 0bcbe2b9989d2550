/*
 * Checks when the ground arrow from GuideContent draws its line. Each test makes a bare host with
 * a player, picks a target and calls ShowArrow or HideArrow. One frame must then run before the
 * line's state is read.
 */
using System.Numerics;

namespace Driftwood.Tests.Tutorial;

public class ArrowRendererTests
{
    /// <summary>
    /// The player stands at the origin, so the target's x is the distance. At exactly 2 the arrow
    /// is still hidden.
    /// </summary>
    [Theory]
    [InlineData(2f, false)]
    [InlineData(2.01f, true)]
    public void The_arrow_is_drawn_only_past_its_hide_distance(float distance, bool drawn)
    {
        var host = new HeadlessHost();
        var player = host.World.Create("Player").Transform;
        var target = host.World.Create("Target", new Vector3(distance, 0, 0)).Transform;
        var arrow = GuideContent.GroundArrow(host.World, player);
        arrow.ChangeArrowTarget(target);
        arrow.ShowArrow();
        host.Step(1);
        Assert.Equal(drawn, arrow.arrowRenderer!.Enabled);
    }

    [Fact]
    public void No_target_switches_the_line_off_and_a_hidden_arrow_stays_hidden_however_far()
    {
        var host = new HeadlessHost();
        var player = host.World.Create("Player").Transform;
        var arrow = GuideContent.GroundArrow(host.World, player);
        host.Step(1);
        // Two separate switches: without a target the line's object is inactive, while a hidden
        // arrow keeps the object active and only disables the renderer.
        Assert.False(arrow.arrowRenderer!.SceneObject.ActiveSelf);
        arrow.ChangeArrowTarget(host.World.Create("Far", new Vector3(30, 0, 0)).Transform);
        arrow.HideArrow();
        host.Step(1);
        Assert.True(arrow.arrowRenderer.SceneObject.ActiveSelf);
        Assert.False(arrow.arrowRenderer.Enabled);
        // The points are kept up to date even while hidden. The first lies at the target, raised
        // by lift.
        Assert.Equal(new Vector3(30, arrow.lift, 0), arrow.arrowRenderer.Positions[0]);
    }
}
