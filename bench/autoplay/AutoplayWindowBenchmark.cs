using System.Globalization;
using System.Text.RegularExpressions;

namespace Driftwood.Bench;

/// <summary>
/// The window at 1080 × 1920 with the default render scale and the usual frame cap, the automatic
/// player at the controls from an empty save (`--autoplay --verbose`: the attract mode logs the window's
/// frame times): the median frame rate over 3,000 frames, the first 120 left out.
/// Three runs, medians; under xvfb-run when there is no display. Build the app first
/// (`dotnet build Driftwood.slnx -c Release`). Goal: 60 fps.
/// </summary>
public sealed partial class AutoplayWindowBenchmark : IBenchmark
{
    public string Name => "autoplay-window";

    /// <summary>Three runs of 3,000 frames measured, after the 120 the attract mode leaves out.</summary>
    private const int Runs = 3, Frames = 3120;
    private const string Size = "1080x1920";

    [GeneratedRegex(@"autoplay-window: frames=(\d+) median_fps=([\d.]+) mean_fps=([\d.]+) p95_ms=([\d.]+) screen=(\S+) doing=(.*)")]
    private static partial Regex Line();

    public void Run(TextWriter report)
    {
        var dll = WindowRuns.FindGame(report);
        if (dll == null)
        {
            report.WriteLine("autoplay-window: skipped - Driftwood.dll not found; build the app (dotnet build Driftwood.slnx -c Release).");
            return;
        }
        bool xvfb = WindowRuns.UnderXvfb;
        report.WriteLine($"autoplay-window: {dll}{(xvfb ? ", under xvfb-run" : "")}; {Runs} runs of {Frames} frames at {Size}, default render scale, frame cap on");
        var medians = new List<double>();
        var means = new List<double>();
        for (int r = 0; r < Runs; r++)
        {
            var m = Measure(report, dll);
            if (m == null) return;
            report.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  run {r + 1}: {m.Value.Frames} frames, median {m.Value.Median:F1} fps, mean {m.Value.Mean:F1} fps, p95 frame {m.Value.P95:F1} ms; the player was {m.Value.Doing}"));
            medians.Add(m.Value.Median);
            means.Add(m.Value.Mean);
        }
        double median = WindowRuns.Median(medians);
        report.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"autoplay-window {Size}: median {median:F1} fps (mean {WindowRuns.Median(means):F1}); 60 fps: {(median >= 59.5 ? "met" : "not met")}"));
    }

    private static (int Frames, double Median, double Mean, double P95, string Doing)? Measure(TextWriter report, string dll)
    {
        var save = Path.Combine(Path.GetTempPath(), "driftwood-autoplay-window-" + Environment.ProcessId);
        var run = WindowRuns.Run(report, "autoplay-window", dll,
            ["--autoplay", "--reset-save", "--save-dir", save, "--size", Size, "--frames", Frames.ToString(CultureInfo.InvariantCulture), "--verbose"], 600_000);
        try { Directory.Delete(save, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        if (run == null) return null;
        var last = Line().Matches(run.Value.Output).LastOrDefault();
        if (last == null)
        {
            report.WriteLine($"autoplay-window: no measurement (exit code {run.Value.ExitCode})");
            return null;
        }
        string G(int i) => last.Groups[i].Value;
        double D(int i) => double.Parse(G(i), CultureInfo.InvariantCulture);
        return (int.Parse(G(1), CultureInfo.InvariantCulture), D(2), D(3), D(4), G(6).Trim());
    }
}
