using System.Diagnostics;

namespace Driftwood.Bench;

/// <summary>
/// Runs of the built game in its window, for the benchmarks that time the whole process: the game's
/// Release build, a child process under xvfb-run when there is no display, and medians of the runs.
/// </summary>
public static class WindowRuns
{
    /// <summary>True when there is no display, so the window is opened under xvfb-run.</summary>
    public static bool UnderXvfb => string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>
    /// The built Driftwood.dll of the repository this benchmark runs in: the Release build, or the Debug
    /// one when there is no other (null when neither is built). A Debug build newer than the Release one
    /// (`dotnet test` builds Debug) is named in a line of the report, as the Release one may be stale.
    /// </summary>
    public static string? FindGame(TextWriter report)
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Driftwood.slnx"))) dir = dir.Parent;
        if (dir == null) return null;
        string Built(string configuration) => Path.Combine(dir.FullName, "artifacts", "bin", "Driftwood.App", configuration, "Driftwood.dll");
        string release = Built("release"), debug = Built("debug");
        if (!File.Exists(release))
        {
            if (!File.Exists(debug)) return null;
            report.WriteLine($"note: only the Debug build is there ({debug}); its figures are not the game's. Build Release: dotnet build Driftwood.slnx -c Release");
            return debug;
        }
        if (File.Exists(debug) && File.GetLastWriteTimeUtc(debug) > File.GetLastWriteTimeUtc(release))
            report.WriteLine("note: the Debug build is newer than the Release one measured here; if the sources changed since, build Release again: dotnet build Driftwood.slnx -c Release");
        return release;
    }

    /// <summary>
    /// Runs the program <paramref name="dll"/> with <paramref name="args"/> to its end (killed after
    /// <paramref name="timeoutMs"/>), under xvfb-run when it opens a window and there is no display, with
    /// <paramref name="environment"/> added; null with a line in the report when it could not be started
    /// or timed out, else what it printed.
    /// </summary>
    public static (string Output, int ExitCode)? Run(TextWriter report, string name, string dll, IEnumerable<string> args, int timeoutMs,
        IReadOnlyDictionary<string, string>? environment = null, bool window = true)
    {
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var (key, value) in environment ?? new Dictionary<string, string>()) psi.Environment[key] = value;
        if (window && UnderXvfb)
        {
            psi.FileName = "xvfb-run";
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x2000x24", "dotnet" }) psi.ArgumentList.Add(a);
        }
        else psi.FileName = "dotnet";
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        Process p;
        try { p = Process.Start(psi)!; }
        catch (System.ComponentModel.Win32Exception e)
        {
            report.WriteLine($"{name}: skipped - could not start {psi.FileName}: {e.Message}");
            return null;
        }
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutMs))
        {
            p.Kill(true);
            report.WriteLine($"{name}: timed out");
            return null;
        }
        return (output.Result + errors.Result, p.ExitCode);
    }

    public static double Median(List<double> xs)
    {
        var s = xs.OrderBy(x => x).ToList();
        return s.Count % 2 == 1 ? s[s.Count / 2] : (s[s.Count / 2 - 1] + s[s.Count / 2]) / 2;
    }
}
