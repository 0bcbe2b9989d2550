namespace Driftwood.Tests.App;

/// <summary>A screenshot of the island in high contrast: the light's edge, a burning fire and the current goal carry their marks.</summary>
public class HighContrastWindowTests
{
    [WindowFact]
    public void The_light_edge_the_fire_and_the_goal_show_their_marks_in_the_window()
    {
        foreach (var size in new[] { "540x960", "1280x720" }) Check(size);
    }

    private static void Check(string size)
    {
        var shot = WindowRunner.ScreenshotPath($"island-contrast-{size}.png");
        var r = WindowRunner.Run(["--demo", "contrast", "--frames", "150", "--size", size, "--screenshot", shot]);
        Assert.True(r.ExitCode == 0, r.Output);
        static bool Near(byte v, int to) => Math.Abs(v - to) <= 14;
        int sign = PngStats.Count(shot, (r, g, b) => Near(r, 0xFF) && Near(g, 0xB0) && b < 30);      // the fire's triangle
        int arrow = PngStats.Count(shot, (r, g, b) => r > 248 && g > 248 && b > 248);              // the goal's white arrow
        int ink = PngStats.Count(shot, (r, g, b) => r < 26 && g < 26 && b < 26);                   // outlines and the edge's band
        Assert.True(sign > 800, $"{size}: the fire's sign is missing ({sign} px)");
        Assert.True(arrow > 800, $"{size}: the goal's arrow is missing ({arrow} px)");
        Assert.True(ink > 1000, $"{size}: the dark outlines are missing ({ink} px)");
    }
}
