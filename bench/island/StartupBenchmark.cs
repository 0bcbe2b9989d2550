using System.Diagnostics;
using Driftwood.Platform;

namespace Driftwood.Bench;

/// <summary>
/// Start-up after the splash: building the island scene and running its first frame on the headless
/// host, cold (the first build in this process, as a player's start is) and warm. The window adds the
/// first upload of meshes and textures to this. Goal: the first gameplay frame at most 0.3 s after the
/// splash's three seconds. Run it first or alone: `-- startup`.
/// </summary>
public sealed class StartupBenchmark : IBenchmark
{
    public string Name => "startup";

    public void Run(TextWriter report)
    {
        for (int run = 0; run < 3; run++)
        {
            var host = new HeadlessHost(seed: 1);
            host.Input.SetScreenSize(540, 960);
            GameContent.Install(host);
            var sw = Stopwatch.StartNew();
            host.Scenes.LoadNow(GameContent.IslandScene);
            double built = sw.Elapsed.TotalMilliseconds;
            host.Step();
            double first = sw.Elapsed.TotalMilliseconds;
            report.WriteLine(FormattableString.Invariant(
                $"startup {(run == 0 ? "cold" : "warm")}: island built in {built:F0} ms, first frame done at {first:F0} ms (goal 300 ms: {(first <= 300 ? "met" : "not met")})"));
        }
    }
}
