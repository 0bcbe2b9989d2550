using System.Diagnostics;

namespace Driftwood.Bench;

/// <summary>
/// Castaways harvesting on the headless host (see <see cref="HarvestScene"/>): the island as it is and
/// at eight times today's work. Reports the frame time on one core, the bytes allocated in frames with
/// items in flight, and how many times faster than real time the host runs.
/// </summary>
public sealed class HarvestBenchmark : IBenchmark
{
    public string Name => "harvest";

    public void Run(TextWriter report)
    {
        foreach (int copies in new[] { 1, 8 }) Measure(report, copies);
    }

    /// <summary>Goals: at most 0.8 ms a frame at eight times today's work, at least 300 times real time, no bytes in a steady frame.</summary>
    private static void Measure(TextWriter report, int copies)
    {
        var scene = new HarvestScene(copies);
        // Warm for a few seconds, not a count of frames: tiered compilation settles by time.
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed.TotalSeconds < 4) scene.Step();
        const int frames = 6000;
        var times = new double[frames];
        long steadyBytes = 0, steadyFrames = 0, allBytes = 0;
        int maxInFlight = 0;
        long gc0 = GC.CollectionCount(0);
        var total = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            long a = GC.GetAllocatedBytesForCurrentThread();
            long t = Stopwatch.GetTimestamp();
            scene.Step();
            times[i] = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
            long d = GC.GetAllocatedBytesForCurrentThread() - a;
            allBytes += d;
        }
        total.Stop();
        // A second pass counts flights, outside the timed one. A steady frame has items in flight,
        // starts none (no hit lands in it) and writes nothing to the save: an item reaching the bag
        // stores the bag's tally, and the moment last seen is stored every half minute, each a new text.
        long spawnBytes = 0, spawnFrames = 0, zeroFrames = 0, saveBytes = 0, saveFrames = 0;
        int before = scene.ItemsStarted;
        for (int i = 0; i < 1200; i++)
        {
            long changes = scene.Host.Prefs.Changes;
            long a = GC.GetAllocatedBytesForCurrentThread();
            scene.Step();
            long d = GC.GetAllocatedBytesForCurrentThread() - a;
            int inFlight = scene.ItemsInFlight;
            maxInFlight = Math.Max(maxInFlight, inFlight);
            int started = scene.ItemsStarted;
            if (started != before) { spawnBytes += d; spawnFrames++; }
            else if (scene.Host.Prefs.Changes != changes) { saveBytes += d; saveFrames++; }
            else if (inFlight > 0) { steadyBytes += d; steadyFrames++; if (d == 0) zeroFrames++; }
            before = started;
        }
        Array.Sort(times);
        double mean = times.Average();
        report.WriteLine(FormattableString.Invariant(
            $"harvest x{copies}: mean {mean:F3} ms, median {times[frames / 2]:F3} ms, p95 {times[(int)(frames * 0.95)]:F3} ms, p99 {times[(int)(frames * 0.99)]:F3} ms; {1000.0 / 60.0 / mean:F0}x real time"));
        report.WriteLine(FormattableString.Invariant(
            $"harvest x{copies}: {allBytes / (double)frames:F0} bytes a frame overall, {GC.CollectionCount(0) - gc0} gen-0 collections; {(steadyFrames == 0 ? 0 : steadyBytes / (double)steadyFrames):F0} bytes a frame with items in flight and no hit ({steadyFrames} such frames, up to {maxInFlight} items; {zeroFrames} of them allocate nothing), {(spawnFrames == 0 ? 0 : spawnBytes / (double)spawnFrames):F0} bytes a frame in {spawnFrames} frames where a hit throws items, {(saveFrames == 0 ? 0 : saveBytes / (double)saveFrames):F0} in {saveFrames} that write the save"));
    }
}
