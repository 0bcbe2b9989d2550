namespace Driftwood.Tests.App;

/// <summary>Screenshots of the storage being emptied, the workbench at work and the heads-up display.</summary>
public class CraftWindowTests
{
    [WindowFact]
    public void The_storage_the_workbench_and_the_heads_up_display_draw_in_the_window()
    {
        foreach (var (demo, size, frames) in new[] { ("storage", "540x960", 100), ("workbench", "540x960", 170), ("hud", "540x960", 90), ("hud", "1080x1920", 90), ("boatshed", "540x960", 150) })
        {
            var shot = WindowRunner.ScreenshotPath($"craft-{demo}-{size}.png");
            var r = WindowRunner.Run(["--demo", demo, "--frames", frames.ToString(), "--size", size, "--screenshot", shot]);
            Assert.True(r.ExitCode == 0, r.Output);
            var (_, _, colors) = PngStats.Analyse(shot);
            Assert.True(colors > 30, $"{demo} at {size}: screenshot looks flat ({colors} colours)");
            if (demo == "hud")
            {
                // The castaway stands on grass: no shallow-water cyan shows through it (the ground
                // drawn with its triangles scrambled does that).
                var (w, h, _) = PngStats.Analyse(shot);
                int cyan = PngStats.Count(shot, (red, green, blue) => red < 110 && green > 180 && blue > 190);
                Assert.True(cyan < w * h / 50, $"hud at {size}: {cyan} cyan pixels over the island");
            }
        }
    }
}
