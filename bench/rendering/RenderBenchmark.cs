using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Driftwood.Bench;

/// <summary>
/// Draws 3,000 props and about 2,000 particles at 1080 × 1920 in the real window (under xvfb-run when
/// there is no display) by starting the built game with `--demo render-bench`, then the full particle
/// budget with `--demo particle-bench`, and reports the frame rate and frame times the demos log. Build the app first (`dotnet build Driftwood.slnx -c Release`).
/// </summary>
public sealed partial class RenderBenchmark : IBenchmark
{
    public string Name => "render";

    [GeneratedRegex(@"render-bench: frames=(\d+) fps=([\d.]+) frame_ms=([\d.]+) p95_ms=([\d.]+) objects=(\d+) particles=(\d+)")]
    private static partial Regex Line();

    public void Run(TextWriter report)
    {
        var dll = FindGame();
        if (dll == null)
        {
            report.WriteLine("render: skipped - Driftwood.dll not found; build the app (dotnet build Driftwood.slnx -c Release).");
            return;
        }
        Measure(report, dll, "render-bench", "3,000 props and about 2,000 particles");
        Measure(report, dll, "particle-bench", "the full budget of 5,000 particles");
    }

    private static void Measure(TextWriter report, string dll, string demo, string what)
    {
        bool xvfb = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (xvfb)
        {
            psi.FileName = "xvfb-run";
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x2000x24", "dotnet" }) psi.ArgumentList.Add(a);
        }
        else psi.FileName = "dotnet";
        foreach (var a in new[] { dll, "--demo", demo, "--size", "1080x1920", "--frames", "330" }) psi.ArgumentList.Add(a);
        report.WriteLine($"{demo}: {what} at 1080x1920{(xvfb ? " under xvfb-run" : "")}, 300 measured frames after 30 of warm-up ({dll})");
        Process p;
        try { p = Process.Start(psi)!; }
        catch (System.ComponentModel.Win32Exception e)
        {
            report.WriteLine($"{demo}: skipped - could not start {psi.FileName}: {e.Message}");
            return;
        }
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(300_000)) { p.Kill(true); report.WriteLine($"{demo}: timed out"); return; }
        var last = Line().Matches(output.Result + errors.Result).LastOrDefault();
        if (last == null)
        {
            report.WriteLine($"{demo}: no measurement (exit code {p.ExitCode})");
            report.WriteLine((output.Result + errors.Result).Trim());
            return;
        }
        string G(int i) => last.Groups[i].Value;
        report.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{demo}: {G(5)} objects, {G(6)} live particles, {G(1)} frames: {G(2)} fps, mean frame {G(3)} ms, 95th percentile {G(4)} ms"));
    }

    private static string? FindGame()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Driftwood.slnx"))) dir = dir.Parent;
        if (dir == null) return null;
        return new[] { "release", "debug" }
            .Select(c => Path.Combine(dir.FullName, "artifacts", "bin", "Driftwood.App", c, "Driftwood.dll"))
            .Where(File.Exists)
            .OrderByDescending(File.GetLastWriteTimeUtc)
            .FirstOrDefault();
    }
}
