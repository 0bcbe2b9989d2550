namespace Driftwood.Tests.App;

/// <summary>Screenshots of the island as a player sees it: harvesting a tree, and paying a pad.</summary>
public class IslandDemoWindowTests
{
    [WindowFact]
    public void Harvesting_and_paying_a_pad_draw_in_the_window()
    {
        foreach (var demo in new[] { "harvest", "pad", "paused" })
        {
            var shot = WindowRunner.ScreenshotPath($"island-{demo}.png");
            var r = WindowRunner.Run(["--demo", demo, "--frames", "150", "--screenshot", shot]);
            Assert.True(r.ExitCode == 0, r.Output);
            var (_, _, colors) = PngStats.Analyse(shot);
            Assert.True(colors > 30, $"{demo}: screenshot looks flat ({colors} colours)");
            if (demo != "paused") continue;
            // The pause panel opens with the focus ring on Resume.
            int ring = PngStats.Count(shot, (r, g, b) => r > 240 && g > 220 && g < 250 && b > 100 && b < 140);
            Assert.True(ring > 500, $"paused: no focus ring ({ring} px)");
        }
    }
}
