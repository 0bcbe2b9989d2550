/*
 * Runs the interface demo through WindowRunner at two sizes, saves a screenshot of each run and
 * checks the exit code, the output and the picture.
 */
using Driftwood.Tests.App;

namespace Driftwood.Tests.Platform.Ui;

public class UiDemoWindowTests
{
    [WindowFact]
    public void Interface_demo_draws_at_phone_and_full_size()
    {
        foreach (var (size, w, h) in new[] { ("540x960", 540, 960), ("1080x1920", 1080, 1920) })
        {
            var shot = WindowRunner.ScreenshotPath($"ui-{size}.png");
            // A fresh directory name per run keeps saved data from an earlier run out of this one.
            var save = Path.Combine(Path.GetTempPath(), "driftwood-ui-" + Guid.NewGuid().ToString("N"));
            var r = WindowRunner.Run(["--demo", "ui", "--size", size, "--frames", "90", "--screenshot", shot, "--save-dir", save]);
            Assert.True(r.ExitCode == 0, r.Output);
            Assert.DoesNotContain("[error]", r.Output);
            var (sw, sh, colors) = PngStats.Analyse(shot);
            Assert.Equal((w, h), (sw, sh));
            // The right size alone would also pass for a blank picture, so the number of colours
            // must show that something was drawn.
            Assert.True(colors > 40, $"{size} screenshot looks flat ({colors} colours)");
        }
    }
}
