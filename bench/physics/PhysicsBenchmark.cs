/*
 * Builds a seeded physics scene and times its fixed step, the phases of that step, and the
 * queries, controller moves and navigation made against it. Build returns the scene together with
 * two delegates that share one random generator and one clock; a caller invokes Move and then
 * steps the physics, as the move alone simulates nothing. Run warms the scene up, measures whole
 * steps, drives the same phases by hand for a breakdown, and then passes the remaining operations
 * to Time. The order matters for comparing runs, because the queries draw from the generator the
 * scene and the throws have already advanced.
 */
using System.Diagnostics;
using System.Numerics;
using Driftwood.Platform;

namespace Driftwood.Bench;

/// <summary>
/// An island-sized physics scene: 2,000 colliders (ground, props, trigger pads), 200 moving bodies
/// (150 kinematic walkers, 50 dynamic throwables) with about 500 trigger pairs. Reports the fixed-step
/// time and the cost of the queries, controller moves and navigation the game makes.
/// </summary>
public sealed class PhysicsBenchmark : IBenchmark
{
    public string Name => "physics";

    private const int Walkers = 150;
    private const int Throwables = 50;
    private const int Triggers = 500;
    /// <summary>
    /// What is left of 2,000 after the other colliders: 2000 - 1 ground - 500 - 150 - 50 = 1299
    /// props. Raising another count shrinks this one, so the total holds.
    /// </summary>
    private const int Props = 2000 - 1 - Triggers - Walkers - Throwables;

    /// <summary>The scene of this benchmark: its host and the move of one step (walkers on their circles, sleeping throwables thrown again).</summary>
    public static (HeadlessHost Host, PhysicsWorld Physics, Action Move, Func<float, float, float> Range) Build()
    {
        var host = new HeadlessHost(seed: 7);
        var physics = host.GetSystem<PhysicsWorld>();
        var rng = new Random(7);
        // Scene set-up, throws and query points take their numbers from this one sequence, so
        // adding, removing or reordering a call changes everything drawn after it.
        float Range(float a, float b) => a + (float)rng.NextDouble() * (b - a);

        var ground = host.World.Create("ground", new Vector3(0, -0.5f, 0)).AddComponent<BoxCollider>();
        ground.Size = new Vector3(120, 1, 120);
        for (int i = 0; i < Props; i++)
        {
            var o = host.World.Create("prop" + i, new Vector3(Range(-55, 55), 0.5f, Range(-55, 55)));
            // Run's props-only ray and the navigation obstacles select this layer with the mask 1
            // << 1, so the number must change in step with them.
            o.Layer = 1;
            if (i % 2 == 0) o.AddComponent<BoxCollider>().Size = new Vector3(Range(0.4f, 1.2f), 1f, Range(0.4f, 1.2f));
            else o.AddComponent<SphereCollider>().Radius = Range(0.2f, 0.6f);
        }
        // Trigger pads in a band where the walkers roam, dense enough for ~2.5 pairs per walker.
        for (int i = 0; i < Triggers; i++)
        {
            var o = host.World.Create("pad" + i, new Vector3(Range(-30, 30), 0.5f, Range(-30, 30)));
            var t = o.AddComponent<SphereCollider>();
            // A walker (radius 0.4) overlaps a pad when their centres are within 2.8 m, about 24.6
            // m². With 500 pads over 60 x 60 m that gives roughly 3.4 pads per walker away from
            // the edges, or near 500 pairs in all.
            t.Radius = 2.4f;
            t.IsTrigger = true;
        }
        var walkers = new List<(Transform t, Vector3 centre, float radius, float phase)>();
        for (int i = 0; i < Walkers; i++)
        {
            var c = new Vector3(Range(-28, 28), 0.5f, Range(-28, 28));
            var o = host.World.Create("walker" + i, c);
            o.AddComponent<SphereCollider>().Radius = 0.4f;
            o.AddComponent<Rigidbody>().IsKinematic = true;
            // The walker is created at its circle's centre and jumps onto the circle at the first
            // move. With a radius up to 4 it can reach 32 m out, just past the pads' band.
            walkers.Add((o.Transform, c, Range(1, 4), Range(0, 6.28f)));
        }
        var throwables = new List<Rigidbody>();
        for (int i = 0; i < Throwables; i++)
        {
            var o = host.World.Create("item" + i, new Vector3(Range(-20, 20), Range(1, 4), Range(-20, 20)));
            Collider c = i % 2 == 0 ? o.AddComponent<SphereCollider>() : o.AddComponent<BoxCollider>();
            if (c is SphereCollider sc) sc.Radius = 0.2f; else ((BoxCollider)c).Size = new Vector3(0.3f);
            c.Restitution = 0.4f;
            throwables.Add(o.AddComponent<Rigidbody>());
        }
        float time = 0f;
        void MoveWalkers()
        {
            // Advances by the same 0.02 s the callers step by. The angle grows one radian a
            // second, so a walker's speed in m/s equals its radius, 1 to 4.
            time += 0.02f;
            foreach (var (t, centre, radius, phase) in walkers)
                t.Position = centre + new Vector3(MathF.Cos(time + phase), 0, MathF.Sin(time + phase)) * radius;
            // Bodies at rest would drop out of the solver's work and make later steps cheaper, so
            // sleepers get a new upward velocity.
            foreach (var b in throwables)
                if (b.IsSleeping) b.Velocity = new Vector3(Range(-3, 3), Range(3, 6), Range(-3, 3)); // Throw it again.
        }
        return (host, physics, MoveWalkers, Range);
    }

