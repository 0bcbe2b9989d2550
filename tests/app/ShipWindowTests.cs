namespace Driftwood.Tests.App;

/// <summary>Screenshots of the first run's opening scene at the wreck, a pipe ride down the cliffs and a volcano eruption.</summary>
public class ShipWindowTests
{
    [WindowFact]
    public void The_opening_scene_a_pipe_ride_and_an_eruption_draw_in_the_window()
    {
        foreach (var (demo, frames) in new[] { ("opening", 75), ("pipe", 130), ("eruption", 60) })
        {
            var shot = WindowRunner.ScreenshotPath($"ship-{demo}.png");
            var r = WindowRunner.Run(["--demo", demo, "--frames", frames.ToString(), "--size", "540x960", "--screenshot", shot]);
            Assert.True(r.ExitCode == 0, r.Output);
            var (_, _, colors) = PngStats.Analyse(shot);
            Assert.True(colors > 30, $"{demo}: screenshot looks flat ({colors} colours)");
        }
    }
}
