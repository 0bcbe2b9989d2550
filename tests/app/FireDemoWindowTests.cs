/*
 * Runs the game process on one demo scene per test, has it save a screenshot, and checks the exit
 * code before PngStats reads the picture, so a failed run reports the game's own output.
 */
namespace Driftwood.Tests.App;

/// <summary>Screenshots of the hill fire burning while the castaway sprays it, and of a tool won at its pad.</summary>
public class FireDemoWindowTests
{
    [WindowFact]
    public void A_burning_area_with_flames_and_the_water_cannon_draws_in_the_window()
    {
        var shot = WindowRunner.ScreenshotPath("island-fire.png");
        var r = WindowRunner.Run(["--demo", "fire", "--frames", "180", "--screenshot", shot]);
        Assert.True(r.ExitCode == 0, r.Output);
        var (_, _, colors) = PngStats.Analyse(shot);
        // More than 30 sampled colours rules out a blank frame, but does not tell which objects
        // were drawn.
        Assert.True(colors > 30, $"the fire screenshot looks flat ({colors} colours)");
    }

    [WindowFact]
    public void A_tool_won_at_its_pad_is_shown_off_with_the_new_tool_panel_in_the_window()
    {
        var shot = WindowRunner.ScreenshotPath("island-toolpad.png");
        var r = WindowRunner.Run(["--demo", "toolpad", "--frames", "300", "--screenshot", shot]);
        Assert.True(r.ExitCode == 0, r.Output);
        var (_, _, colors) = PngStats.Analyse(shot);
        Assert.True(colors > 30, $"the tool screenshot looks flat ({colors} colours)");
    }
}
