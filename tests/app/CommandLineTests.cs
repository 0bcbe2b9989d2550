namespace Driftwood.Tests.App;

/// <summary>The game as a process: bad paths end with one clear line, never a stack trace, and the save is kept.</summary>
public class CommandLineTests
{
    [Theory]
    [InlineData("--screenshot", "/proc/nope/shot.png")]
    [InlineData("--save-dir", "/proc/nope")]
    public void A_path_that_cannot_be_used_ends_the_run_before_it_starts(string option, string path)
    {
        var r = WindowRunner.Run([option, path, "--frames", "1"], timeoutSeconds: 60, needsWindow: false);
        string output = r.Output;

        Assert.Equal(2, r.ExitCode);
        Assert.StartsWith($"{option}: {path} cannot be used:", output);
        Assert.Single(output.Trim().Split('\n'));
    }

    [WindowFact]
    public void A_screenshot_that_fails_at_the_end_is_one_clear_line_and_the_save_is_flushed()
    {
        var root = Path.Combine(Path.GetTempPath(), "driftwood-shot-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        // Passes every check at start, and fails when written: the disk is full.
        var shot = Path.Combine(root, "shot.png");
        File.CreateSymbolicLink(shot, "/dev/full");
        var save = Path.Combine(root, "save");
        try
        {
            var r = WindowRunner.Run(["--frames", "200", "--screenshot", shot, "--save-dir", save]);
            Assert.True(r.ExitCode == 1, r.Output);
            Assert.Contains($"The screenshot could not be written to {shot}", r.Output);
            Assert.DoesNotContain("   at ", r.Output);
            Assert.DoesNotContain("Unhandled", r.Output);
            Assert.True(PrefsFileFormat.TryParse(File.ReadAllBytes(Path.Combine(save, "prefs.dat")), out var saved, out var why), why);
            Assert.NotEmpty(saved);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
