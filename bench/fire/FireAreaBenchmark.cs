using System.Diagnostics;
using System.Numerics;
using Driftwood.Platform;

namespace Driftwood.Bench;

/// <summary>
/// The island's hill fire (its size, its 64 × 64 mask, its four flame layers) burning while a castaway
/// sprays it as the water cannon does: two extinguishing dots a frame, the newest read back and sampled
/// by the flame points, flames emitted. Reports the cost of a whole frame of that fire, and of a frame
/// of the fire burning untouched; the fire is lit again whenever it is put out.
/// </summary>
public sealed class FireAreaBenchmark : IBenchmark
{
    public string Name => "fire-area";
    public const double BudgetMs = 0.5;

    public void Run(TextWriter report)
    {
        var host = new HeadlessHost();
        GameContent.Install(host);
        host.Scenes.Register("bench", w =>
        {
            GameContent.AddCore(host, w);
            FireContent.Area(w, null, "Hill Fire", Vector3.Zero, IslandLayout.HillFireSize, "BenchFireOut");
        });
        host.Scenes.LoadNow("bench");
        host.Step(5);
        var area = host.World.Find<ExtinguishArea>()!;
        var manager = host.World.Find<FireAreaManager>()!;
        var generator = host.World.Find<ParticleGenerator_Grid>()!;
        manager.GetOn();
        host.RunUntil(() => area.IsFireCompleted, 600);

        const int frames = 1200;
        var sw = Stopwatch.StartNew();
        host.Step(frames);
        double burning = sw.Elapsed.TotalMilliseconds / frames;

        var half = IslandLayout.HillFireSize / 2f;
        int relit = 0;
        sw.Restart();
        for (int i = 0; i < frames; i++)
        {
            if (area.IsFireCleared)
            {
                host.Prefs.SetBool(manager.prefsKey, false);
                manager.GetOn();
                relit++;
            }
            // A castaway walking back and forth across the patch, its two jets landing ahead.
            float t = i * 0.02f;
            var at = new Vector3(MathF.Sin(t) * half.X, 0, MathF.Sin(t * 0.37f) * half.Y);
            area.AddDot(true, at + new Vector3(-0.6f, 0, 0.4f), PlayerFireExtinguisher.InRadius, PlayerFireExtinguisher.MidRadius, PlayerFireExtinguisher.OutRadius);
            area.AddDot(true, at + new Vector3(0.6f, 0, 0.4f), PlayerFireExtinguisher.InRadius, PlayerFireExtinguisher.MidRadius, PlayerFireExtinguisher.OutRadius);
            host.Step();
        }
        double spraying = sw.Elapsed.TotalMilliseconds / frames;
        string verdict = spraying < BudgetMs ? "within" : "OVER";
        report.WriteLine($"fire-area: {IslandLayout.HillFireSize.X} x {IslandLayout.HillFireSize.Y} m patch, {area.textureSize.X}x{area.textureSize.Y} mask, {generator.allPSCount} flame points");
        report.WriteLine($"fire-area: painting + sampling {spraying:F3} ms a frame while sprayed ({verdict} the {BudgetMs} ms budget; lit again {relit} times), {burning:F3} ms a frame burning untouched");
    }
}
