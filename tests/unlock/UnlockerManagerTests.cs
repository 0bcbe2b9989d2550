/*
 * Checks how an UnlockerManager chooses between locked and unlocked content at start, and how
 * Unlock switches them. Build creates a bridge, a barrier and the manager in a RegistryScene, then
 * steps once so the start state is settled. Passing a log installs RecordingContent, which exposes
 * call order and frames; without one, UnlockerUnlockerAnimations is used and object visibility is
 * checked.
 */
using System.Collections;
using Driftwood.Tests.Framework;

namespace Driftwood.Tests.Unlock;

public class UnlockerManagerTests
{
    /// <summary>Content that records its calls with the frame they happened on; opening and closing take two frames.</summary>
    private sealed class RecordingContent : AnimationManager
    {
        public readonly List<string> Log;
        public RecordingContent(List<string> log) => Log = log;
        public override void Load() => Log.Add($"{Name} load");
        public override IEnumerator OpenAnimationAsync() => Run("open");
        public override IEnumerator CloseAniamtionAsync() => Run("close");

        /// <summary>
        /// As an iterator, this runs nothing until it is first advanced, so the opening entry
        /// carries the frame in which the animation really began.
        /// </summary>
        private IEnumerator Run(string what)
        {
            Log.Add($"{Name} {what} {Time.FrameCount}");
            yield return null;
            yield return null;
            Log.Add($"{Name} {what} done {Time.FrameCount}");
        }
    }

    private static (RegistryScene Scene, UnlockerManager Manager, SceneObject Open, SceneObject Closed) Build(
        MemoryPrefsPersistence save, List<string>? log = null)
    {
        // Filled in by the callback below, which has to run before the return.
        UnlockerManager manager = null!;
        SceneObject open = null!, closed = null!;
        var scene = new RegistryScene(save, w =>
        {
            open = w.Create("Bridge");
            closed = w.Create("Barrier");
            AnimationManager Content(SceneObject o) => log == null
                ? o.AddComponent(new UnlockerUnlockerAnimations())
                : o.AddComponent(new RecordingContent(log));
            manager = w.Create("Bridge Unlock").AddComponent(new UnlockerManager
            {
                prefsKey = "BridgeUnlocked",
                unlockedContent = Content(open),
                lockedContent = Content(closed),
            });
        }).Load();
        scene.Host.Step();
        return (scene, manager, open, closed);
    }

    /// <summary>
    /// Only a stored 1 counts as unlocked; a missing key, 0 and 2 all leave the barrier standing.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(1, true)]
    public void At_start_the_stored_flag_picks_which_content_stands_and_that_one_loads(int? stored, bool unlocked)
    {
        var save = new MemoryPrefsPersistence();
        if (stored is int v) save.Stored["BridgeUnlocked"] = PrefsValue.Of(v);
        var log = new List<string>();
        var (_, manager, open, closed) = Build(save, log);
        Assert.Equal(unlocked, manager.IsUnlocked);
        Assert.Equal((unlocked, !unlocked), (open.ActiveSelf, closed.ActiveSelf));
        // A single entry also proves that the content not standing is never loaded.
        Assert.Equal([unlocked ? "Bridge load" : "Barrier load"], log);
    }

    [Fact]
    public void Unlock_stores_the_flag_then_closes_the_locked_content_to_its_end_before_opening()
    {
        var log = new List<string>();
        var (scene, manager, _, _) = Build(new MemoryPrefsPersistence(), log);
        // Removes the load entry made at start, leaving only what Unlock causes.
        log.Clear();
        int f = scene.Host.Time.FrameCount;
        manager.Unlock();
        // Read before any step, so the flag must be stored within Unlock itself and does not wait
        // for the animations.
        Assert.Equal(1, scene.Host.Prefs.GetInt("BridgeUnlocked"));
        scene.Host.Step(6);
        // Closing starts in the frame of the call and takes two frames. Opening begins in the
        // frame closing ends: with f = 10, close runs 10 to 12 and open 12 to 14.
        Assert.Equal([$"Barrier close {f}", $"Barrier close done {f + 2}", $"Bridge open {f + 2}", $"Bridge open done {f + 4}"], log);
    }

    [Fact]
    public void Switching_contents_open_by_showing_their_object_and_close_by_hiding_it()
    {
        var (scene, manager, open, closed) = Build(new MemoryPrefsPersistence());
        Assert.False(open.ActiveSelf);
        manager.Unlock();
        scene.Host.Step(3);
        Assert.True(open.ActiveSelf);
        Assert.False(closed.ActiveSelf);
    }
}
