/*
 * Starts the program in a window with the physics demo for 120 frames, then checks the exit code
 * and that the screenshot it wrote holds more than a flat colour.
 */
using Driftwood.Tests.App;

namespace Driftwood.Tests.Platform.Physics;

public class PhysicsDemoWindowTests
{
    [WindowFact]
    public void Physics_demo_runs_with_the_debug_view_drawn()
    {
        var shot = WindowRunner.ScreenshotPath("physics-demo.png");
        // A new GUID in the directory name keeps this run's saves apart from those of other runs.
        var save = Path.Combine(Path.GetTempPath(), "driftwood-physics-" + Guid.NewGuid().ToString("N"));
        var r = WindowRunner.Run(["--demo", "physics", "--frames", "120", "--screenshot", shot, "--save-dir", save]);
        Assert.True(r.ExitCode == 0, r.Output);
        var (w, h, colors) = PngStats.Analyse(shot);
        Assert.True(w > 0 && h > 0);
        Assert.True(colors > 20, $"screenshot looks flat ({colors} colours)");
    }
}
