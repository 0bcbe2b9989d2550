/*
 * Checks the chain of places that a manager shows, waits on and hides one after another. Island
 * builds a root with the manager and numbered child places, each with an animator that counts its
 * runs and, as a rule, a task the test completes by hand. Tests mark tasks done, step the host far
 * enough for the animations, and compare which places are switched on. Progress is kept as one
 * flag per place in the prefs, so a second Island on the same save shows how the chain resumes.
 */
using System.Collections;

namespace Driftwood.Tests.Framework.Chain;

public class ChainTests
{
    /// <summary>A task a test completes by hand.</summary>
    private sealed class ManualTask : Component, ITask
    {
        public bool Done;
        public bool IsTaskCompleted => Done;
    }

    /// <summary>Show and hide animations that take a few frames and count their runs.</summary>
    private sealed class CountingAnimator : Component, IStatablePlaceShowAnimator, IStatablePlaceHideAnimator
    {
        public int Shows, Hides;
        public int Frames = 3;
        /// <summary>
        /// The count goes up when the loop is first advanced, not when the method is called. A loop
        /// stopped halfway has therefore been counted, which the re-enabling test relies on.
        /// </summary>
        public IEnumerator PlaceShowLoop() { Shows++; for (int i = 0; i < Frames; i++) yield return Wait.EndOfFrame; }
        public IEnumerator PlaceHideLoop() { Hides++; for (int i = 0; i < Frames; i++) yield return Wait.EndOfFrame; }
    }

    private sealed class Island
    {
        public readonly RegistryScene Scene;
        public StatablePlacesManager Manager = null!;
        public readonly List<SceneObject> Places = new();

        public Island(MemoryPrefsPersistence? save = null, int count = 4, bool keepSecond = false, bool noTaskOnThird = false)
        {
            Scene = new RegistryScene(save, w =>
            {
                var root = w.Create("Chain");
                Manager = root.AddComponent(new StatablePlacesManager());
                // The builder runs at each load of the scene, so places from an earlier load must
                // be dropped or the indexes would point at old objects.
                Places.Clear();
                for (int i = 0; i < count; i++)
                {
                    var p = w.Create($"Place{i + 1}", root.Transform);
                    p.AddComponent(new StatablePlace { remainsActiveAfterCompletion = keepSecond && i == 1 });
                    if (!(noTaskOnThird && i == 2)) p.AddComponent(new ManualTask());
                    p.AddComponent(new CountingAnimator());
                    Places.Add(p);
                }
            });
            Scene.Load();
        }

        /// <summary>
        /// Index 2 must not be used when the island was built with noTaskOnThird, since that place
        /// has no task to find.
        /// </summary>
        public void Complete(int index) => Places[index].GetComponent<ManualTask>()!.Done = true;
        public CountingAnimator Anim(int index) => Places[index].GetComponent<CountingAnimator>()!;
        public bool[] Active => Places.Select(p => p.ActiveSelf).ToArray();
    }

    [Fact]
    public void First_start_shows_the_first_place_and_switches_the_others_off()
    {
        var island = new Island();
        island.Scene.Host.Step(5);
        Assert.Equal([true, false, false, false], island.Active);
        Assert.Equal(1, island.Anim(0).Shows);
        Assert.Same(island.Places[0].GetComponent<StatablePlace>(), island.Manager.CurrentPlace);
    }

    /// <summary>
    /// Ten frames leave room for the three-frame hide of the first place and the three-frame show
    /// of the second.
    /// </summary>
    [Fact]
    public void Completing_a_place_hides_it_and_shows_the_next()
    {
        var island = new Island();
        island.Scene.Host.Step(5);
        island.Complete(0);
        island.Scene.Host.Step(10);
        Assert.Equal([false, true, false, false], island.Active);
        Assert.Equal(1, island.Anim(0).Hides);
        Assert.Equal(1, island.Anim(1).Shows);
    }

    [Fact]
    public void Restart_resumes_the_current_place_without_its_show_animation()
    {
        var save = new MemoryPrefsPersistence();
        var island = new Island(save);
        island.Scene.Host.Step(5);
        island.Complete(0);
        island.Scene.Host.Step(10);
        island.Complete(1);
        island.Scene.Host.Step(10);
        // Writes the progress to the shared save before the second island reads it, as nothing
        // quits the first host here.
        island.Scene.Host.SaveNow();

        var again = new Island(save);
        again.Scene.Host.Step(5);
        Assert.Equal([false, false, true, false], again.Active);
        Assert.Equal(0, again.Anim(2).Shows);
        Assert.Equal("Place3", again.Manager.CurrentPlace!.Name);
    }

    /// <summary>
    /// The first two places are completed together, yet the chain still has to work through them in
    /// order. Forty frames cover up to three shows and three hides of three frames each, and Place4
    /// then stays current because its task is open.
    /// </summary>
    [Fact]
    public void Place_without_tasks_shows_then_hides_at_once()
    {
        var island = new Island(noTaskOnThird: true);
        island.Scene.Host.Step(2);
        island.Complete(0);
        island.Complete(1);
        island.Scene.Host.Step(40);
        Assert.Equal(1, island.Anim(2).Shows);
        Assert.Equal(1, island.Anim(2).Hides);
        Assert.Equal("Place4", island.Manager.CurrentPlace!.Name);
    }

