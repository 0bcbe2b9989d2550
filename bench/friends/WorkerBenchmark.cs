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
    public const int Workers = 10;
    public string Name => "workers";

    public void Run(TextWriter report)
    {
        var (withWorkers, busy) = Measure(Workers);
        var (without, _) = Measure(0);
        double cost = withWorkers.Mean - without.Mean;
        report.WriteLine(FormattableString.Invariant(
            $"ten workers: frame mean {withWorkers.Mean:F3} ms (median {withWorkers.Median:F3}, p95 {withWorkers.P95:F3}), scene alone {without.Mean:F3} ms"));
        report.WriteLine(FormattableString.Invariant(
            $"ten workers cost {cost:F3} ms a frame ({cost / Workers * 1000:F1} µs each; budget 0.300 ms) — {busy}"));
        report.WriteLine(FormattableString.Invariant($"allocated {withWorkers.Bytes:F0} bytes a frame with workers, {without.Bytes:F0} without"));
        report.WriteLine(FormattableString.Invariant($"walkable surface rebuilt (40 m ground, 0.5 m cells, when a place opens): {rebuildMs:F2} ms"));
    }

    private double rebuildMs;

    private readonly record struct Figures(double Mean, double Median, double P95, double Bytes);

    private (Figures, string) Measure(int workers)
    {
        var host = new HeadlessHost(seed: 1);
        var trees = new List<BaseSource>();
        ResourceStorage? storage = null;
        var machines = new List<NormalFriendStateManager>();
        host.Scenes.Register("workers", w =>
        {
            w.Create("Storages").AddComponent(new StorageManager());
            w.Create("Sound").AddComponent(new AudioPlayer());
            w.Create("Animations").AddComponent(new AnimationF());
            var ground = w.Create("Ground", new Vector3(0, -0.5f, 0));
            ground.AddComponent(new BoxCollider { Size = new Vector3(40, 1, 40) });
            var log = SourceContent.Log(host);
            storage = CraftContent.Storage(w, ground.Transform, "Woodpile", new Vector3(10, 0, 0), -90f, log, 1_000_000f);
            for (int i = 0; i < 12; i++) trees.Add(SourceContent.Tree(w, new Vector3(-10 + (i % 3) * 4f, 0, -9 + (i / 3) * 6f)));
            var sources = SourceContent.SourceIndex(w, trees);
            var home = FriendContent.Residence(w, "Home", new Vector3(0, 0, 12), 180, Workers);
            w.Create("Navigation").AddComponent(new NavSurfaceBaker());
            for (int i = 0; i < workers; i++)
            {
                string name = "Worker " + i;
                host.Prefs.SetBool(name, true);
                machines.Add(FriendContent.BuildWorker(w, name, new Vector3(-5 + i, 0, 9), 180, i, log, sources, home, null).Machine);
            }
        });
        host.Scenes.LoadNow("workers");
        host.Step(60 * 40); // settle into the loop and warm past tiered compilation

        const int frames = 60 * 60;
        var times = new double[frames];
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
            baker.Bake();
            long b0 = Stopwatch.GetTimestamp();
            for (int i = 0; i < 10; i++) baker.Bake();
            rebuildMs = Stopwatch.GetElapsedTime(b0).TotalMilliseconds / 10;
        }
        int walking = machines.Count(m => m.Agent.IsWalking);
        int cutting = machines.Count(m => m.CurrentState is FriendState_CollectResource);
        string busy = FormattableString.Invariant($"at the end {walking} walking, {cutting} harvesting, {storage!.CurrentCapacity:F0} logs stored");
        Array.Sort(times);
        return (new Figures(times.Average(), times[frames / 2], times[(int)(frames * 0.95)], alloc / (double)frames), busy);
    }
}
