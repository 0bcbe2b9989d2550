/*
 * Times 3,600 single steps of a scene with ten workers, then of one with none, and takes the
 * difference of the two means as the workers' cost. Measure does both runs, warming each scene up
 * first and reducing its frame times to figures. The run with workers also times the navigation
 * bake and leaves the result in a field, so both runs have to come before the report.
 */
using System.Diagnostics;
using System.Numerics;
using Driftwood.Platform;

namespace Driftwood.Bench;

/// <summary>
/// Ten rescued log workers on a 40 m ground with twelve trees, a storage and a home: how much of a frame
/// their walking, harvesting and storing costs (the same scene without workers is measured apart and
/// taken off).
/// </summary>
public sealed class WorkerBenchmark : IBenchmark
{
    public const int Workers = WorkerScene.DefaultWorkers;
    public string Name => "workers";

    public void Run(TextWriter report)
    {
        var (withWorkers, busy) = Measure(Workers);
        var (without, _) = Measure(0);
        double cost = withWorkers.Mean - without.Mean;
        report.WriteLine(FormattableString.Invariant(
            $"ten workers: frame mean {withWorkers.Mean:F3} ms (median {withWorkers.Median:F3}, p95 {withWorkers.P95:F3}), scene alone {without.Mean:F3} ms"));
        // Milliseconds are split over the workers and turned into microseconds: a cost of 0.25 ms
        // gives 0.25 / 10 * 1000 = 25.0 µs each.
        report.WriteLine(FormattableString.Invariant(
            $"ten workers cost {cost:F3} ms a frame ({cost / Workers * 1000:F1} µs each; budget 0.300 ms) — {busy}"));
        report.WriteLine(FormattableString.Invariant($"allocated {withWorkers.Bytes:F0} bytes a frame with workers, {without.Bytes:F0} without"));
        report.WriteLine(FormattableString.Invariant($"walkable surface rebuilt (40 m ground, 0.5 m cells, when a place opens): {rebuildMs:F2} ms"));
    }

    /// <summary>
    /// Mean of ten bakes, set by Measure only when there are workers; the run without them leaves
    /// it as it is.
    /// </summary>
    private double rebuildMs;

    private readonly record struct Figures(double Mean, double Median, double P95, double Bytes);

    private (Figures, string) Measure(int workers)
    {
        var scene = new WorkerScene(workers);
        var host = scene.Host;
        var storage = scene.Storage;
        var machines = scene.Machines;
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed.TotalSeconds < 2) host.Step(); // tiered compilation settles by time

        const int frames = 60 * 60;
        var times = new double[frames];
        // Read after the array of times exists, so its bytes stay out of the count; the counter
        // covers this thread alone.
        long alloc0 = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long t = Stopwatch.GetTimestamp();
            host.Step();
            times[i] = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
        }
        long alloc = GC.GetAllocatedBytesForCurrentThread() - alloc0;
        if (workers > 0)
        {
            var baker = host.World.Find<NavSurfaceBaker>()!;
            // One bake goes untimed, so first-call costs do not weigh on the mean of the ten that
            // follow.
            baker.Bake();
            long b0 = Stopwatch.GetTimestamp();
            for (int i = 0; i < 10; i++) baker.Bake();
            rebuildMs = Stopwatch.GetElapsedTime(b0).TotalMilliseconds / 10;
        }
        int walking = machines.Count(m => m.Agent.IsWalking);
        int cutting = machines.Count(m => m.CurrentState is FriendState_CollectResource);
        string busy = FormattableString.Invariant($"at the end {walking} walking, {cutting} harvesting, {storage.CurrentCapacity:F0} logs stored");
        // Sorted only now, as the figures are read by rank: index 1800 for the median, 3420 for
        // p95.
        Array.Sort(times);
        return (new Figures(times.Average(), times[frames / 2], times[(int)(frames * 0.95)], alloc / (double)frames), busy);
    }
}