    public void Run(TextWriter report)
    {
        var (host, physics, MoveWalkers, Range) = Build();
        report.WriteLine($"colliders {physics.Colliders.Count}, bodies {physics.Bodies.Count}");

        // Warm up well past tiered compilation so the numbers are the steady state.
        for (int i = 0; i < 3000; i++) { MoveWalkers(); physics.Step(0.02f); }
        int steps = 1000;
        var samples = new double[steps];
        var sw = new Stopwatch();
        int pairs = 0;
        int gcBefore = GC.CollectionCount(0);
        // Read after the samples array exists, so that array is not counted in the bytes per step.
        long allocBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < steps; i++)
        {
            // Moved before the stopwatch restarts: the step times leave the move out, while the
            // allocation figure includes it.
            MoveWalkers();
            sw.Restart();
            physics.Step(0.02f);
            sw.Stop();
            samples[i] = sw.Elapsed.TotalMilliseconds;
            pairs += physics.Triggers.Active.Count;
        }
        // The bytes are divided as whole numbers, so fewer than 1,000 bytes over the 1,000 steps
        // prints as 0.
        report.WriteLine($"gen-0 collections during {steps} steps: {GC.CollectionCount(0) - gcBefore}, allocated {(GC.GetAllocatedBytesForCurrentThread() - allocBefore) / steps} bytes per step (walkers' moves included)");
        // Where a step's time goes.
        double sync = 0, solve = 0, trig = 0, maxSync = 0, maxSolve = 0, maxTrig = 0;
        for (int i = 0; i < 1000; i++)
        {
            MoveWalkers();
            // Reading Movers and discarding the result charges that getter's cost to the sync
            // share.
            sw.Restart(); physics.SyncTransforms(); _ = physics.Movers; sw.Stop(); sync += sw.Elapsed.TotalMilliseconds; maxSync = Math.Max(maxSync, sw.Elapsed.TotalMilliseconds);
            // The second sync follows the solver so that the trigger phase sees where the bodies
            // ended up; its cost counts under bodies.
            sw.Restart(); physics.Solver.Step(physics.BodyList, 0.02f); physics.SyncTransforms(); sw.Stop(); solve += sw.Elapsed.TotalMilliseconds; maxSolve = Math.Max(maxSolve, sw.Elapsed.TotalMilliseconds);
            sw.Restart(); physics.Triggers.Step(); sw.Stop(); trig += sw.Elapsed.TotalMilliseconds; maxTrig = Math.Max(maxTrig, sw.Elapsed.TotalMilliseconds);
        }
        report.WriteLine($"  of which (mean / max) sync {sync / 1000:F3} / {maxSync:F3} ms, bodies {solve / 1000:F3} / {maxSolve:F3} ms, triggers {trig / 1000:F3} / {maxTrig:F3} ms");
        // The median and p95 below are read by position, at indexes 500 and 950 of 1,000, so the
        // samples must be sorted first.
        Array.Sort(samples);
        report.WriteLine($"trigger pairs per step (mean) {pairs / (double)steps:F0}");
        report.WriteLine($"step: mean {samples.Average():F3} ms, median {samples[steps / 2]:F3} ms, p95 {samples[(int)(steps * 0.95)]:F3} ms");

