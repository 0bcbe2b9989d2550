/*
 * Pins the order of the phases within one frame and when waits and systems take part in it. Phases
 * and Drawer write to one shared list, so update hooks, routine resumes and drawing can be
 * compared as a single sequence. The other tests cover waits that run on unscaled time and systems
 * that are created while a hook is running.
 */
using System.Collections;

namespace Driftwood.Tests.Platform.Core;

/// <summary>One frame runs its phases in the documented order, headless as in the window.</summary>
public class FrameOrderTests
{
    private sealed class Phases : Component
    {
        public readonly List<string> Log = new();
        protected override void OnStart()
        {
            Log.Add("start");
            // Each routine runs at once up to its first yield and parks there, so none of them
            // logs anything until its own wait comes round.
            StartRoutine(Frames());
            StartRoutine(Ends());
            StartRoutine(Fixed());
        }
        protected override void OnFixedUpdate() => Log.Add("fixed");
        protected override void OnUpdate() => Log.Add("update");
        protected override void OnLateUpdate() => Log.Add("late");
        protected override void OnDestroyed() => Log.Add("destroyed");
        private IEnumerator Frames() { while (true) { yield return null; Log.Add("routine"); } }
        private IEnumerator Ends() { while (true) { yield return Wait.EndOfFrame; Log.Add("end-of-frame"); } }
        private IEnumerator Fixed() { while (true) { yield return Wait.FixedStep; Log.Add("fixed-wait"); } }
    }

    private sealed class Drawer(List<string> log) : IFrameDrawer
    {
        public void Draw(GameHost host) => log.Add("draw");
    }

    [Fact]
    public void Phases_run_in_order_and_destroys_come_last()
    {
        var host = new HeadlessHost();
        var p = host.World.Create("p").AddComponent(new Phases());
        host.Drawer = new Drawer(p.Log);
        // The first frame also contains the start, so its log is thrown away and the next frame is
        // the one compared. At 50 fixed steps a second, 0.02 s gives exactly one step.
        host.RunFrame(0.02f);
        p.Log.Clear();
        host.RunFrame(0.02f);
        Assert.Equal(["fixed", "fixed-wait", "update", "routine", "late", "draw", "end-of-frame"], p.Log);

        p.Log.Clear();
        host.World.Destroy(p.SceneObject);
        host.RunFrame(0.02f);
        // The object still goes through its whole last frame; destruction follows even the
        // end-of-frame routines.
        Assert.Equal("destroyed", p.Log[^1]);
        Assert.Equal("end-of-frame", p.Log[^2]);
    }

    [Fact]
    public void Unscaled_waits_ignore_the_time_scale()
    {
        var host = new HeadlessHost();
        var p = host.World.Create("p").AddComponent(new Phases());
        bool done = false;
        IEnumerator Body() { yield return Wait.UnscaledSeconds(0.5f); done = true; }
        host.Step();
        // With game time stopped, a wait on scaled seconds would not finish. The 0.55 s run leaves
        // a few frames beyond the 0.5 s wait.
        host.Time.TimeScale = 0f;
        p.StartRoutine(Body());
        host.RunSeconds(0.55f);
        Assert.True(done);
        Assert.Equal(0f, host.Time.DeltaTime);
    }

    private sealed class AsksLate : HostSystem
    {
        public int PreDraws;
        /// <summary>
        /// The first call creates Joiner in the middle of the PreDraw round; later calls return the
        /// same instance.
        /// </summary>
        protected internal override void PreDraw() { PreDraws++; Host.GetSystem<Joiner>(); }
    }

    private sealed class Joiner : HostSystem
    {
        public int PreDraws;
        protected internal override void PreDraw() => PreDraws++;
    }

    [Fact]
    public void A_system_made_inside_a_hook_joins_from_the_next_frame()
    {
        var host = new HeadlessHost();
        var asks = host.GetSystem<AsksLate>();
        host.Step(1);
        var joiner = host.GetSystem<Joiner>();
        Assert.Equal(0, joiner.PreDraws);
        host.Step(2);
        // AsksLate is called in all three frames. Joiner misses the one it was created in, which
        // leaves two.
        Assert.Equal((3, 2), (asks.PreDraws, joiner.PreDraws));
    }
}
