using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Driftwood.Platform;

namespace Driftwood.Bench;

/// <summary>
/// Start-up after the splash: building the island scene and running its first frame on the headless
/// host. Each cold start is a process of its own, as a player's start is: once with nothing compiled
/// beforehand, and once after the warm-up the game runs while its splash shows (the game's code compiled
/// on background threads; the splash lasts three seconds, so the warm-up's own time must stay under
/// that). Then warm builds in this process, for comparison. The window adds the first upload of meshes
/// and textures to this. Goal: the first gameplay frame at most 0.3 s after the splash's three seconds.
/// Run it first or alone: `-- startup`.
/// </summary>
public sealed partial class StartupBenchmark : IBenchmark
{
    private const string ChildVariable = "DRIFTWOOD_STARTUP_CHILD";
    private const int Runs = 3;

    public string Name => "startup";

    [GeneratedRegex(@"first frame done at ([\d.]+) ms")]
    private static partial Regex FirstFrame();

    [GeneratedRegex(@"warm-up: (\d+) methods in ([\d.]+) ms")]
    private static partial Regex WarmupLine();

    public void Run(TextWriter report)
    {
        if (Environment.GetEnvironmentVariable(ChildVariable) is { } mode)
        {
            ColdStart(report, mode == "warm-up");
            return;
        }
        var plain = new List<double>();
        var warmed = new List<double>();
        var warmups = new List<double>();
        int methods = 0;
        for (int r = 0; r < Runs; r++)
        {
            foreach (bool warm in new[] { false, true })
            {
                var output = Child(report, warm);
                if (output == null) return;
                var first = FirstFrame().Match(output);
                if (!first.Success) { report.WriteLine($"startup: a child run printed no figure:\n{output}"); return; }
                (warm ? warmed : plain).Add(double.Parse(first.Groups[1].Value, CultureInfo.InvariantCulture));
                if (warm && WarmupLine().Match(output) is { Success: true } w)
                {
                    methods = int.Parse(w.Groups[1].Value, CultureInfo.InvariantCulture);
                    warmups.Add(double.Parse(w.Groups[2].Value, CultureInfo.InvariantCulture));
                }
            }
        }
        double p = WindowRuns.Median(plain), c = WindowRuns.Median(warmed);
        report.WriteLine(FormattableString.Invariant(
            $"startup cold, nothing compiled beforehand: first frame done at {p:F0} ms (median of {Runs} processes)"));
        report.WriteLine(FormattableString.Invariant(
            $"startup cold after the splash's warm-up ({methods} methods on {CodeWarmup.DefaultThreads} threads in {WindowRuns.Median(warmups):F0} ms, within the splash's 3 s): first frame done at {c:F0} ms (goal 300 ms: {(c <= 300 ? "met" : "not met")})"));
        // This process's first build was cold; the next ones are warm.
        BuildIsland();
        for (int run = 0; run < 2; run++)
        {
            var (built, first) = BuildIsland();
            report.WriteLine(FormattableString.Invariant($"startup warm: island built in {built:F0} ms, first frame done at {first:F0} ms"));
        }
    }

    private static string? Child(TextWriter report, bool warm)
        => WindowRuns.Run(report, "startup", typeof(StartupBenchmark).Assembly.Location, ["startup"], 120_000,
            new Dictionary<string, string> { [ChildVariable] = warm ? "warm-up" : "plain" }, window: false)?.Output;

    private static void ColdStart(TextWriter report, bool warm)
    {
        if (warm)
        {
            // As the game does while its splash shows.
            var clock = Stopwatch.StartNew();
            var w = CodeWarmup.Start([typeof(GameContent).Assembly, typeof(GameHost).Assembly], CodeWarmup.DefaultThreads);
            w.Completion.Wait(TimeSpan.FromSeconds(60));
            report.WriteLine(FormattableString.Invariant($"warm-up: {w.Prepared} methods in {clock.Elapsed.TotalMilliseconds:F0} ms ({w.PassedOver} passed over)"));
        }
        var (built, first) = BuildIsland();
        report.WriteLine(FormattableString.Invariant($"startup cold: island built in {built:F0} ms, first frame done at {first:F0} ms"));
    }

    private static (double Built, double First) BuildIsland()
    {
        var host = new HeadlessHost(seed: 1);
        host.Input.SetScreenSize(540, 960);
        GameContent.Install(host);
        var sw = Stopwatch.StartNew();
        host.Scenes.LoadNow(GameContent.IslandScene);
        double built = sw.Elapsed.TotalMilliseconds;
        host.Step();
        return (built, sw.Elapsed.TotalMilliseconds);
    }
}
