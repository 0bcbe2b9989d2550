/*
 * Starts the game in a child process with a demo and a screenshot path, then judges the run by its
 * exit code, its output and the picture. The picture must have the expected size and enough
 * distinct colours, since a cleared or broken frame has few.
 */
namespace Driftwood.Tests.App;

public class RenderDemoWindowTests
{
    [WindowFact]
    public void The_render_showcase_draws_a_varied_frame()
    {
        var shot = WindowRunner.ScreenshotPath("render-demo.png");
        // A picture left by an earlier run would satisfy the checks below even if this run wrote
        // none.
        if (File.Exists(shot)) File.Delete(shot);
        var save = Path.Combine(Path.GetTempPath(), "driftwood-render-" + Guid.NewGuid().ToString("N"));
        var result = WindowRunner.Run(["--demo", "render", "--frames", "120", "--screenshot", shot, "--save-dir", save]);
        Assert.True(result.ExitCode == 0, result.Output);
        Assert.True(File.Exists(shot), result.Output);
        Assert.DoesNotContain("could not be built", result.Output); // the scene shader compiled
        var (w, h, colours) = PngStats.Analyse(shot);
        // No size is passed, so this is the size the window takes by itself.
        Assert.Equal((540, 960), (w, h));
        Assert.True(colours > 200, $"only {colours} distinct colours: the frame looks flat");
    }
}

public class CeilingWindowTests
{
    /// <summary>The drawing ceiling draws the captured island (not a cleared screen) and reports its frame rate.</summary>
    [WindowFact]
    public void The_ceiling_draws_the_captured_scene_and_reports()
    {
        var shot = WindowRunner.ScreenshotPath("ceiling-island.png");
        if (File.Exists(shot)) File.Delete(shot);
        var result = WindowRunner.Run(["--demo", "island-bench", "--ceiling", "--frames", "130", "--verbose", "--screenshot", shot]);
        Assert.True(result.ExitCode == 0, result.Output);
        Assert.Contains("ceiling: frames=60 fps=", result.Output);
        var (w, h, colours) = PngStats.Analyse(shot);
        Assert.Equal((540, 960), (w, h));
        Assert.True(colours > 100, $"only {colours} distinct colours: the ceiling drew nothing");
    }
}
