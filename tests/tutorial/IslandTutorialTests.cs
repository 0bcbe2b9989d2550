/*
 * Checks the tutorial on the real island and the choice of source its arrow follows. The island
 * tests boot a host on an in-memory save, step it and look at which steps are running or done; a
 * second boot on the same save object stands for starting the game again. The names in
 * IslandTutorial.StepNames are also the preference keys that mark a step done. The source tests
 * need no island: they put stub sources in an empty world and call SourceGuide directly.
 */
using System.Numerics;

namespace Driftwood.Tests.Tutorial;

/// <summary>The island's tutorial steps on the real island: their order, their pointing, and quitting in the middle of each.</summary>
public class IslandTutorialTests : IDisposable
{
    private readonly IslandHosts hosts = new();

    public void Dispose() => hosts.Dispose();

    private HeadlessHost Boot(MemoryPrefsPersistence save)
    {
        var h = hosts.Boot(save);
        return h;
    }

    /// <summary>
    /// The list follows StepNames, so an index means the same step in both. Single throws when a
    /// name is missing or carried by two steps, and inactive objects are searched so that a
    /// switched-off step is still found.
    /// </summary>
    private static List<TutorialBase> Steps(HeadlessHost h)
        => IslandTutorial.StepNames.Select(n => h.World.FindAll<TutorialBase>(includeInactive: true).Single(s => s.SceneObject.Name == n)).ToList();

    /// <summary>
    /// Null means a step type that is not listed here, which callers must tell apart from phase 0,
    /// the start.
    /// </summary>
    private static int? Phase(TutorialBase step) => step switch
    {
        UnlockLightHouseHelper s => s.Phase,
        CollectResourceAndUpgradeHelper s => s.Phase,
        UnlockPickaxeHelper s => s.Phase,
        UnlockSickleHelper s => s.Phase,
        WorkerUnlockerTutorial s => s.Phase,
        WorkbechUnlockTutorail s => s.Phase,
        PutOutTheFire s => s.Phase,
        UnlockLightHouseWithCoalHelper s => s.Phase,
        _ => null,
    };

    [Fact]
    public void The_steps_sit_under_one_manager_in_the_islands_order()
    {
        var h = Boot(new MemoryPrefsPersistence());
        h.Step(3);
        var manager = h.World.Find<TutorialManager>()!;
        Assert.Equal(IslandTutorial.StepNames, manager.tutorials.Select(t => t.SceneObject.Name));
        Assert.All(manager.tutorials, t => Assert.NotNull(t.arrowRenderer));
        Assert.True(manager.tutorials[0].IsRunning);
    }

    public static TheoryData<int, float> Interrupted => new()
    {
        // the step quit in its middle, seconds it ran before the quit
        { 0, 6f }, { 1, 6f }, { 2, 6f }, { 3, 3f }, { 4, 2f }, { 5, 3f }, { 6, 2f }, { 7, 2f }, { 8, 2f }, { 9, 2f }, { 10, 2f }, { 11, 2f }, { 12, 2f }, { 13, 2f }, { 14, 2f },
    };

    [Theory]
    [MemberData(nameof(Interrupted))]
    public void A_quit_in_the_middle_of_a_step_reruns_that_step_from_its_start_and_nothing_before_it(int index, float seconds)
    {
        var save = new MemoryPrefsPersistence();
        var first = Boot(save);
        // Marks the steps before this one as done, so the sequence passes straight to the one
        // under test.
        foreach (var name in IslandTutorial.StepNames.Take(index)) first.Prefs.SetBool(name, true);
        first.Step(3);
        var steps = Steps(first);
        Assert.True(first.RunUntil(() => steps[index].IsRunning, 10), $"{steps[index].SceneObject.Name} never started");
        Assert.All(steps.Where((_, i) => i != index), s => Assert.False(s.IsRunning));
        first.RunSeconds(seconds);
        Assert.True(steps[index].IsRunning);
        Assert.False(steps[index].IsDone);
        // A null phase is not greater than 0, so the first four steps must also be of types that
        // Phase knows.
        if (index <= 3) Assert.True(Phase(steps[index]) > 0, "the step should be past its start when the game quits");
        first.Quit();

        var again = Boot(save);
        var restarted = Steps(again);
        int? phaseAtStart = null;
        // Summed over the frames, so an earlier step that runs for a single frame still fails the
        // check for 0.
        int earlierRuns = 0;
        // From the first frame on: the earlier steps are passed over and the interrupted one starts afresh.
        for (int frame = 0; frame < 10 && !restarted[index].IsRunning; frame++)
        {
            again.Step();
            earlierRuns += restarted.Take(index).Count(s => s.IsRunning);
        }
        Assert.True(restarted[index].IsRunning, "the interrupted step did not run again");
        // Read in the same frame the loop saw the step running, before further frames can move it
        // on.
        phaseAtStart = Phase(restarted[index]);
        if (phaseAtStart != null) Assert.Equal(0, phaseAtStart);
        Assert.Equal(0, earlierRuns);
        Assert.All(restarted.Take(index), s => Assert.True(s.IsDone));
        // Skip(index) keeps the interrupted step itself, so this also proves that the quit did not
        // mark it done.
        Assert.All(restarted.Skip(index), s => Assert.False(s.IsDone));
        Assert.All(restarted.Where((_, i) => i != index), s => Assert.False(s.IsRunning));
    }

