namespace Driftwood.Tests.App;

/// <summary>Screenshots of the guidance: the screen-edge pointer toward the current pad, and followers shown the way to their place.</summary>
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

    [WindowFact]
    public void Followers_and_the_pointer_to_their_place_draw_in_the_window()
    {
        var shot = WindowRunner.ScreenshotPath("keepers-following.png");
        if (File.Exists(shot)) File.Delete(shot);
        var r = WindowRunner.Run(["--demo", "keepers", "--frames", "150", "--screenshot", shot]);
        Assert.True(r.ExitCode == 0, r.Output);
        Assert.DoesNotContain("has no receiver", r.Output); // the friends' clip events reach the lighthouse friends' states
        var (width, height, colors) = PngStats.Analyse(shot);
        Assert.True(colors > 30, $"screenshot looks flat ({colors} colours)");
        Assert.True(PngStats.CountNear(shot, 0xFFF1D6, 14, 0, 0, width, height) > 200, "no follower pointer");
    }
}
