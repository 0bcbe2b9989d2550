/*
 * Loads the island, holds the pointer down and moves it round a circle, timing each of 6,000
 * frames after 3,000 untimed ones. The local function Drive makes every circling step, warm-up and
 * timed alike, and its frame counter runs on between the two, so the movement has no jump where
 * timing starts.
 */
using System.Diagnostics;
using System.Numerics;
using Driftwood.Platform;

namespace Driftwood.Bench;

/// <summary>
/// The gameplay island on the headless host, with the castaway running in circles under the
/// joystick: how long one frame of simulation takes (everything but drawing).
/// </summary>
public sealed class IslandBenchmark : IBenchmark
{
    public string Name => "island";

    public void Run(TextWriter report)
    {
        var host = new HeadlessHost(seed: 1);
        host.Input.SetScreenSize(540, 960);
        GameContent.Install(host);
        host.Scenes.LoadNow(GameContent.IslandScene);
        host.Step(10);

        var centre = new Vector2(270, 600);
        int frame = 0;
        void Drive()
        {
            // 0.02 radians a frame makes a full circle in about 314 frames.
            float a = frame * 0.02f;
            host.Pointer(centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 90f, true);
            frame++;
            host.Step();
        }
        // The press lands on the centre for one frame before the pointer moves 90 units out, still
        // held.
        host.Pointer(centre, true);
        host.Step();
        for (int i = 0; i < 3000; i++) Drive(); // warm past tiered compilation

        const int frames = 6000;
        var times = new double[frames];
        long gc0 = GC.CollectionCount(0);
        long alloc0 = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long t = Stopwatch.GetTimestamp();
            Drive();
            times[i] = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
        }
        long alloc = GC.GetAllocatedBytesForCurrentThread() - alloc0;
        // Sorting waits until the allocation total is taken; ranks 3000, 5700 and 5940 then give
        // median, p95 and p99.
        Array.Sort(times);
        report.WriteLine(FormattableString.Invariant(
            $"island frame: mean {times.Average():F3} ms, median {times[frames / 2]:F3} ms, p95 {times[(int)(frames * 0.95)]:F3} ms, p99 {times[(int)(frames * 0.99)]:F3} ms"));
        report.WriteLine(FormattableString.Invariant(
            $"allocated {alloc / (double)frames:F0} bytes a frame, {GC.CollectionCount(0) - gc0} gen-0 collections over {frames} frames"));
    }
}