    [Fact]
    public void Kept_place_stays_visible_after_completion_and_restarts_and_the_chain_moves_past_it()
    {
        var save = new MemoryPrefsPersistence();
        var island = new Island(save, keepSecond: true);
        island.Scene.Host.Step(3);
        island.Complete(0);
        island.Scene.Host.Step(10);
        island.Complete(1);
        island.Scene.Host.Step(10);
        Assert.Equal([false, true, true, false], island.Active);
        island.Scene.Host.SaveNow();

        // Place 3's flag is the last true one, so the chain resumes there; place 2 stays on.
        var again = new Island(save, keepSecond: true);
        again.Scene.Host.Step(3);
        Assert.Equal([false, true, true, false], again.Active);
        Assert.Equal("Place3", again.Manager.CurrentPlace!.Name);
    }

    [Fact]
    public void Kept_place_as_last_true_place_moves_on_without_waiting()
    {
        var save = new MemoryPrefsPersistence();
        // The key joins the place's name, the root's name "Chain" and a fixed ending. Renaming
        // either object in Island would leave this flag unread, and the chain would start at the
        // first place.
        save.Stored["Place2ChainstatablePlace"] = PrefsValue.Of(1);
        var island = new Island(save, keepSecond: true);
        island.Complete(1);
        island.Scene.Host.Step(10);
        Assert.Equal("Place3", island.Manager.CurrentPlace!.Name);
        Assert.Equal([false, true, true, false], island.Active);
    }

    /// <summary>
    /// The second enable starts the chain afresh from the stored flags. Place 1 is still current,
    /// so it is not shown again, but its hide was cut off and runs from the beginning: one show,
    /// two hides.
    /// </summary>
    [Fact]
    public void Re_enabling_the_manager_during_a_hide_skips_the_show_and_hides_again()
    {
        var island = new Island();
        island.Scene.Host.Step(5);
        island.Complete(0);
        island.Scene.Host.Step(1); // hide animation under way
        Assert.Equal(1, island.Anim(0).Hides);
        island.Manager.Enabled = false;
        island.Manager.Enabled = true;
        island.Scene.Host.Step(10);
        Assert.Equal(1, island.Anim(0).Shows);
        Assert.Equal(2, island.Anim(0).Hides);
        Assert.Equal([false, true, false, false], island.Active);
    }

    [Fact]
    public void Last_place_completes_and_the_chain_ends()
    {
        // Two places make the second one the last, so completing it leaves no current place and
        // nothing switched on.
        var island = new Island(count: 2);
        island.Scene.Host.Step(5);
        island.Complete(0);
        island.Scene.Host.Step(10);
        island.Complete(1);
        island.Scene.Host.Step(10);
        Assert.Null(island.Manager.CurrentPlace);
        Assert.Equal([false, false], island.Active);
    }

    [Fact]
    public void A_chain_without_places_fails_at_wake()
    {
        var scene = new RegistryScene(extra: w => w.Create("Empty").AddComponent(new StatablePlacesManager()));
        // The exception comes out of Load, because the constructor only registers the scene and
        // the manager wakes when the scene is built.
        Assert.Throws<InvalidOperationException>(() => scene.Load());
    }

    /// <summary>
    /// Without kept, only Place2 is flagged and it is the current place. With kept, Place2 is done
    /// and stays on, while the later flag makes Place3 current. Both cases must switch on objects
    /// that were placed off, and Place2 must not play its show again.
    /// </summary>
    [Theory]
    [InlineData(false)] // the current place
    [InlineData(true)]  // a completed place that stays, before the current one
    public void A_place_placed_switched_off_whose_flag_is_on_is_shown_on_restart(bool kept)
    {
        var save = new MemoryPrefsPersistence();
        save.Stored["Place2ChainstatablePlace"] = PrefsValue.Of(1);
        if (kept) save.Stored["Place3ChainstatablePlace"] = PrefsValue.Of(1);
        var places = new List<SceneObject>();
        StatablePlacesManager manager = null!;
        var scene = new RegistryScene(save, w =>
        {
            var root = w.Create("Chain");
            manager = root.AddComponent(new StatablePlacesManager());
            for (int i = 0; i < 4; i++)
            {
                var p = w.Create($"Place{i + 1}", root.Transform);
                p.AddComponent(new StatablePlace { remainsActiveAfterCompletion = kept && i == 1 });
                p.AddComponent(new ManualTask { Done = kept && i == 1 });
                p.AddComponent(new CountingAnimator());
                // Switched off only after its components are added, so the manager has to turn the
                // place on itself for the assertions to hold.
                if (i > 0) p.SetActive(false); // later places are placed switched off
                places.Add(p);
            }
        }).Load();
        scene.Host.Step(3);
        Assert.Equal(kept ? "Place3" : "Place2", manager.CurrentPlace!.Name);
        Assert.Equal([false, true, kept, false], places.Select(p => p.ActiveSelf).ToArray());
        Assert.Equal(0, places[1].GetComponent<CountingAnimator>()!.Shows);
    }
}
