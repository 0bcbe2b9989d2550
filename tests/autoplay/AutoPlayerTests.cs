using System.Diagnostics;
using Xunit.Abstractions;

namespace Driftwood.Tests.Autoplay;

/// <summary>Booting the island for the automatic player and playing it on, with a line each time the chain moves on.</summary>
public static class AutoRuns
{
    /// <summary>An hour of game time: a run that has not departed by then is stuck.</summary>
    public const long MaxFrames = 60L * 60 * 60;

    public static AutoRun Open(IPrefsPersistence save)
    {
        Driftwood.Tests.Framework.RegistryScene.ResetFacades();
        var run = new AutoRun(save);
        // The splash loads the island; the castaway is then there to read.
        Assert.True(run.Host.RunUntil(() => run.Host.Scenes.ActiveScene == GameContent.IslandScene, 600), "the splash never loaded the island");
        run.Host.Step(5);
        return run;
    }

    /// <summary>Steps the run, writing a line each time the chain moves on.</summary>
    public static bool Play(AutoRun run, long frames, ref long total, ITestOutputHelper output)
    {
        var chain = run.Host.World.Find<StatablePlacesManager>()!;
        string? place = chain.CurrentPlace?.Name;
        for (long i = 0; i < frames && !run.Bot.Departed; i++, total++)
        {
            run.Step();
            if (chain.CurrentPlace?.Name != place)
            {
                place = chain.CurrentPlace?.Name;
                output.WriteLine($"{total / 3600.0,5:F1} min  {run.Where()}");
            }
        }
        return run.Bot.Departed;
    }
}

/// <summary>The automatic player plays the island from an empty save to the departure, through input only.</summary>
public sealed class AutoPlayerTests(ITestOutputHelper output)
{
    [Fact]
    public void From_an_empty_save_the_player_reaches_the_departure()
    {
        var run = AutoRuns.Open(new MemoryPrefsPersistence());
        var wall = Stopwatch.StartNew();
        long total = 0;
        bool done = AutoRuns.Play(run, AutoRuns.MaxFrames, ref total, output);
        output.WriteLine($"{(done ? "departed" : "not departed")} after {total / 3600.0:F1} simulated minutes, {wall.Elapsed.TotalSeconds:F1} s wall; {run.Where()}");
        Assert.True(done, $"still on {run.Where()}: {run.Bot.Doing}");
        Assert.Empty(StoredProgress.Read(run.Host).Faults(null));
        run.Close();
    }
}
