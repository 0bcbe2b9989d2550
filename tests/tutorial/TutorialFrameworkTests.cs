/*
 * Checks how the tutorial manager runs its steps in order, remembers which are done and skips
 * those on the next start. The steps are TimedStep stubs that only wait and count, so the tests
 * compare Started and Finished with the seconds they let pass. Building a second Tutorial on the
 * same save plays the part of a restart; preferences must be saved on the first host before that.
 */
using System.Collections;

namespace Driftwood.Tests.Tutorial;

/// <summary>A step that takes a number of seconds, counts its starts and finishes, and sends its event when it finishes.</summary>
internal sealed class TimedStep : TutorialBase
{
    public float seconds = 1f;
    public int Started, Finished;

    public override IEnumerator TutorialProcess()
    {
        Started++;
        yield return Wait.Seconds(seconds);
        // Counted only after the wait, so a step cut off by a quit shows one start and no finish.
        Finished++;
        SendAnalytics();
    }
}

public class TutorialFrameworkTests
{
    private sealed class Tutorial
    {
        public readonly HeadlessHost Host;
        public readonly RecordingAnalytics Analytics = new();
        public readonly List<TimedStep> Steps = new();
        public readonly TutorialManager Manager;

        /// <param name="names">The steps' object names: the first under the manager, the rest under the first's holder (order is depth first).</param>
        public Tutorial(MemoryPrefsPersistence save, string[]? names = null, bool secondInactive = false)
        {
            Host = new HeadlessHost(persistence: save);
            Host.Services.Set<IAnalytics>(Analytics);
            var w = Host.World;
            // The build scope stays open until the constructor returns, so a step switched off at
            // the end is inactive before the build closes.
            using var build = w.Lifecycle.BeginBuild();
            var root = w.Create("Tutorial");
            Manager = root.AddComponent(new TutorialManager());
            names ??= ["Tutorial Harvest", "Tutorial Pay", "Tutorial Build"];
            var group = w.Create("Early", root.Transform);
            foreach (var name in names)
            {
                // The steps are siblings in one group below the manager's object, so the manager
                // has to search deeper than its direct children, and creation order is running
                // order.
                var o = w.Create(name, group.Transform);
                Steps.Add(o.AddComponent(new TimedStep { TutorailName = name + ":Done", sendAnalytics = true, seconds = 2f }));
            }
            if (secondInactive) Steps[1].SceneObject.SetActive(false);
        }
    }

    [Fact]
    public void Steps_run_in_order_each_once_and_a_quit_in_the_second_reruns_only_that_one()
    {
        var save = new MemoryPrefsPersistence();
        var first = new Tutorial(save);
        first.Host.RunUntil(() => first.Steps[1].IsRunning, 600);
        first.Host.RunSeconds(1f); // half-way through the second step
        Assert.Equal([1, 1, 0], first.Steps.Select(s => s.Started));
        Assert.Equal(["Tutorial Harvest:Done"], first.Analytics.Events);
        first.Host.Prefs.Save(); // the game quits here

        var again = new Tutorial(save);
        // Two steps of 2 seconds remain, so 5 seconds finish both with some to spare.
        again.Host.RunSeconds(5f);
        Assert.Equal([0, 1, 1], again.Steps.Select(s => s.Started));
        Assert.Equal([0, 1, 1], again.Steps.Select(s => s.Finished));
        Assert.Equal(["Tutorial Pay:Done", "Tutorial Build:Done"], again.Analytics.Events);
        Assert.All(again.Steps, s => Assert.True(s.IsDone));
    }

    [Fact]
    public void With_every_step_done_the_whole_sequence_passes_in_one_frame_without_a_routine()
    {
        var save = new MemoryPrefsPersistence();
        // This host is never stepped; it serves only to write the done flags into the save.
        var host = new Tutorial(save).Host;
        host.Prefs.SetBool("Tutorial Harvest", true);
        host.Prefs.SetBool("Tutorial Pay", true);
        host.Prefs.SetBool("Tutorial Build", true);
        host.Prefs.Save();
        var again = new Tutorial(save);
        again.Host.Step(2);
        Assert.All(again.Steps, s => Assert.Equal(0, s.Started));
        // Steps that are already done stay in the list; they are passed over, not removed.
        Assert.Equal(3, again.Manager.tutorials.Count);
    }

    [Fact]
    public void A_renamed_step_runs_again_and_an_inactive_one_is_not_part_of_the_sequence()
    {
        var save = new MemoryPrefsPersistence();
        var first = new Tutorial(save);
        first.Host.RunSeconds(7f);
        Assert.All(first.Steps, s => Assert.Equal(1, s.Finished));
        first.Host.Prefs.Save();

        // The done flag is stored under the object's name, so the new name finds no flag and that
        // step alone runs, for 2 of the 3 seconds.
        var renamed = new Tutorial(save, ["Tutorial Harvest", "Tutorial Pay Again", "Tutorial Build"]);
        renamed.Host.RunSeconds(3f);
        Assert.Equal([0, 1, 0], renamed.Steps.Select(s => s.Finished));

        var inactive = new Tutorial(new MemoryPrefsPersistence(), secondInactive: true);
        inactive.Host.RunSeconds(5f);
        Assert.Equal([1, 0, 1], inactive.Steps.Select(s => s.Finished));
        Assert.Equal(2, inactive.Manager.tutorials.Count);
    }

    [Fact]
    public void A_done_flag_that_is_not_one_or_zero_reads_not_done_and_is_mended()
    {
        var save = new MemoryPrefsPersistence();
        var host = new Tutorial(save).Host;
        host.Prefs.SetInt("Tutorial Harvest", 7);
        host.Prefs.Save();
        var again = new Tutorial(save);
        again.Host.Step(2);
        Assert.Equal(1, again.Steps[0].Started);
        // After two frames the 2-second step cannot have finished, so the 0 comes from mending the
        // 7. The default of -1 would show up if the key had been deleted instead.
        Assert.Equal(0, again.Host.Prefs.GetInt("Tutorial Harvest", -1));
    }
}
