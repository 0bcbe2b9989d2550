namespace Driftwood.Tests.App;

/// <summary>A screenshot of the storage popping out of the ground as its pad is paid, held at the top of its spawn.</summary>
public class PlacePopUpWindowTests
{
    [WindowFact]
    public void A_storage_popping_up_draws_in_the_window()
    {
        var shot = WindowRunner.ScreenshotPath("place-popup-540x960.png");
        var r = WindowRunner.Run(["--demo", "popup", "--frames", "90", "--size", "540x960", "--screenshot", shot]);
        Assert.True(r.ExitCode == 0, r.Output);
        var (_, _, colors) = PngStats.Analyse(shot);
        Assert.True(colors > 30, $"the pop-up screenshot looks flat ({colors} colours)");
    }
}
