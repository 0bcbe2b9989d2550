using Driftwood.App;

namespace Driftwood.Tests.App;

/// <summary>
/// The interface's texts in the window (`--demo text`, still, on a flat backdrop): outlined lines keep
/// their outline from small to large, a shadowed title its shadow, and faded gain labels blend as a
/// whole, their outline never showing under the fill.
/// </summary>
public class TextWindowTests
{
    [WindowFact]
    public void Outlined_shadowed_and_faded_texts_draw_as_one()
    {
        foreach (var (size, scale) in new[] { ("540x960", 0.5f), ("1080x1920", 1f) })
        {
            var shot = WindowRunner.ScreenshotPath($"text-{size}.png");
            var r = WindowRunner.Run(["--demo", "text", "--frames", "30", "--size", size, "--screenshot", shot]);
            Assert.True(r.ExitCode == 0, r.Output);
            var back = TextDemo.Backdrop;
            int px(float units) => (int)(units * scale);

            // Every outlined line has its dark rim, from the small thin one to the large thick one.
            foreach (var (top, fontSize, _) in TextDemo.Lines)
            {
                var line = PngStats.Region(shot, 0, px(top), px(1080), px(fontSize * 1.4f));
                int rim = line.Count(p => p.G < 90 && p.R < 100);
                Assert.True(rim > fontSize * scale * 30, $"{size}: the {fontSize} line has {rim} outline pixels");
            }

            // The shadow lies under the title: the backdrop darkened by a third.
            var title = PngStats.Region(shot, 0, px(480), px(1080), px(130));
            int shade = title.Count(p => Near(p, back, 0.65f, 8));
            Assert.True(shade > 20 * scale * scale, $"{size}: no shadow under the title ({shade} px)");

            // A faded label is the opaque label blended once: its brightest pixel is the fill over the
            // backdrop alone (an outline under the fill would darken it), its darkest the outline's.
            foreach (var (left, alpha) in TextDemo.Labels)
            {
                var label = PngStats.Region(shot, px(left), px(TextDemo.LabelTop), px(TextDemo.LabelWidth), px(TextDemo.LabelHeight));
                float fill = alpha * TextDemo.LabelFill.G * 255 + (1 - alpha) * back.G * 255;
                float outline = alpha * TextDemo.LabelOutline.G * 255 + (1 - alpha) * back.G * 255;
                Assert.InRange(label.Max(p => p.G), fill - 6, fill + 6);
                Assert.InRange(label.Min(p => p.G), outline - 6, outline + 6);
            }
        }
    }

    private static bool Near((int R, int G, int B) p, Driftwood.Platform.Color c, float shade, int tolerance)
        => Math.Abs(p.R - c.R * 255 * shade) <= tolerance && Math.Abs(p.G - c.G * 255 * shade) <= tolerance && Math.Abs(p.B - c.B * 255 * shade) <= tolerance;
}
