/*
 * Launches the game on its bag demo once per window shape and passes when the process exits with 0
 * and the screenshot is not flat.
 */
namespace Driftwood.Tests.App;

/// <summary>The bag's panel drawn in the window over the island.</summary>
public class BagPanelWindowTests
{
    [WindowFact]
    public void The_bag_panel_draws_in_the_window_in_portrait_and_landscape()
    {
        // The first shape to fail an assertion ends the test.
        foreach (var (name, size) in new[] { ("portrait", "540x960"), ("landscape", "1280x720") })
        {
            var shot = WindowRunner.ScreenshotPath($"island-bag-{name}.png");
            var r = WindowRunner.Run(["--demo", "bag", "--size", size, "--frames", "150", "--screenshot", shot]);
            Assert.True(r.ExitCode == 0, r.Output);
            var (_, _, colors) = PngStats.Analyse(shot);
            Assert.True(colors > 30, $"{name}: screenshot looks flat ({colors} colours)");
        }
    }
}
