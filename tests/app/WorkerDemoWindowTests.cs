namespace Driftwood.Tests.App;

/// <summary>A screenshot of the log worker carrying a load of logs to the east woods' storage.</summary>
public class WorkerDemoWindowTests
{
    [WindowFact]
    public void A_worker_carrying_logs_draws_in_the_window()
    {
        var shot = WindowRunner.ScreenshotPath("worker-carrying.png");
        if (File.Exists(shot)) File.Delete(shot);
        var r = WindowRunner.Run(["--demo", "worker", "--frames", "80", "--screenshot", shot]);
        Assert.True(r.ExitCode == 0, r.Output);
        Assert.True(File.Exists(shot), r.Output);
        Assert.DoesNotContain("has no receiver", r.Output); // every clip event of the friends' clips has a receiver
        var (_, _, colors) = PngStats.Analyse(shot);
        Assert.True(colors > 30, $"screenshot looks flat ({colors} colours)");
    }
}
