using System.Diagnostics;
using System.Diagnostics.Tracing;

namespace Driftwood.Bench;

/// <summary>
/// What steady frames allocate, by type: the runtime's allocation samples (one about every 100 KB)
/// taken over many frames of a scene, counted by the type allocated. A tool for finding what still
/// allocates, not a measurement (the memory diagnoser and the other benchmarks measure).
/// </summary>
public sealed class AllocationProbe : IBenchmark
{
    public string Name => "allocs";

    public void Run(TextWriter report)
    {
        Probe(report, "harvest x1", new HarvestScene(1).Step);
        Probe(report, "harvest x8", new HarvestScene(8).Step);
        Probe(report, "workers", new WorkerScene(WorkerScene.DefaultWorkers).Step);
        Probe(report, "late-game island", new LateGameScene().Step);
    }

    private static void Probe(TextWriter report, string name, Action step)
    {
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed.TotalSeconds < 3) step();
        using var listener = new SampleListener();
        long a0 = GC.GetAllocatedBytesForCurrentThread();
        const int frames = 60_000;
        for (int i = 0; i < frames; i++) step();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - a0;
        report.WriteLine(FormattableString.Invariant($"{name}: {bytes / (double)frames:F1} bytes a frame over {frames} frames; samples by type:"));
        foreach (var (type, count) in listener.Counts.OrderByDescending(p => p.Value).Take(15))
            report.WriteLine($"  {count,5}  {type}");
    }

    private sealed class SampleListener : EventListener
    {
        public readonly Dictionary<string, int> Counts = new();
        private readonly int thread = Environment.CurrentManagedThreadId;

        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime")
                EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            if (e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal)) return;
            if (e.OSThreadId == 0 && Environment.CurrentManagedThreadId != thread) return;
            int i = e.PayloadNames!.IndexOf("TypeName");
            string type = i >= 0 ? e.Payload![i] as string ?? "?" : "?";
            lock (Counts) Counts[type] = Counts.GetValueOrDefault(type) + 1;
        }
    }
}
