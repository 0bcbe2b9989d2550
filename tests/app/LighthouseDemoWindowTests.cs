/*
 * Launches the game on lighthouse demos, one process per scene, and judges each by its exit code
 * and then by the number of sampled colours in its screenshot. The test of the grown light also
 * reads the process output, because a colour count cannot tell whether the upgrade was paid.
 */
namespace Driftwood.Tests.App;

/// <summary>Screenshots of the lighthouse panel while a task is paid, and of the light grown by an upgrade.</summary>
public class LighthouseDemoWindowTests
{
    [WindowFact]
    public void The_lighthouse_panel_with_its_demand_and_flying_logs_draws_in_the_window()
    {
        var shot = WindowRunner.ScreenshotPath("lighthouse-panel.png");
        var r = WindowRunner.Run(["--demo", "lighthouse", "--frames", "200", "--screenshot", shot]);
        Assert.True(r.ExitCode == 0, r.Output);
        var (_, _, colors) = PngStats.Analyse(shot);
        Assert.True(colors > 30, $"the lighthouse panel screenshot looks flat ({colors} colours)");
    }

    [WindowFact]
    public void The_light_grown_by_an_upgrade_draws_in_the_window()
    {
        var shot = WindowRunner.ScreenshotPath("lighthouse-light.png");
        // --verbose is passed here alone, since this is the run whose text is searched below.
        var r = WindowRunner.Run(["--demo", "lighthouse-light", "--frames", "110", "--verbose", "--screenshot", shot]);
        Assert.True(r.ExitCode == 0, r.Output);
        Assert.Contains("GameLevels:2_LightHouse", r.Output); // the task was paid in the run
        var (_, _, colors) = PngStats.Analyse(shot);
        Assert.True(colors > 30, $"the light screenshot looks flat ({colors} colours)");
    }

    [WindowFact]
    public void The_coal_repair_the_island_lit_to_the_shore_at_the_top_level_and_the_islets_pink_lighthouse_draw_in_the_window()
    {
        // The scenes share one window size and frame count; a failing scene stops the loop, so the
        // ones after it are not run.
        foreach (var (demo, size) in new[] { ("coal-repair", "960x720"), ("lit-island", "960x720"), ("islet", "960x720") })
        {
            var shot = WindowRunner.ScreenshotPath($"lategame-{demo}.png");
            var r = WindowRunner.Run(["--demo", demo, "--frames", "150", "--size", size, "--screenshot", shot]);
            Assert.True(r.ExitCode == 0, r.Output);
            var (_, _, colors) = PngStats.Analyse(shot);
            Assert.True(colors > 30, $"{demo}: the screenshot looks flat ({colors} colours)");
        }
    }
}
