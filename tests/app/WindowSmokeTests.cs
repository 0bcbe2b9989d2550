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
        // A quiet start: none of the sound system's own complaints, no warning for footsteps nobody needs.
        Assert.DoesNotContain("ALSA", r.Output);
        Assert.DoesNotContain("WARNING: AUDIO", r.Output);
        Assert.DoesNotContain("has no receiver", r.Output);
        // The window's size is kept for the next start.
        Assert.Contains("\"WindowWidth\" 540", File.ReadAllText(Path.Combine(save, "prefs.dat")));
    }
}

public class PhysicsViewWindowTests
{
    [WindowFact]
    public void The_physics_view_draws_over_the_game_island()
    {
        var shot = WindowRunner.ScreenshotPath("game-physics-view.png");
        var save = Path.Combine(Path.GetTempPath(), "driftwood-f3-" + Guid.NewGuid().ToString("N"));
        var r = WindowRunner.Run(["--frames", "300", "--screenshot", shot, "--save-dir", save, "--physics-view"]);
        Assert.True(r.ExitCode == 0, r.Output);
        // Trigger volumes are drawn orange, solid colliders green.
        int orange = PngStats.Count(shot, (red, g, b) => red > 230 && g is > 120 and < 180 && b < 70);
        Assert.True(orange > 200, $"only {orange} pixels of trigger outlines");
    }
}
