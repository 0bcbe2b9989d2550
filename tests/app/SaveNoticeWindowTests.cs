namespace Driftwood.Tests.App;

public class SaveNoticeWindowTests
{
    [WindowFact]
    public void A_save_that_cannot_be_written_stays_on_screen()
    {
        var shot = WindowRunner.ScreenshotPath("save-failing.png");
        var save = Path.Combine(Path.GetTempPath(), "driftwood-failing-" + Guid.NewGuid().ToString("N"));
        // A folder where the save file belongs: every save fails, and the game goes on.
        Directory.CreateDirectory(Path.Combine(save, "prefs.dat"));
        try
        {
            var r = WindowRunner.Run(["--frames", "240", "--screenshot", shot, "--save-dir", save]);
            Assert.True(r.ExitCode == 0, r.Output);
            Assert.Contains("Could not save", r.Output);
            // The standing notice's dark red box at the top left of the screen.
            var (red, green, blue) = PngStats.Pixel(shot, 16, 50);
            Assert.True(red > 90 && green < 60 && blue < 60, $"no save notice at the top ({red}, {green}, {blue})");
        }
        finally
        {
            Directory.Delete(save, recursive: true);
        }
    }
}
