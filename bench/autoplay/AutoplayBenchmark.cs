using System.Diagnostics;
using Driftwood.Platform;

namespace Driftwood.Bench;

/// <summary>
/// A whole run of the island by the automatic player on the headless host, from an empty save to the
/// departure: simulated minutes and wall time, what a frame of simulation takes (mean, p99), what the
/// player's own decision takes, and the bytes allocated per frame over the run and in steady frames,
/// with the share of frames that allocate nothing. A steady frame is one in which nothing changes
/// phase: no stored value changes (a payment, an item into the bag, a state, a place, the level), no
/// routine starts (a hit's flights, a fall, a scene, a pop), the chain stays on its place and the
/// player keeps to its errand.
/// </summary>
public sealed class AutoplayBenchmark : IBenchmark
{
    public string Name => "autoplay";

    public void Run(TextWriter report)
    {
        var run = new AutoRun(new MemoryPrefsPersistence(), seed: 1);
        const long limit = 60L * 60 * 120;
        var sim = new List<double>(60 * 60 * 30);
        double decide = 0;
        long botAlloc = 0, steadyFrames = 0, steadyBytes = 0, steadyBot = 0, zeroFrames = 0, steadyZero = 0;
        var wall = Stopwatch.StartNew();
        long alloc0 = GC.GetAllocatedBytesForCurrentThread();
        int gc0 = GC.CollectionCount(0);
        long frames = 0;
        while (!run.Bot.Departed && frames < limit)
        {
            long changes = run.Host.Prefs.Changes, started = run.Host.Routines.Started;
            var place = run.Host.World.Find<StatablePlacesManager>()?.CurrentPlace;
            string doing = run.Bot.Doing;
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            run.Bot.Tick();
            long t1 = Stopwatch.GetTimestamp();
            long a1 = GC.GetAllocatedBytesForCurrentThread();
            run.Host.Step();
            long t2 = Stopwatch.GetTimestamp();
            long a2 = GC.GetAllocatedBytesForCurrentThread();
            decide += Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds;
            sim.Add(Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds);
            botAlloc += a1 - a0;
            if (a2 == a0) zeroFrames++;
            bool steady = run.Host.Prefs.Changes == changes && run.Host.Routines.Started == started && ReferenceEquals(doing, run.Bot.Doing)
                && ReferenceEquals(place, run.Host.World.Find<StatablePlacesManager>()?.CurrentPlace);
            if (steady)
            {
                steadyFrames++;
                steadyBytes += a2 - a0;
                steadyBot += a1 - a0;
                if (a2 == a0) steadyZero++;
            }
            frames++;
        }
        long alloc = GC.GetAllocatedBytesForCurrentThread() - alloc0;
        wall.Stop();
        var sorted = sim.ToArray();
        Array.Sort(sorted);
        double minutes = frames * (double)run.Host.FixedFrameTime / 60.0;
        report.WriteLine(FormattableString.Invariant(
            $"autoplay: {(run.Bot.Departed ? "departed" : "did not depart")} after {minutes:F1} simulated minutes ({frames} frames) in {wall.Elapsed.TotalSeconds:F1} s wall, {minutes * 60 / wall.Elapsed.TotalSeconds:F0} times real time; {run.Where()}"));
        report.WriteLine(FormattableString.Invariant(
            $"simulation frame: mean {sorted.Average():F3} ms, median {sorted[sorted.Length / 2]:F3} ms, p99 {sorted[(int)(sorted.Length * 0.99)]:F3} ms, max {sorted[^1]:F3} ms; the player's decision: mean {decide / frames:F3} ms"));
        report.WriteLine(FormattableString.Invariant(
            $"allocated {alloc / (double)frames:F0} bytes a frame ({botAlloc / (double)frames:F0} of them the player's), {GC.CollectionCount(0) - gc0} gen-0 collections over the run; {Share(zeroFrames, frames)} of frames allocate nothing"));
        double perSteady = steadyFrames == 0 ? 0 : steadyBytes / (double)steadyFrames;
        double botSteady = steadyFrames == 0 ? 0 : steadyBot / (double)steadyFrames;
        report.WriteLine(FormattableString.Invariant(
            $"steady frames ({Share(steadyFrames, frames)} of the run): {perSteady:F0} bytes a frame ({botSteady:F0} of them the player's); {Share(steadyZero, steadyFrames)} of them allocate nothing"));
        run.Close();
    }

    private static string Share(long part, long whole)
        => FormattableString.Invariant($"{(whole == 0 ? 0 : 100.0 * part / whole):F1} %");
}
