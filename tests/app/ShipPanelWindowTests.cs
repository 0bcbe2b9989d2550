namespace Driftwood.Tests.App;

/// <summary>Screenshots of the ship's pad and its panel, the board over the wreck, the islet preview and the cliff grass before and as it bursts.</summary>
public class ShipPanelWindowTests
{
    [WindowFact]
    public void The_ship_panels_the_islet_preview_and_a_grass_barrier_draw_in_the_window()
    {
        foreach (var (demo, frames, shot) in new[]
        {
            ("shippad", 90, "ship-pad"), ("shipboard", 90, "ship-board"), ("preview", 700, "islet-preview"), ("preview-grown", 800, "islet-preview-grown"),
            ("grass", 15, "grass-barrier"), ("grass", 110, "grass-barrier-burst"),
        })
        {
            var path = WindowRunner.ScreenshotPath($"{shot}-540x960.png");
            var r = WindowRunner.Run(["--demo", demo, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--size", "540x960", "--screenshot", path], timeoutSeconds: 180);
            Assert.True(r.ExitCode == 0, r.Output);
            var (_, _, colors) = PngStats.Analyse(path);
            Assert.True(colors > 30, $"{shot}: screenshot looks flat ({colors} colours)");
        }
    }
}
