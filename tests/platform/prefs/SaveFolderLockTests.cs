/*
 * Checks that the lock on a save folder has one holder at a time: a second TryAcquire on the same
 * path yields null until the first lock is disposed.
 */
namespace Driftwood.Tests.Platform.Prefs;

public sealed class SaveFolderLockTests : IDisposable
{
    /// <summary>
    /// Nothing makes this folder beforehand, so the first TryAcquire has to create it.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "driftwood-lock-" + Guid.NewGuid().ToString("N"), "save");

    public void Dispose()
    {
        try { Directory.Delete(Path.GetDirectoryName(dir)!, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void A_second_copy_on_the_same_folder_is_refused_until_the_first_lets_go()
    {
        using (var first = SaveFolderLock.TryAcquire(dir))
        {
            Assert.True(first is { Held: true }, "a fresh folder is made and locked");
            Assert.Null(SaveFolderLock.TryAcquire(dir));
        }
        using var again = SaveFolderLock.TryAcquire(dir); // a lock file left behind locks nobody out
        Assert.True(again is { Held: true });
    }
}
