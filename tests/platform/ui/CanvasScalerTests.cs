/*
 * Canvas scaling is tested first as plain arithmetic on CanvasScaler and then through a laid-out
 * canvas, where the scale decides the canvas size in units and the pixel rectangles of its
 * elements.
 */
namespace Driftwood.Tests.Platform.Ui;

public class CanvasScalerTests
{
    /// <summary>
    /// The reference is 1080x1920. At 1920x1080 the ratios are 1.7778 for width and 0.5625 for
    /// height; Shrink takes the smaller and Expand the larger. At 2160x1920 they are 2 and 1, and a
    /// match of 0.5 gives the square root of 2. ShortSide divides the shorter side by 1080, so 800
    /// gives 0.7407.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, ScreenMatchMode.Shrink, 0f, 1f)]
    [InlineData(540, 960, ScreenMatchMode.Shrink, 0f, 0.5f)]
    [InlineData(1920, 1080, ScreenMatchMode.Shrink, 0f, 0.5625f)] // landscape: the height limits
    [InlineData(1920, 1080, ScreenMatchMode.Expand, 0f, 1.7777778f)]
    [InlineData(720, 1920, ScreenMatchMode.Shrink, 0f, 0.6666667f)] // narrow phone: the width limits
    [InlineData(2160, 1920, ScreenMatchMode.MatchWidthOrHeight, 0f, 2f)]
    [InlineData(2160, 1920, ScreenMatchMode.MatchWidthOrHeight, 1f, 1f)]
    [InlineData(2160, 1920, ScreenMatchMode.MatchWidthOrHeight, 0.5f, 1.4142135f)] // logarithmic blend
    [InlineData(1280, 720, ScreenMatchMode.ShortSide, 0f, 0.6666667f)] // landscape keeps the portrait size of the interface
    [InlineData(540, 960, ScreenMatchMode.ShortSide, 0f, 0.5f)]
    [InlineData(800, 800, ScreenMatchMode.ShortSide, 0f, 0.7407407f)]
    [InlineData(0, 1920, ScreenMatchMode.Shrink, 0f, 1f)] // a minimised window keeps a usable scale
    public void Scale_fits_the_reference_to_the_screen(int w, int h, ScreenMatchMode mode, float match, float expected)
    {
        var scaler = new CanvasScaler { MatchMode = mode, MatchWidthOrHeight = match };
        Assert.Equal(expected, scaler.ComputeScale(w, h), 4);
    }

    [Fact]
    public void Canvas_size_in_units_covers_the_whole_window_on_other_shapes()
    {
        var f = new UiFixture(1920, 1080);
        Assert.Equal(1f, f.Canvas.ScaleFactor, 4); // game canvases scale with the shorter side
        Assert.Equal(1920f, f.Canvas.Size.X, 1);
        Assert.Equal(1080f, f.Canvas.Size.Y, 1);
    }

    [Fact]
    public void A_resize_relayouts_at_the_next_frame()
    {
        var f = new UiFixture(1080, 1920);
        var e = f.Element(new(1, 1), new(-10, -10), new(100, 100));
        f.Host.Step();
        // The element hangs from the bottom right corner: 1080 - 10 - 100 = 970 and 1920 - 10 -
        // 100 = 1810. Halving the screen below halves all four numbers.
        Assert.Equal(new UiRect(970, 1810, 100, 100), e.ScreenRect);
        f.Host.Input.SetScreenSize(540, 960);
        f.Host.Step();
        Assert.Equal(new UiRect(485, 905, 50, 50), e.ScreenRect);
    }
}
