using System.Diagnostics;
using Driftwood.Platform;

namespace Driftwood.App;

/// <summary>
/// Measures wall-clock frame times after a warm-up and logs a summary line every
/// <see cref="ReportEvery"/> frames: "render-bench: frames=N fps=F frame_ms=M p95_ms=P objects=O particles=Q".
/// The render benchmark parses the last such line.
/// </summary>
public sealed class ShowcaseFrameMeter : Component
{
    private readonly Stopwatch clock = new();
    private readonly List<double> frameMs = new();
    private double last;
    private int seen;

    public int WarmupFrames { get; set; } = 30;
    public int ReportEvery { get; set; } = 60;
    public int Objects { get; set; }

    protected override void OnUpdate()
    {
        if (!clock.IsRunning) clock.Start();
        double now = clock.Elapsed.TotalMilliseconds;
        seen++;
        if (seen > WarmupFrames) frameMs.Add(now - last);
        last = now;
        if (frameMs.Count > 0 && frameMs.Count % ReportEvery == 0) Report();
    }

    private void Report()
    {
        double sum = 0;
        foreach (var f in frameMs) sum += f;
        double mean = sum / frameMs.Count;
        var sorted = frameMs.ToArray();
        Array.Sort(sorted);
        double p95 = sorted[(int)(0.95 * (sorted.Length - 1))];
        int particles = Host.GetSystem<ParticleSimulation>().LiveParticles;
        Host.Log.Info(FormattableString.Invariant(
            $"render-bench: frames={frameMs.Count} fps={1000.0 / mean:F1} frame_ms={mean:F2} p95_ms={p95:F2} objects={Objects} particles={particles}"));
    }
}
