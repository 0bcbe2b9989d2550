/*
 * Partly filled images are tested through the geometry they report, without drawing anything.
 * FilledPart gives the visible rectangle and the matching part of the sprite for linear fills,
 * RadialArc gives the start and sweep of a radial one, and IsFilledAt answers for a single point.
 * The last test covers DrawRect, which fits a sprite into its rectangle.
 */
using System.Numerics;

namespace Driftwood.Tests.Platform.Ui;

public class ImageFillTests
{
    /// <summary>
    /// Twice as wide as it is high, so mixing up the two axes gives wrong numbers.
    /// </summary>
    private static readonly UiRect Box = new(0, 0, 200, 100);

    /// <summary>
    /// Y grows downwards. A vertical fill of 0.3 from the bottom is 30 high and starts at 100 - 30
    /// = 70; a horizontal one of 0.25 from the right is 50 wide and starts at 200 - 50 = 150.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f, 0, 0, 50, 100)]     // from the left
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 150, 0, 50, 100)]   // from the right
    [InlineData(FillMethod.Vertical, 0, 0.3f, 0, 70, 200, 30)]       // from the bottom
    [InlineData(FillMethod.Vertical, 1, 0.3f, 0, 0, 200, 30)]        // from the top
    [InlineData(FillMethod.Horizontal, 0, 1.7f, 0, 0, 200, 100)]     // amounts are clamped
    [InlineData(FillMethod.Horizontal, 0, -2f, 0, 0, 0, 100)]
    public void Linear_fills_show_the_right_part(FillMethod method, int origin, float amount, float x, float y, float w, float h)
    {
        var img = new Image { Type = ImageType.Filled, FillMethod = method, FillOrigin = origin, FillAmount = amount };
        var (part, uv) = img.FilledPart(Box);
        Assert.Equal(x, part.X, 3);
        Assert.Equal(y, part.Y, 3);
        Assert.Equal(w, part.Width, 3);
        Assert.Equal(h, part.Height, 3);
        // The sprite part matches the screen part.
        Assert.Equal(part.X / Box.Width, uv.X, 4);
        Assert.Equal(part.Width / Box.Width, uv.Width, 4);
        Assert.Equal(part.Y / Box.Height, uv.Y, 4);
    }

    [Fact]
    public void Simple_images_ignore_the_fill_amount()
    {
        var img = new Image { FillAmount = 0.1f };
        Assert.Equal(Box, img.FilledPart(Box).Screen);
        // The point is near the right edge, far beyond the 20 pixels that a horizontal fill of 0.1
        // would show.
        Assert.True(img.IsFilledAt(Box, new Vector2(190, 50)));
    }

    /// <summary>
    /// Angles are in degrees, with -90 pointing up. Each origin adds a quarter turn, so origin 3
    /// starts at 180. The amount 0.25 sweeps 90 degrees, negative when counter-clockwise.
    /// </summary>
    [Theory]
    [InlineData(0, true, -90f, 90f)]
    [InlineData(1, true, 0f, 90f)]
    [InlineData(2, true, 90f, 90f)]
    [InlineData(3, false, 180f, -90f)]
    public void Radial_fill_sweeps_from_its_origin(int origin, bool clockwise, float start, float sweep)
    {
        var img = new Image { Type = ImageType.Filled, FillMethod = FillMethod.Radial360, FillOrigin = origin, FillClockwise = clockwise, FillAmount = 0.25f };
        img.RadialArc(out float s, out float w);
        Assert.Equal(start, s, 3);
        Assert.Equal(sweep, w, 3);
    }

    [Theory]
    // A quarter from the top, clockwise: the upper right quarter only.
    [InlineData(true, 0.25f, 150, 20, true)]
    [InlineData(true, 0.25f, 50, 20, false)]
    [InlineData(true, 0.25f, 150, 80, false)]
    // Counter-clockwise: the upper left quarter.
    [InlineData(false, 0.25f, 50, 20, true)]
    [InlineData(false, 0.25f, 150, 20, false)]
    // Three quarters clockwise: everything but the upper left.
    [InlineData(true, 0.75f, 50, 80, true)]
    [InlineData(true, 0.75f, 50, 20, false)]
    [InlineData(true, 0f, 150, 20, false)]
    [InlineData(true, 1f, 50, 20, true)]
    public void Radial_fill_covers_the_swept_area(bool clockwise, float amount, float x, float y, bool filled)
    {
        // The origin keeps its default, the top. The centre is (100, 50), so (150, 20) lies in the
        // upper right quarter and (50, 80) in the lower left. An amount of 0 covers nothing, and 1
        // covers even the last quarter.
        var img = new Image { Type = ImageType.Filled, FillMethod = FillMethod.Radial360, FillClockwise = clockwise, FillAmount = amount };
        Assert.Equal(filled, img.IsFilledAt(new UiRect(0, 0, 200, 100), new Vector2(x, y)));
    }

    [Fact]
    public void Preserve_aspect_centres_the_sprite_in_its_rectangle()
    {
        var wide = new Sprite("wide", new SpriteArt(200, 100));
        var img = new Image { Sprite = wide, PreserveAspect = true };
        // The 200x100 sprite is halved to fit the width, giving 100x50. The 50 pixels of height
        // left over are split evenly, so it starts at y = 25.
        Assert.Equal(new UiRect(0, 25, 100, 50), img.DrawRect(new UiRect(0, 0, 100, 100)));
        img.PreserveAspect = false;
        Assert.Equal(new UiRect(0, 0, 100, 100), img.DrawRect(new UiRect(0, 0, 100, 100)));
    }
}
