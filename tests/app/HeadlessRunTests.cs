using Driftwood.App;

namespace Driftwood.Tests.App;

/// <summary>The game run without a window: to the frame limit or until it asks to quit, saving on the way out.</summary>
public class HeadlessRunTests
{
    private sealed class QuitsAt(int frame) : Component
    {
        protected override void OnUpdate()
        {
            if (Host.Time.FrameCount == frame) Host.RequestQuit();
        }
    }

    private sealed class Counts : Component
    {
        protected override void OnUpdate() => Host.Prefs.SetInt("frames", Host.Time.FrameCount);
    }

    [Theory]
    [InlineData(100, 0, 100)]  // the frame limit
    [InlineData(100, 7, 7)]    // the game asks to quit first
    [InlineData(0, 12, 12)]    // no limit: until the game quits
    public void A_run_ends_at_its_limit_or_when_the_game_quits_and_saves_on_the_way_out(int frames, int quitAt, int expected)
    {
        var saved = new MemoryPrefsPersistence();
        var host = new HeadlessHost(persistence: saved);
        host.World.Create("Game").AddComponent(new Counts());
        if (quitAt > 0) host.World.Create("Quitter").AddComponent(new QuitsAt(quitAt));

        var run = new HeadlessRun(host, frames);
        run.Run();

        Assert.Equal(expected, run.FramesRun);
        Assert.Equal(expected, saved.Stored["frames"].Int); // the last frame's state is on disk
    }

    [Fact]
    public void The_real_game_runs_headless_prints_nothing_and_keeps_its_save()
    {
        var save = Path.Combine(Path.GetTempPath(), "driftwood-headless-" + Guid.NewGuid().ToString("N"));
        try
        {
            var quiet = WindowRunner.Run(["--headless", "--frames", "400", "--save-dir", save], timeoutSeconds: 120, needsWindow: false);
            Assert.True(quiet.ExitCode == 0, quiet.Output);
            Assert.Equal("", quiet.Output);
            Assert.True(PrefsFileFormat.TryParse(File.ReadAllBytes(Path.Combine(save, "prefs.dat")), out var first, out var why), why);
            Assert.Equal(1, first["PrefskeyFirstOpenAnimation"].Int); // the island was reached and stored its progress

            // A second run starts from that save; verbose ends with one line saying what was run.
            var verbose = WindowRunner.Run(["--headless", "--frames", "60", "--save-dir", save, "--verbose"], timeoutSeconds: 120, needsWindow: false);
            Assert.True(verbose.ExitCode == 0, verbose.Output);
            Assert.Contains($"Ran 60 frames (1 s of game time) in ", verbose.Output);
            Assert.Contains($"saved to {save}.", verbose.Output);
        }
        finally
        {
            if (Directory.Exists(save)) Directory.Delete(save, recursive: true);
        }
    }
}
