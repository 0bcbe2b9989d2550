namespace Driftwood.Tests.App;

/// <summary>The offline-earnings screen and the settings panel drawn in the window over the island.</summary>
public class OfflineSettingsWindowTests
{
    [WindowFact]
    public void The_offline_earnings_and_the_settings_draw_in_the_window()
    {
        foreach (var demo in new[] { "offline", "settings" })
        {
            var shot = WindowRunner.ScreenshotPath($"island-{demo}.png");
            var r = WindowRunner.Run(["--demo", demo, "--frames", "150", "--screenshot", shot]);
            Assert.True(r.ExitCode == 0, r.Output);
            var (_, _, colors) = PngStats.Analyse(shot);
            Assert.True(colors > 30, $"{demo}: screenshot looks flat ({colors} colours)");
        }
    }
}
