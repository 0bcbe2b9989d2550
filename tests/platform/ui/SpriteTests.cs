/*
 * Checks the named sprites and the rasterizer that turns their shapes into pixels. Sprites.Get
 * supplies the art, SpriteRasterizer.Rasterize returns four bytes per pixel in red, green, blue,
 * alpha order, row by row from the top, and the tests index straight into that array. The distance
 * tests go one level lower, to the signed distance of a single shape.
 */
using System.Numerics;

namespace Driftwood.Tests.Platform.Ui;

public class SpriteTests
{
    [Theory]
    [InlineData("log"), InlineData("stone"), InlineData("banana"), InlineData("plank"), InlineData("brick"), InlineData("banana_juice")]
    [InlineData("axe"), InlineData("pickaxe"), InlineData("sickle"), InlineData("water_gun"), InlineData("lock"), InlineData("check")]
    [InlineData("fire"), InlineData("lighthouse"), InlineData("friends"), InlineData("ship_wheel"), InlineData("ship_sail"), InlineData("ship_anchor")]
    [InlineData("coin"), InlineData("gear"), InlineData("sound_on"), InlineData("sound_off"), InlineData("vibration_on"), InlineData("vibration_off"), InlineData("arrow")]
    public void Every_icon_draws_a_shape_with_clear_corners_inside_its_box(string name)
    {
        var sprite = Sprites.Get(name);
        // A second lookup must return the same instance, so callers can share sprites.
        Assert.Same(sprite, Sprites.Get(name));
        // The width is given and the height comes back through h, so the checks below use h and do
        // not assume a square.
        var px = SpriteRasterizer.Rasterize(sprite.Art, 64, out int h);
        Assert.Equal(64 * h * 4, px.Length);
        int opaque = 0;
        for (int i = 3; i < px.Length; i += 4) if (px[i] > 200) opaque++;
        // At least about a tenth of the box must be nearly solid: for h = 64 that is more than 409
        // of 4096 pixels.
        Assert.True(opaque > 64 * h / 10, $"{name} covers only {opaque} pixels");
        Assert.Equal(0, px[3]); // top-left corner clear
        // Nothing touches the edges: every shape fits the design box with its outline.
        for (int x = 0; x < 64; x++) Assert.True(px[x * 4 + 3] < 128 && px[((h - 1) * 64 + x) * 4 + 3] < 128, $"{name} touches the top or bottom edge");
    }

    [Fact]
    public void Unknown_names_say_which_names_exist()
    {
        var e = Assert.Throws<KeyNotFoundException>(() => Sprites.Get("spoon"));
        Assert.Contains("coin", e.Message);
        // Find is the lookup for names that may be missing: it returns null where Get throws.
        Assert.Null(Sprites.Find("spoon"));
    }

    [Fact]
    public void Shapes_are_drawn_outline_first_with_soft_edges()
    {
        var art = new SpriteArt(10, 10) { OutlineWidth = 1 }.Circle(5, 5, 3, Color.Red);
        var px = SpriteRasterizer.Rasterize(art, 10, out _);
        // Gives the byte offset of a pixel's red value, with alpha three further on: (8, 5) is
        // pixel 58, so byte 232.
        int Centre(int x, int y) => (y * 10 + x) * 4;
        Assert.Equal((255, 0, 0, 255), (px[Centre(5, 5)], px[Centre(5, 5) + 1], px[Centre(5, 5) + 2], px[Centre(5, 5) + 3]));
        var edge = Centre(8, 5); // centre 8.5 is 3.5 from the middle: in the outline ring
        Assert.Equal(UiPalette.Outline.R8, px[edge]);
        Assert.True(px[edge + 3] > 200);
        Assert.Equal(0, px[Centre(0, 0) + 3]);
    }

    [Theory]
    [InlineData(SpriteShapeKind.Circle, 5, 5, -3)]
    [InlineData(SpriteShapeKind.Circle, 10, 5, 2)]
    [InlineData(SpriteShapeKind.Polygon, 5, 5, -3)]
    [InlineData(SpriteShapeKind.Polygon, 12, 5, 4)]
    public void Distances_are_negative_inside_and_positive_outside(SpriteShapeKind kind, float x, float y, float expected)
    {
        // The circle has radius 3, so a point 5 from its centre is at 2. The square runs from 2 to
        // 8: its middle is 3 from the sides, and x = 12 lies 4 beyond the right one.
        SpriteShape shape = kind == SpriteShapeKind.Circle
            ? new(kind, [new(5, 5)], 3, 0, Color.White, Color.Black, 0)
            : new(kind, [new(2, 2), new(8, 2), new(8, 8), new(2, 8)], 0, 0, Color.White, Color.Black, 0);
        Assert.Equal(expected, shape.Distance(new Vector2(x, y)), 3);
    }
}
