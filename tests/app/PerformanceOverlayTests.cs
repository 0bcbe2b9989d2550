using Driftwood.Desktop;

namespace Driftwood.Tests.App;

public class PerformanceOverlayTests
{
    [Fact]
    public void Timings_are_averaged_over_half_a_second_of_frames()
    {
        var t = new FrameTimings();
        Assert.False(t.Add(0, 0.5, 0.5)); // the first frame has no time of its own: ignored
        // 29 frames of 1/60 s fall short of half a second; the 30th closes the interval.
        for (int i = 0; i < 29; i++) Assert.False(t.Add(1 / 60.0, 0.004, 0.010));
        Assert.Equal(0, t.Fps);
        Assert.True(t.Add(1 / 60.0 + 1e-9, 0.004, -0.001)); // a negative share (clock jitter) counts as none
        Assert.Equal(60, t.Fps, 0.01);
        Assert.Equal(1000 / 60.0, t.FrameMs, 0.01);
        Assert.Equal(4, t.SimulationMs, 0.01);
        Assert.Equal(10 * 29 / 30.0, t.DrawingMs, 0.01);
        // The next interval starts afresh: slower frames show at once when it closes.
        Assert.True(t.Add(0.6, 0.1, 0.2));
        Assert.Equal(1 / 0.6, t.Fps, 0.01);
        Assert.Equal(100, t.SimulationMs, 0.01);
    }
}

public class PerformanceOverlayWindowTests
{
    [WindowFact]
    public void Show_fps_draws_the_overlay_in_the_window()
    {
        var shot = WindowRunner.ScreenshotPath("game-show-fps.png");
        var save = Path.Combine(Path.GetTempPath(), "driftwood-fps-" + Guid.NewGuid().ToString("N"));
        var r = WindowRunner.Run(["--frames", "60", "--size", "400x720", "--screenshot", shot, "--save-dir", save, "--show-fps"]);
        Assert.True(r.ExitCode == 0, r.Output);
        // The overlay's text is bright green on a dark box, a colour the island does not use.
        int green = PngStats.Count(shot, (red, g, b) => g > 230 && red is > 110 and < 170 && b is > 110 and < 170);
        Assert.True(green > 60, $"only {green} pixels of overlay text");
    }
}
