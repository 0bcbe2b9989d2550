namespace Driftwood.Tests.App;

/// <summary>The automatic player from the command line: a headless run to the departure, and the attract mode in the window.</summary>
public class AutoplayWindowTests
{
    [WindowFact]
    public void In_the_window_the_automatic_player_walks_the_castaway_on_from_the_current_save()
    {
        var save = Path.Combine(Path.GetTempPath(), "driftwood-attract-" + Guid.NewGuid().ToString("N"));
        // A short headless start leaves a save past the opening scene, part-way along the chain (seeded: the
        // screenshot catches the castaway running under the joystick toward the next tree).
        var start = WindowRunner.Run(["--headless", "--autoplay", "--seed", "7", "--frames", "1500", "--save-dir", save], needsWindow: false);
        Assert.True(start.ExitCode == 1, start.Output); // stopped by the frame limit: not finished
        Assert.Contains("Autoplay did not finish after 0.4 simulated minutes", start.Output);
        Assert.Single(start.Output.Trim().Split('\n'));

        var shot = WindowRunner.ScreenshotPath("autoplay-attract.png");
        var r = WindowRunner.Run(["--autoplay", "--seed", "7", "--frames", "400", "--screenshot", shot, "--save-dir", save]);
        Assert.True(r.ExitCode == 0, r.Output);
        Assert.DoesNotContain("took over", r.Output); // nobody touched anything: the player kept the controls
        var (w, h, colors) = PngStats.Analyse(shot);
        Assert.True(w > 0 && h > 0 && colors > 8, $"screenshot looks flat ({colors} colours)");
    }
}
