/*
 * Pins when components wake, enable, start, update, disable and are destroyed, and how scenes and
 * the object tree affect that. Most tests attach Probe components that write to one list, then
 * compare the list with the expected sequence. Waking and enabling happen as soon as an active
 * object is built or a build scope closes, while starting and destroying wait for a frame. Tests
 * therefore check the log before and after host.Step to tell the two apart.
 */
namespace Driftwood.Tests.Platform.Core;

public class LifecycleTests
{
    private static (HeadlessHost host, List<string> log) NewHost() => (new HeadlessHost(), new List<string>());

    [Fact]
    public void Scene_build_wakes_all_by_group_then_enables_and_starts_before_update()
    {
        var (host, log) = NewHost();
        host.Scenes.Register("s", w =>
        {
            w.Create("a").AddComponent(new Probe { Label = "a", Log = log });
            // Created second but first in each phase, because the execution order of EarlyProbe
            // places it ahead of a plain Probe. Both wake before either is enabled.
            w.Create("b").AddComponent(new EarlyProbe { Label = "b", Log = log });
        });
        host.Scenes.LoadNow("s");
        Assert.Equal(["b:wake", "a:wake", "b:enable", "a:enable"], log);
        log.Clear();
        host.Step();
        // Fixed updates are filtered out, so the expected list does not depend on whether a fixed
        // step falls in this frame.
        Assert.Equal(["b:start", "a:start", "b:update", "a:update", "b:late", "a:late"], log.Where(l => !l.EndsWith("fixed")));
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_stops_their_routines()
    {
        var (host, log) = NewHost();
        var parent = host.World.Create("parent");
        var child = host.World.Create("child", parent.Transform);
        int ticks = 0;
        IEnumerable<object?> Loop() { while (true) { ticks++; yield return null; } }
        var probe = child.AddComponent(new Probe { Label = "c", Log = log, RoutineOnStart = () => Loop().GetEnumerator() });
        host.Step(3);
        // The routine begins in OnStart during the first frame and ticks at once, then once in
        // each of the next two frames.
        Assert.Equal(3, ticks);
        parent.SetActive(false);
        Assert.False(probe.IsActiveAndEnabled);
        Assert.Contains("c:disable", log);
        host.Step(3);
        // Deactivation ended the routine, so three more frames add nothing. Reactivation enables
        // the probe again but does not repeat its start, so a routine begun in OnStart does not
        // come back by itself.
        Assert.Equal(3, ticks);
        parent.SetActive(true);
        Assert.Equal("c:enable", log[^1]);
        Assert.Equal(1, log.Count(l => l == "c:start"));
    }

    [Fact]
    public void Object_created_inactive_wakes_only_when_first_active()
    {
        var (host, log) = NewHost();
        var o = host.World.Create("o");
        o.SetActive(false);
        var p = o.AddComponent(new Probe { Label = "o", Log = log });
        Assert.Empty(log);
        // Without an active object the component is attached but not woken, and its stage stays at
        // Created.
        Assert.Equal(LifecycleStage.Created, p.Stage);
        o.SetActive(true);
        Assert.Equal(["o:wake", "o:enable"], log);
    }

    [Fact]
    public void An_object_switched_on_while_something_is_built_wakes_with_that_batch()
    {
        var (host, log) = NewHost();
        var o = host.World.Create("o");
        o.SetActive(false);
        o.AddComponent(new Probe { Label = "o", Log = log });
        // While this scope is open, hooks are held back; they run when it is disposed, which is
        // why the log is empty inside and filled right after.
        using (host.World.Lifecycle.BeginBuild())
        {
            o.SetActive(true);
            Assert.Empty(log);
        }
        Assert.Equal(["o:wake", "o:enable"], log);
    }

    [Fact]
    public void Disabled_component_wakes_but_does_not_enable_or_start()
    {
        var (host, log) = NewHost();
        var o = host.World.Create("o");
        using (host.World.Lifecycle.BeginBuild())
        {
            // The scope delays the wake until Enabled is already false. Added outside a scope, the
            // probe would have been enabled before the flag could be set.
            o.AddComponent(new Probe { Label = "o", Log = log }).Enabled = false;
        }
        host.Step(2);
        Assert.Equal(["o:wake"], log);
    }

    [Fact]
    public void Destroy_happens_at_the_end_of_the_frame()
    {
        var (host, log) = NewHost();
        var o = host.World.Create("o");
        var p = o.AddComponent(new Probe { Label = "o", Log = log });
        host.World.Destroy(o);
        // Destroy only marks the object, so other code can still use it for the rest of the frame.
        Assert.False(o.IsDestroyed);
        host.Step();
        Assert.True(o.IsDestroyed);
        Assert.Equal(["o:disable", "o:destroy"], log.TakeLast(2));
        Assert.Equal(LifecycleStage.Destroyed, p.Stage);
        Assert.Empty(host.World.Roots);
    }

    [Theory]
    [InlineData(1f / 60f, 60, 50)]
    [InlineData(0.05f, 20, 50)]
    [InlineData(1f, 1, 8)] // capped
    public void Fixed_steps_follow_game_time(float frame, int frames, int expectedSteps)
    {
        var (host, log) = NewHost();
        host.World.Create("o").AddComponent(new Probe { Label = "o", Log = log });
        host.RunFrame(0f); // started; fixed updates begin after the start
        for (int i = 0; i < frames; i++) host.RunFrame(frame);
        // One step fewer is accepted, because added-up float frame times can end just short of the
        // last step.
        Assert.InRange(log.Count(l => l == "o:fixed"), expectedSteps - 1, expectedSteps);
    }

    [Fact]
    public void Scene_load_keeps_objects_that_survive_loads()
    {
        var (host, log) = NewHost();
        SceneObject? keeper = null;
        host.Scenes.Register("one", w =>
        {
            keeper = w.Create("keeper");
            keeper.SurvivesLoad = true;
            w.Create("gone").AddComponent(new Probe { Label = "gone", Log = log });
        });
        host.Scenes.Register("two", w => w.Create("fresh"));
        host.Scenes.LoadNow("one");
        host.Scenes.Load("two");
        host.Step();
        Assert.Equal("two", host.Scenes.ActiveScene);
        // The keeper was a root before the second scene was built, so it comes ahead of fresh.
        Assert.Equal(["keeper", "fresh"], host.World.Roots.Select(r => r.Name));
        Assert.Contains("gone:destroy", log);
    }

    [Fact]
    public void Hierarchy_lookups_follow_depth_first_order_and_respect_inactivity()
    {
        var host = new HeadlessHost();
        var root = host.World.Create("root");
        var a = host.World.Create("a", root.Transform);
        var a1 = host.World.Create("a1", a.Transform);
        var b = host.World.Create("b", root.Transform);
        // The tree is root with children a and b, and a1 under a. These probes keep their own
        // logs, as only the labels matter here.
        foreach (var o in new[] { root, a, a1, b }) o.AddComponent(new Probe { Label = o.Name });
        a.SetActive(false);
        // Switching a off hides a1 too, although a1 itself is still switched on.
        Assert.Equal(["root", "b"], root.GetComponentsInChildren<Probe>().Select(p => p.Label));
        Assert.Equal(["root", "a", "a1", "b"], root.GetComponentsInChildren<Probe>(includeInactive: true).Select(p => p.Label));
        Assert.Equal(["root", "a", "a1", "b"], host.World.FindAll<Probe>(includeInactive: true).Select(p => p.Label));
        // The lookup begins at the object itself, so with inactive ones included a1 finds its own
        // probe.
        Assert.Equal("a1", a1.GetComponentInParent<Probe>(includeInactive: true)!.Label);
        Assert.Equal("root", a.GetComponentInParent<Probe>()!.Label); // a itself is inactive
        // Below an inactive link nothing counts, however far down the lookup starts.
        var a2 = host.World.Create("a2", a1.Transform);
        a2.AddComponent(new Probe { Label = "a2" });
        a1.SetActive(false);
        Assert.Equal("root", a2.GetComponentInParent<Probe>()!.Label);
        Assert.Equal(["root"], a2.GetComponentsInParent<Probe>().Select(p => p.Label));
        Assert.Equal(["a2", "a1", "a", "root"], a2.GetComponentsInParent<Probe>(includeInactive: true).Select(p => p.Label));
        a.SetActive(true);
        // With a on again, a2 and a1 are still inactive through a1, so the nearest active probe is
        // the one on a.
        Assert.Equal("a", a2.GetComponentInParent<Probe>()!.Label); // a1 is still off
    }
}
