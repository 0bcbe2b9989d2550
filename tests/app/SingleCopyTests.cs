/*
 * Holds a save folder's lock in the test process, starts the game on that folder, and expects exit
 * code 4, a message and no save file.
 */
namespace Driftwood.Tests.App;

public class SingleCopyTests
{
    [WindowFact]
    public void A_second_copy_on_a_save_in_use_says_so_and_leaves_the_save_alone()
    {
        var save = Path.Combine(Path.GetTempPath(), "driftwood-copy-" + Guid.NewGuid().ToString("N"));
        using var running = SaveFolderLock.TryAcquire(save)!; // the copy already running
        var r = WindowRunner.Run(["--frames", "30", "--save-dir", save]);
        Assert.Equal(4, r.ExitCode);
        Assert.Contains("already running with the save in", r.Output);
        Assert.False(File.Exists(Path.Combine(save, "prefs.dat")), r.Output);
    }
}
