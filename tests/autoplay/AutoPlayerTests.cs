using System.Diagnostics;
using Xunit.Abstractions;

namespace Driftwood.Tests.Autoplay;

/// <summary>The automatic player plays the island from an empty save to the departure, through input only.</summary>
public sealed class AutoPlayerTests(ITestOutputHelper output)
{
    private const long MaxFrames = 60L * 60 * 30; // ninety simulated minutes

    [Fact]
    public void From_an_empty_save_the_player_reaches_the_departure()
    {
        Driftwood.Tests.Framework.RegistryScene.ResetFacades();
        var save = new MemoryPrefsPersistence();
        var run = new AutoRun(save);
        var wall = Stopwatch.StartNew();
        string last = "";
        bool done = run.RunToDeparture(MaxFrames, () =>
        {
            if (run.Frames % 600 == 0)
            {
                var bag = run.Host.World.Find<PlayerInventory>();
                var now = $"{run.SimulatedMinutes:F1} min: {run.Where()}: {run.Bot.Doing} [bag {bag?.ItemsCount}: L{bag?.GetItemAmount("Log")} S{bag?.GetItemAmount("Stone")} B{bag?.GetItemAmount("Banana")} P{bag?.GetItemAmount("Plank")}]";
                if (now != last) output.WriteLine(now);
                if (run.SimulatedMinutes > 9 && run.SimulatedMinutes < 9.3) output.WriteLine(run.Bot.DebugState);
                last = now;
            }
            return false;
        });
        output.WriteLine($"{(done ? "departed" : "not departed")} after {run.SimulatedMinutes:F1} simulated minutes, {wall.Elapsed.TotalSeconds:F1} s wall; {run.Where()}");
        Assert.True(done, $"still on {run.Where()}: {run.Bot.Doing}");
        run.Close();
    }
}