    [Fact]
    public void A_fresh_save_always_has_something_pointing_at_the_next_thing_to_do()
    {
        var h = Boot(new MemoryPrefsPersistence());
        h.Step(3);
        var arrow = h.World.FindAll<ArrowRenderer>().Single(a => a.SceneObject.Name == "Ground Arrow");
        var pointers = h.World.FindAll<ScreenPointer>();
        var chain = h.World.Find<StatablePlacesManager>()!;
        var camera = h.World.Find<CameraBrain>()!.GetComponent<Camera>()!;
        // With the pad itself on screen, no arrow or pointer is required. Z is the depth in front
        // of the camera and must be positive, since a point behind it can still project to
        // coordinates inside the 540 by 960 window.
        bool PlaceInView()
        {
            var p = camera.WorldToScreen(chain.CurrentPlace!.Transform.Position);
            return p.Z > 0 && p.X is > 0 and < 540 && p.Y is > 0 and < 960;
        }
        // Wandering off the start, away from the first pad and the trees: a pointer or the arrow always shows the way.
        var player = h.World.FindWithTag("Player").Single();
        for (int second = 0; second < 20; second++)
        {
            // The jump comes after six checks, so the other fourteen are made from the new spot.
            if (second == 6) player.Transform.Position = new Vector3(6f, 0, 8f);
            h.RunSeconds(1f);
            Assert.True(arrow.isArrowAcitve || pointers.Any(p => p.IsShown) || PlaceInView(), $"nothing points the way at {second + 1} s");
        }
    }

    [Fact]
    public void A_fresh_save_points_at_a_tree_then_at_the_camp_pad_once_the_logs_are_carried()
    {
        var h = Boot(new MemoryPrefsPersistence());
        h.Step(3);
        var step = (UnlockLightHouseHelper)Steps(h)[0];
        var arrow = step.arrowRenderer!;
        // Through the opening scene: the step waits for the camera to come back to the castaway.
        Assert.True(h.RunUntil(() => step.Phase == 2, 60 * 30), "the step never asked for logs");
        Assert.True(arrow.isArrowAcitve);
        var tree = Assert.IsType<BaseSource>(step.targetSource);
        Assert.Same(tree.Transform, arrow.arrowTarget);
        Assert.Equal(ToolType.Axe, tree.requiredToolType);

        // The logs go straight into the inventory without any chopping; the step has to notice
        // them and move from phase 2 to 3 within the 2.5 seconds.
        PlayerInventory.Instance!.Add(SourceContent.LogKind, 4);
        h.RunSeconds(2.5f);
        Assert.Equal(3, step.Phase);
        Assert.True(arrow.isArrowAcitve);
        Assert.Equal("Camp Pad", arrow.arrowTarget!.SceneObject.Name);
    }
}

public class SourceGuideTests
{
    /// <summary>
    /// The flag and the hittable state are separate columns because a source counts only when both
    /// hold. In the last row the flag alone would leave index 0 as the sole candidate, yet neither
    /// can be hit, so the nearest of all wins: 3 beats 4, index 1.
    /// </summary>
    public static TheoryData<bool[], bool[], float[], int> Cases => new()
    {
        // damage flag, can be hit now, distance from the player, expected index
        { [true, true, true], [true, true, true], [5f, 2f, 3f], 1 },
        { [true, true], [true, true], [2f, 2f], 0 },                       // a tie: the earlier in the list
        { [false, true, true], [false, true, true], [1f, 4f, 3f], 2 },     // the emptied one is passed over
        { [false, false], [false, false], [4f, 3f], 1 },                   // all emptied: the nearest of all
        { [true, false], [false, false], [4f, 3f], 1 },                    // none can be hit now: the nearest of all
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_arrow_goes_to_the_nearest_source_that_can_be_hit_or_else_the_nearest_of_all(bool[] flag, bool[] canHit, float[] distance, int expected)
    {
        var host = new HeadlessHost();
        var sources = new List<BaseSource>();
        for (int i = 0; i < flag.Length; i++)
        {
            var s = host.World.Create("S" + i, new Vector3(distance[i], 0, 0)).AddComponent(new Stub { hittable = canHit[i] });
            s.canTakeDamage = flag[i];
            sources.Add(s);
        }
        Assert.Same(sources[expected], SourceGuide.FindClosestSource(sources, Vector3.Zero));
    }

    [Fact]
    public void The_target_is_kept_while_it_can_be_hit_and_moves_on_as_soon_as_it_cannot()
    {
        var host = new HeadlessHost();
        var near = host.World.Create("Near", new Vector3(1, 0, 0)).AddComponent(new Stub());
        var far = host.World.Create("Far", new Vector3(5, 0, 0)).AddComponent(new Stub());
        var hidden = host.World.Create("Hidden", new Vector3(0.5f, 0, 0)).AddComponent(new Stub());
        hidden.SceneObject.SetActive(false); // in a group not yet opened
        var arrow = host.World.Create("Arrow").AddComponent(new ArrowRenderer());
        // The hidden source is nearest, at 0.5, and listed first, so it would win if inactive
        // objects counted. The near one comes last, so it can win only on distance, 1 against 5.
        List<BaseSource> list = [hidden, far, near];

        var t = SourceGuide.UpdateTargetSource(null, list, Vector3.Zero, arrow, out bool changed);
        Assert.Same(near, t);
        Assert.True(changed);
        Assert.Same(near.Transform, arrow.arrowTarget);
        // Now the far source is closer, 5 against 9. Keeping the old target anyway stops the arrow
        // from flicking between sources as the player walks.
        near.Transform.Position = new Vector3(9, 0, 0);
        Assert.Same(near, SourceGuide.UpdateTargetSource(t, list, Vector3.Zero, arrow, out changed)); // kept: it can still be hit
        near.hittable = false;
        Assert.Same(far, SourceGuide.UpdateTargetSource(t, list, Vector3.Zero, arrow, out changed));
        Assert.Same(far.Transform, arrow.arrowTarget);
    }

    private sealed class Stub : BaseSource
    {
        public bool hittable = true;
        public override bool CanTakeDamage => hittable && canTakeDamage;
    }
}
