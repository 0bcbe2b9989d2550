using System.Numerics;

namespace Driftwood.Tests.Tutorial;

public class PointerPlacingTests
{
    private static readonly UiRect Screen = new(0, 0, 800, 600);
    private static readonly Vector2 Half = new(40, 40);

    public static TheoryData<string, float, float, float, float, float> Cases => new()
    {
        // what, target x, y, then where the pointer's centre goes and the arrow's angle
        { "on screen: on the target, pointing down", 300, 200, 300, 200, 180 },
        { "right of the screen: on the right edge, same height", 2000, 300, 760, 300, 90 },
        { "above and left: along the line from the centre", -1000, -700, 40, 42.86f, 305.54f },
        { "far below: the bottom edge", 400, 5000, 400, 560, 180 },
        { "just inside the edge, the pointer would stick out: pulled in", 790, 300, 760, 300, 90 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_pointer_sits_on_a_visible_target_or_on_the_edge_toward_a_hidden_one(string what, float tx, float ty, float px, float py, float angle)
    {
        var p = PointerPlacing.Place(new Vector2(tx, ty), Screen, Half, UiRect.Empty);
        Assert.True(Vector2.Distance(new Vector2(px, py), p.Position) < 0.5f, $"{what}: at {p.Position}");
        Assert.True(MathF.Abs(angle - p.Angle) < 0.5f, $"{what}: angle {p.Angle}");
    }

    [Fact]
    public void The_heads_up_bar_pushes_the_pointer_below_it()
    {
        var bar = new UiRect(0, 0, 800, 120);
        // A target up and off the top: the top edge is under the bar, so the pointer goes just below it.
        var p = PointerPlacing.Place(new Vector2(500, -400), Screen, Half, bar);
        Assert.False(PointerPlacing.Overlaps(p.Position, Half, bar));
        Assert.Equal(160f, p.Position.Y, 0.01f);
        // Still pointing up toward the target.
        Assert.InRange(p.Angle, 0f, 90f);
        // A visible target under the bar: the pointer leaves the bar alone too.
        var under = PointerPlacing.Place(new Vector2(100, 60), Screen, Half, bar);
        Assert.False(PointerPlacing.Overlaps(under.Position, Half, bar));
        Assert.False(under.OnTarget);
    }

    [Fact]
    public void A_screen_smaller_than_the_pointer_keeps_it_centred()
    {
        var tiny = new UiRect(0, 0, 50, 30);
        var p = PointerPlacing.Place(new Vector2(-300, 900), tiny, Half, UiRect.Empty);
        Assert.Equal(new Vector2(25, 15), p.Position);
    }
}
