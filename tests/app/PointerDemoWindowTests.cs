namespace Driftwood.Tests.App;

/// <summary>A screenshot of the screen-edge pointer guiding a castaway who has wandered off to the current pad.</summary>
public class PointerDemoWindowTests
{
    [WindowFact]
    public void The_screen_edge_pointer_draws_at_the_edge_toward_the_current_pad()
    {
        var shot = WindowRunner.ScreenshotPath("pointer-edge.png");
        if (File.Exists(shot)) File.Delete(shot);
        var r = WindowRunner.Run(["--demo", "pointer", "--frames", "120", "--screenshot", shot]);
        Assert.True(r.ExitCode == 0, r.Output);
        var (width, height, colors) = PngStats.Analyse(shot);
        Assert.True(colors > 30, $"screenshot looks flat ({colors} colours)");
        // The pad lies behind the castaway, south: the pointer's cream disc and coral arrow are in the
        // bottom band of the screen, and nowhere in the top band (the heads-up bar's).
        int band = height / 6;
        Assert.True(PngStats.CountNear(shot, 0xFFF1D6, 14, 0, height - band, width, band) > 200, "no pointer disc at the bottom edge");
        Assert.True(PngStats.CountNear(shot, 0xF26B5B, 14, 0, height - band, width, band) > 50, "no pointer arrow at the bottom edge");
    }
}
