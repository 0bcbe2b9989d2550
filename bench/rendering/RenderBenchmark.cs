using System.Globalization;
using System.Text.RegularExpressions;

namespace Driftwood.Bench;

/// <summary>
/// The drawing benchmark: the island (`--demo island-bench`, the castaway harvesting), 3,000 props with
/// about 2,000 particles (`--demo render-bench`) and the full particle budget (`--demo particle-bench`),
/// each at 540 × 960 and 1080 × 1920 at full render scale with the frame cap lifted, in the real window
/// (under xvfb-run when there is no display). Every run of the game is paired with a run of its
/// drawing ceiling (`--ceiling`: the same scene's meshes, transforms and particles captured and drawn
/// with plain instancing and a simple lit shader), A B A B; the report gives the median frame rates of
/// the runs and the ratio game / ceiling. Build the app first (`dotnet build Driftwood.slnx -c Release`).
/// </summary>
public sealed partial class RenderBenchmark : IBenchmark
{
    public string Name => "render";

    private const int Runs = 3;
    private static readonly string[] Scenes = ["island-bench", "render-bench", "particle-bench"];
    private static readonly string[] Sizes = ["540x960", "1080x1920"];

    [GeneratedRegex(@"(render-bench|ceiling): frames=(\d+) fps=([\d.]+) frame_ms=([\d.]+) p95_ms=([\d.]+) objects=(\d+) particles=(\d+)")]
    private static partial Regex Line();

    public void Run(TextWriter report)
    {
        var dll = WindowRuns.FindGame(report);
        if (dll == null)
        {
            report.WriteLine("render: skipped - Driftwood.dll not found; build the app (dotnet build Driftwood.slnx -c Release).");
            return;
        }
        bool xvfb = WindowRuns.UnderXvfb;
        report.WriteLine($"render: {dll}{(xvfb ? ", under xvfb-run" : "")}; {Runs} runs of each, game and ceiling in turn; medians");
        foreach (var size in Sizes)
        foreach (var scene in Scenes)
        {
            var game = new List<double>();
            var ceiling = new List<double>();
            string detail = "";
            for (int r = 0; r < Runs; r++)
            {
                var g = Measure(report, dll, scene, size, ceilingRun: false);
                var c = Measure(report, dll, scene, size, ceilingRun: true);
                if (g == null || c == null) return;
                game.Add(g.Value.Fps);
                ceiling.Add(c.Value.Fps);
                detail = $"{g.Value.Objects} objects, {g.Value.Particles} particles";
            }
            double gm = WindowRuns.Median(game), cm = WindowRuns.Median(ceiling);
            string goal = scene == "island-bench" && size == "1080x1920" ? $"; 60 fps: {(gm >= 60 ? "met" : "not met")}" : "";
            report.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{scene} {size} ({detail}): game {gm:F1} fps, ceiling {cm:F1} fps, ratio {gm / cm:F2} (goal 0.80: {(gm / cm >= 0.8 ? "met" : "not met")}){goal}"));
        }
        // The island as a player's window draws it: at the render scale the game picks for a large
        // window on a software rasterizer.
        var scaled = new List<double>();
        for (int r = 0; r < Runs; r++)
        {
            var g = Measure(report, dll, "island-bench", "1080x1920", ceilingRun: false, renderScale: null);
            if (g == null) return;
            scaled.Add(g.Value.Fps);
        }
        double sm = WindowRuns.Median(scaled);
        report.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"island-bench 1080x1920 at the default render scale: game {sm:F1} fps (60 fps: {(sm >= 60 ? "met" : "not met")})"));
    }

    private static (double Fps, int Objects, int Particles)? Measure(TextWriter report, string dll, string demo, string size, bool ceilingRun, string? renderScale = "1")
    {
        var args = new List<string> { "--demo", demo, "--size", size, "--frames", "300", "--uncapped" };
        if (renderScale != null) { args.Add("--render-scale"); args.Add(renderScale); }
        if (ceilingRun) args.Add("--ceiling");
        var run = WindowRuns.Run(report, demo, dll, args, 300_000);
        if (run == null) return null;
        var last = Line().Matches(run.Value.Output).LastOrDefault();
        if (last == null)
        {
            report.WriteLine($"{demo}{(ceilingRun ? " ceiling" : "")}: no measurement (exit code {run.Value.ExitCode})");
            report.WriteLine(run.Value.Output.Trim());
            return null;
        }
        string G(int i) => last.Groups[i].Value;
        return (double.Parse(G(3), CultureInfo.InvariantCulture), int.Parse(G(6), CultureInfo.InvariantCulture), int.Parse(G(7), CultureInfo.InvariantCulture));
    }
}
