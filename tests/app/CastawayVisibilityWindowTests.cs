namespace Driftwood.Tests.App;

/// <summary>
/// The castaway is seen among trees, on a pad and in the dark, in portrait and landscape. Each moment
/// is shot twice: as the player sees it, and with the castaway drawn in marker colours (magenta where
/// nothing covers it, blue where something does), whose pixels are counted.
/// </summary>
public class CastawayVisibilityWindowTests
{
    private static bool Visible(byte r, byte g, byte b) => r > 200 && g < 70 && b > 200;
    private static bool Hidden(byte r, byte g, byte b) => r < 60 && g < 60 && b > 200;

    [WindowFact]
    public async Task The_castaway_is_visible_among_trees_on_a_pad_and_in_the_dark_at_both_window_shapes()
    {
        var runs = new List<(string Demo, string Size, string Shot, bool Marker, Task<WindowRunner.Result> Run)>();
        foreach (var demo in new[] { "trees", "pad", "dark" })
        foreach (var size in new[] { "540x960", "1280x720" })
        foreach (var marker in new[] { false, true })
        {
            var shot = WindowRunner.ScreenshotPath($"castaway-{demo}-{size}{(marker ? "-marker" : "")}.png");
            if (File.Exists(shot)) File.Delete(shot);
            string[] args = ["--demo", demo, "--size", size, "--frames", "120", "--screenshot", shot];
            if (marker) args = [.. args, "--visibility-marker"];
            runs.Add((demo, size, shot, marker, Task.Run(() => WindowRunner.Run(args))));
        }
        await Task.WhenAll(runs.Select(r => r.Run));
        foreach (var (demo, size, shot, marker, run) in runs)
        {
            var r = await run;
            Assert.True(r.ExitCode == 0, $"{demo} {size}: {r.Output}");
            if (!marker)
            {
                Assert.True(PngStats.Analyse(shot).DistinctColors > 30, $"{demo} {size}: the frame looks flat");
                continue;
            }
            int seen = PngStats.Count(shot, Visible), hidden = PngStats.Count(shot, Hidden);
            Assert.True(seen > 400, $"{demo} {size}: only {seen} pixels of the castaway are seen");
            Assert.True(seen >= 0.7 * (seen + hidden), $"{demo} {size}: {hidden} of {seen + hidden} castaway pixels are covered");
        }
    }
}
