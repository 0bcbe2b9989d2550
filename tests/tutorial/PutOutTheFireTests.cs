/*
 * Checks the two tutorial steps that deal with fires, each in a small test island with a camera, a
 * player and real fire areas. The scene is put together in the With callback, which fills the
 * captured locals, and after Build the tests step the host until a step reaches an expected phase.
 * The first test puts two fires out one by one and follows the lighthouse and the arrow; the
 * second starts with its only fire already out.
 */
using System.Numerics;

namespace Driftwood.Tests.Tutorial;

/// <summary>The step of the fires that block the lighthouse, on two real fire areas.</summary>
public class PutOutTheFireTests
{
    [Fact]
    public void The_lighthouse_takes_nothing_until_every_fire_is_out_and_the_arrow_moves_to_the_next_fire_in_the_next_frame()
    {
        FireContent.FireParts a = null!, b = null!;
        StatableFireArea placeA = null!, placeB = null!;
        PutOutTheFire step = null!;
        LightHouseTaskManager lighthouse = null!;
        var island = new TestIsland().WithCamera().WithPlayer().With(w =>
        {
            // The last text is the preference key under which the fire is remembered as put out.
            // Each area needs its own, or clearing one would also mark the other.
            a = FireContent.Area(w.World, null, "Fire A", new Vector3(-15, 0, 10), new Vector2(3, 3), "FireAOut", 16);
            b = FireContent.Area(w.World, null, "Fire B", new Vector3(15, 0, 10), new Vector2(3, 3), "FireBOut", 16);
            placeA = w.World.Create("Place A", new Vector3(-15, 0, 10)).AddComponent(new StatableFireArea { areaManager = a.Manager });
            placeB = w.World.Create("Place B", new Vector3(15, 0, 10)).AddComponent(new StatableFireArea { areaManager = b.Manager });
            lighthouse = w.World.Create("Lighthouse").AddComponent(new LightHouseTaskManager());
            var arrow = GuideContent.GroundArrow(w.World, w.World.FindWithTag("Player").Single().Transform);
            var root = w.World.Create("Tutorial");
            root.AddComponent(new TutorialManager());
            step = w.World.Create("Fire Step", root.Transform).AddComponent(new PutOutTheFire
            {
                arrowRenderer = arrow, lighthouse = lighthouse, fireManagers = [a.Manager, b.Manager], fireAreas = [placeA, placeB], startLevel = 1,
            });
        });
        var host = island.Build().Host;
        host.Step(3);

        Assert.True(host.RunUntil(() => step.Phase == 1, 10));
        // Both must burn before any is cleared, otherwise the count of 2 and the arrow's first
        // target below could not be relied on.
        Assert.True(host.RunUntil(() => a.Area.IsFireCompleted && b.Area.IsFireCompleted, 120), "the fires never caught");
        Assert.Equal(2, step.areaCount);
        Assert.False(lighthouse.CanCollectResource);
        Assert.Same(placeA.Transform, step.arrowRenderer!.arrowTarget);

        // Fills the area in one go, in place of a player working through it; the fire then still
        // needs some frames until it counts as cleared.
        a.Area.FillAllArea(true);
        Assert.True(host.RunUntil(() => a.Area.IsFireCleared, 60));
        // Exactly one frame: the step has to notice the cleared fire on its very next update, so a
        // slower check inside the step would fail here.
        host.Step();
        Assert.Same(placeB.Transform, step.arrowRenderer.arrowTarget);
        Assert.Equal(1, step.areaCount);
        // One fire of two is still burning, so the lighthouse must stay shut; it opens only when
        // the count gets to 0.
        Assert.False(lighthouse.CanCollectResource);

        b.Area.FillAllArea(true);
        Assert.True(host.RunUntil(() => b.Area.IsFireCleared, 60));
        host.Step();
        Assert.True(lighthouse.CanCollectResource);
        Assert.True(host.RunUntil(() => step.Phase == 2, 120));
    }
}

public class VolcanoFiresStepTests
{
    [Fact]
    public void With_every_fire_already_out_the_step_sends_its_fire_event_at_once_and_points_at_the_drop_area()
    {
        FireContent.FireParts a = null!;
        UnlockLightHouseWithCoalHelper step = null!;
        Transform drop = null!;
        var analytics = new RecordingAnalytics();
        var island = new TestIsland().WithCamera().WithPlayer().With(w =>
        {
            // Written under the same key that the area below is given, and before that area is
            // created, so it starts out as already cleared.
            w.World.Host.Prefs.SetBool("FireAOut", true); // put out on an earlier run
            a = FireContent.Area(w.World, null, "Fire A", new Vector3(-15, 0, 10), new Vector2(3, 3), "FireAOut", 16);
            drop = w.World.Create("Wreck Drop", new Vector3(0, 0, -10)).Transform;
            var player = w.World.FindWithTag("Player").Single();
            var arrow = GuideContent.GroundArrow(w.World, player.Transform);
            var root = w.World.Create("Tutorial");
            root.AddComponent(new TutorialManager());
            step = w.World.Create("Volcano Step", root.Transform).AddComponent(new UnlockLightHouseWithCoalHelper
            {
                arrowRenderer = arrow, fireAreaManagers = [a.Manager], fireAreas = [a.Area], dropAreaTarget = drop, mover = player.GetComponent<PlayerMover>(),
                lighthouseUnlocker = Ship(w.World),
            });
            // Set during the build, before the host takes its first step, so the event the step
            // sends lands in this recorder.
            w.World.Host.Services.Set<IAnalytics>(analytics);
        });
        var host = island.Build().Host;
        host.Step(3);
        Assert.True(host.RunUntil(() => step.Phase == 2, 200), $"phase {step.Phase}, running {step.IsRunning}, done {step.IsDone}, fires {step.currentFires}, completed {a.Manager.IsCompleted}");
        Assert.True(a.Manager.IsCompleted);
        Assert.Contains("GameFire:1_Complete", analytics.Events);
        Assert.Same(drop, step.arrowRenderer!.arrowTarget);
        Assert.True(step.arrowRenderer.isArrowAcitve);
        // Reaching the drop area is up to the player, so the mover must not be left in its
        // tutorial state.
        Assert.False(step.mover!.istutorial);
    }

    /// <summary>The place the arrow leads to afterwards, its task still open.</summary>
    private static StatablePlace Ship(World world)
    {
        var o = world.Create("Ship");
        o.AddComponent(new OpenTask());
        return o.AddComponent(new StatablePlace { remainsActiveAfterCompletion = true });
    }

    private sealed class OpenTask : Component, ITask
    {
        /// <summary>
        /// Constantly false, so the ship's place cannot complete during the test.
        /// </summary>
        public bool IsTaskCompleted => false;
    }
}
