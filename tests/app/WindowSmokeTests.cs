namespace Driftwood.Tests.App;

public class WindowSmokeTests
{
    [WindowFact]
    public void Game_window_runs_and_draws_the_scene()
    {
        var shot = WindowRunner.ScreenshotPath("game.png");
        var save = Path.Combine(Path.GetTempPath(), "driftwood-smoke-" + Guid.NewGuid().ToString("N"));
        var r = WindowRunner.Run(["--frames", "300", "--screenshot", shot, "--save-dir", save]);
        Assert.True(r.ExitCode == 0, r.Output);
        var (w, h, colors) = PngStats.Analyse(shot);
        Assert.True(w > 0 && h > 0);
        Assert.True(colors > 8, $"screenshot looks flat ({colors} colours)");
    }
}
