using System.Diagnostics;

namespace Driftwood.Bench;

/// <summary>
/// The whole island late in a game (see <see cref="LateGameScene"/>): frame time on one core and bytes
/// allocated per frame, overall and in steady frames (no patch lit again in them). Goals: at most
/// 0.8 ms a frame, nothing allocated in a steady frame.
/// </summary>
public sealed class LateGameBenchmark : IBenchmark
{
    public const double BudgetMs = 0.8;
    public string Name => "late-game";

    public void Run(TextWriter report)
    {
        var scene = new LateGameScene();
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed.TotalSeconds < 4) scene.Step(); // tiered compilation settles by time
        const int frames = 6000;
        var times = new double[frames];
        long allBytes = 0, steadyBytes = 0, steadyFrames = 0, zeroFrames = 0;
        for (int i = 0; i < frames; i++)
        {
            int relit = scene.Relit;
            long a = GC.GetAllocatedBytesForCurrentThread();
            long t = Stopwatch.GetTimestamp();
            scene.Step();
            times[i] = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
            long d = GC.GetAllocatedBytesForCurrentThread() - a;
            allBytes += d;
            if (scene.Relit == relit) { steadyBytes += d; steadyFrames++; if (d == 0) zeroFrames++; }
        }
        Array.Sort(times);
        double mean = times.Average();
        report.WriteLine(FormattableString.Invariant(
            $"late-game: mean {mean:F3} ms, median {times[frames / 2]:F3} ms, p95 {times[(int)(frames * 0.95)]:F3} ms ({(mean <= BudgetMs ? "within" : "OVER")} the {BudgetMs} ms budget)"));
        report.WriteLine(FormattableString.Invariant(
            $"late-game: {allBytes / (double)frames:F0} bytes a frame overall; {(steadyFrames == 0 ? 0 : steadyBytes / (double)steadyFrames):F0} bytes a steady frame ({zeroFrames} of {steadyFrames} allocate nothing)"));
        report.WriteLine("late-game: " + scene.Describe());
    }
}
