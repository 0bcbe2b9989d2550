using System.Diagnostics;

namespace Driftwood.Tests.App;

/// <summary>Runs the built game as its own process (under xvfb-run when there is no display).</summary>
public static class WindowRunner
{
    // Without a display each child starts its own X server through xvfb-run, whose free-display
    // search races when several start at once: those runs go one at a time. On a display they run
    // side by side.
    private static readonly SemaphoreSlim OwnServer = new(1, 1);

    private static readonly Lazy<string?> XvfbRun = new(() => FindOnPath("xvfb-run"));

    /// <summary>Null when a window can be opened here, else why not.</summary>
    public static string? Availability
    {
        get
        {
            if (!OperatingSystem.IsLinux()) return "window tests run on Linux only";
            if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
            return XvfbRun.Value != null ? null : "no display and no xvfb-run (install Debian's xvfb to run window tests)";
        }
    }

    public static string GameDll => Path.Combine(AppContext.BaseDirectory, "Driftwood.dll");

    public sealed record Result(int ExitCode, string Output);

    /// <summary>
    /// Runs the game with these arguments and waits (at most <paramref name="timeoutSeconds"/>). A run
    /// that ends before any window opens (a refused command line) needs no display.
    /// </summary>
    public static Result Run(IEnumerable<string> args, int timeoutSeconds = 120, bool needsWindow = true)
    {
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        bool useXvfb = needsWindow && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        if (useXvfb)
        {
            psi.FileName = XvfbRun.Value!;
            psi.ArgumentList.Add("-a");
            psi.ArgumentList.Add("-s");
            psi.ArgumentList.Add("-screen 0 1280x2000x24");
            // xvfb-run replaces the game's exit code with its own when tidying its temporary folder
            // fails (seen under a loaded machine), so the game's own code is printed and read back.
            psi.ArgumentList.Add("sh");
            psi.ArgumentList.Add("-c");
            psi.ArgumentList.Add("\"$@\"; echo \"" + ExitMarker + "$?\"");
            psi.ArgumentList.Add("sh");
            psi.ArgumentList.Add("dotnet");
        }
        else
        {
            psi.FileName = "dotnet";
        }
        psi.ArgumentList.Add(GameDll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (!useXvfb) return Start(psi, timeoutSeconds);
        OwnServer.Wait();
        try { return Start(psi, timeoutSeconds); }
        finally { OwnServer.Release(); }
    }

    private static Result Start(ProcessStartInfo psi, int timeoutSeconds)
    {
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            try { p.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
            return new Result(-1, "timed out\n" + stdout.Result + stderr.Result);
        }
        string output = stdout.Result;
        int code = p.ExitCode;
        int at = output.LastIndexOf(ExitMarker, StringComparison.Ordinal);
        if (at >= 0)
        {
            var rest = output[(at + ExitMarker.Length)..];
            int end = rest.IndexOf('\n');
            if (int.TryParse(end < 0 ? rest : rest[..end], out var own)) code = own;
            output = output[..at] + (end < 0 ? "" : rest[(end + 1)..]);
        }
        return new Result(code, output + stderr.Result);
    }

    private const string ExitMarker = "[window-runner] exit ";

    /// <summary>Screenshots land here so CI keeps them with the test results.</summary>
    public static string ScreenshotPath(string name)
    {
        var dir = Path.Combine(AppContext.BaseDirectory, "screenshots");
        Directory.CreateDirectory(dir);
        return Path.Combine(dir, name);
    }

    private static string? FindOnPath(string exe)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
        {
            var full = Path.Combine(dir, exe);
            if (File.Exists(full)) return full;
        }
        return null;
    }
}
