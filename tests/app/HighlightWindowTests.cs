namespace Driftwood.Tests.App;

/// <summary>
/// Screenshots of the highlights drawn over meshes (the tutorial's glow sweep over a tree, the fire
/// alert's flash over burning ground), each held at its height, and of the lighthouse's upgrade close-up.
/// </summary>
public class HighlightWindowTests
{
    // The glow band's core is its colour unmixed; nothing else on the island is that colour.
    private static readonly int Glow = (255 << 16) | (242 << 8) | 178;

    private const int LostAttributes = (42 << 16) | (34 << 8) | 80;

    // The flash tints the ground a strong red (about 20,000 pixels at its height, 3,000 embers without);
    // flames are orange and grass green.
    private static bool Flashed(byte r, byte g, byte b) => r > 110 && r > 2 * g && r > 2 * b;

    [WindowFact]
    public async Task The_glow_sweep_and_the_fire_flash_draw_blended_over_their_meshes()
    {
        var glowShot = WindowRunner.ScreenshotPath("highlight-glow-540x960.png");
        var flashShot = WindowRunner.ScreenshotPath("highlight-fire-flash-540x960.png");
        foreach (var f in new[] { glowShot, flashShot }) if (File.Exists(f)) File.Delete(f);
        var glow = Task.Run(() => WindowRunner.Run(["--demo", "glow", "--frames", "420", "--size", "540x960", "--screenshot", glowShot]));
        var flash = Task.Run(() => WindowRunner.Run(["--demo", "fire-flash", "--frames", "240", "--size", "540x960", "--screenshot", flashShot]));
        foreach (var run in new[] { glow, flash }) Assert.True((await run).ExitCode == 0, (await run).Output);

        // An overlay drawn with the mesh's vertex attributes displaced left the scene's next draws of
        // that mesh without colours or normals, flat in this colour: none of it may show.
        foreach (var shot in new[] { glowShot, flashShot })
        {
            int flat = PngStats.CountNear(shot, LostAttributes, 3, 0, 0, 540, 960);
            Assert.True(flat < 300, $"{Path.GetFileName(shot)}: {flat} pixels drawn flat, as meshes without their vertex attributes");
        }
        int band = PngStats.CountNear(glowShot, Glow, 6, 0, 0, 540, 960);
        Assert.True(band > 300, $"only {band} pixels of the glow band in the glow screenshot");
        int flashed = PngStats.Count(flashShot, Flashed);
        Assert.True(flashed > 10_000, $"the flash tints only {flashed} pixels red");
    }

    [WindowFact]
    public void The_upgrade_close_up_frames_the_lighthouse()
    {
        var shot = WindowRunner.ScreenshotPath("lighthouse-closeup-540x960.png");
        var r = WindowRunner.Run(["--demo", "lighthouse-closeup", "--frames", "150", "--size", "540x960", "--screenshot", shot]);
        Assert.True(r.ExitCode == 0, r.Output);
        // The tower's white and coral bands stand in the middle third of the screen.
        int white = PngStats.CountNear(shot, 0xF4EEE2, 40, 180, 300, 180, 400);
        int coral = PngStats.CountNear(shot, 0xFF7F66, 50, 180, 300, 180, 400);
        Assert.True(white > 1000 && coral > 1000, $"the middle of the close-up holds {white} white and {coral} coral pixels of the tower");
    }
}
