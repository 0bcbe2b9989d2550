/*
 * Runs the animation demo in a real window for 240 frames, then judges the run by its exit code
 * and its saved screenshot.
 */
using Driftwood.Tests.App;

namespace Driftwood.Tests.Content.Castaway;

public class CastawayWindowTests
{
    [WindowFact]
    public void The_animation_showcase_draws_the_castaway()
    {
        var shot = WindowRunner.ScreenshotPath("animation.png");
        // A fresh directory name per run keeps earlier saves from influencing the demo.
        var save = Path.Combine(Path.GetTempPath(), "driftwood-anim-" + Guid.NewGuid().ToString("N"));
        var r = WindowRunner.Run(["--demo", "animation", "--frames", "240", "--screenshot", shot, "--save-dir", save]);
        Assert.True(r.ExitCode == 0, r.Output);
        var (w, h, colors) = PngStats.Analyse(shot);
        Assert.True(w > 0 && h > 0);
        Assert.True(colors > 8, $"screenshot looks flat ({colors} colours)");
    }
}