        // The same downward ray is timed with automatic syncing on and then off; the difference is
        // what the sync check adds to a query. Nothing moves the walkers between the two.
        physics.AutoSyncTransforms = true;
        // From 10 m up, 20 m of ray passes the ground's top at y = 0, and ±50 stays inside its ±60
        // extent.
        Time(report, "raycast down 20 m (auto sync on)", 10000, i =>
            physics.Raycast(new Vector3(Range(-50, 50), 10, Range(-50, 50)), -Vector3.UnitY, out _, 20f));
        physics.AutoSyncTransforms = false;
        Time(report, "raycast down 20 m", 10000, i =>
            physics.Raycast(new Vector3(Range(-50, 50), 10, Range(-50, 50)), -Vector3.UnitY, out _, 20f));
        Time(report, "raycast sideways 50 m, props only", 10000, i =>
            physics.Raycast(new Vector3(Range(-50, 50), 0.5f, Range(-50, 50)), new Vector3(Range(-1, 1), 0, Range(-1, 1)), out _, 50f, 1 << 1));
        // One list is reused across calls, so the timing does not include growing a new one each
        // time.
        var hits = new List<RaycastHit>();
        Time(report, "raycast all sideways 30 m", 5000, i =>
        {
            hits.Clear();
            physics.RaycastAll(new Vector3(Range(-50, 50), 0.5f, Range(-50, 50)), new Vector3(Range(-1, 1), 0, Range(-1, 1)), hits, 30f);
        });
        Time(report, "sphere cast r 1 down 20 m", 5000, i =>
            physics.SphereCast(new Vector3(Range(-50, 50), 10, Range(-50, 50)), 1f, -Vector3.UnitY, out _, 20f));
        var found = new List<Collider>();
        Time(report, "overlap sphere r 2 (triggers too)", 10000, i =>
        {
            found.Clear();
            physics.OverlapSphere(new Vector3(Range(-50, 50), 0.5f, Range(-50, 50)), 2f, found, PhysicsWorld.AllLayers, true);
        });

        // Created after the step measurements, so the player adds nothing to the step times or the
        // collider count reported above.
        var cc = host.World.Create("player", new Vector3(0, 0, 0)).AddComponent<CharacterController>();
        cc.Center = new Vector3(0, 1, 0);
        Time(report, "character controller move", 5000, i =>
        {
            // Moves of 0.1 m turning 0.05 radians a call trace a circle of about 2 m radius,
            // closed in some 126 calls if unobstructed; the -0.2 keeps pushing the controller
            // down.
            float a = i * 0.05f;
            cc.Move(new Vector3(MathF.Cos(a) * 0.1f, -0.2f, MathF.Sin(a) * 0.1f));
        });

        var nav = host.GetSystem<NavSurface>();
        var buildWatch = Stopwatch.StartNew();
        // The layer values are bit masks: 1 selects layer 0, and 1 << 1 selects layer 1, where the
        // props are.
        nav.Build(new NavBuildSettings { CellSize = 0.5f, GroundLayers = 1, ObstacleLayers = 1 << 1, AgentRadius = 0.4f });
        buildWatch.Stop();
        report.WriteLine($"nav surface build {nav.Width}x{nav.Depth} cells ({nav.WalkableCellCount} walkable): {buildWatch.Elapsed.TotalMilliseconds:F1} ms");
        var path = new NavPath();
        // Start and end lie 60 to 80 m apart along x. With a count of 200, the warm-up in Time
        // runs as many paths as the timed loop.
        Time(report, "path across 60 m", 200, i =>
            nav.CalculatePath(new Vector3(Range(-50, -40), 0, Range(-30, 30)), new Vector3(Range(20, 30), 0, Range(-30, 30)), path));
        Time(report, "sample position within 5 m", 10000, i =>
            nav.SamplePosition(new Vector3(Range(-50, 50), 1, Range(-50, 50)), 5f, out _));
    }

    private static void Time(TextWriter report, string what, int count, Action<int> body)
    {
        // Up to 200 untimed calls come first, then the index restarts at 0. State the body keeps,
        // such as the controller's position, carries over into the timed loop.
        for (int i = 0; i < Math.Min(200, count); i++) body(i);
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < count; i++) body(i);
        sw.Stop();
        // Milliseconds times 1,000 over the count: 25 ms for 10,000 calls prints 2.50 µs. The
        // figure includes the body's own random draws and the delegate call.
        report.WriteLine($"{what}: {sw.Elapsed.TotalMilliseconds * 1000.0 / count:F2} µs each");
    }
}
