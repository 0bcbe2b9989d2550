using System.Numerics;

namespace Driftwood.Tests.Autoplay;

/// <summary>The attract mode hands the controls over at a person's touch and takes them back after an idle minute.</summary>
public sealed class AttractModeTests
{
    [Fact]
    public void A_touch_takes_over_at_once_and_an_idle_minute_gives_the_controls_back()
    {
        var run = AutoRuns.Open(new MemoryPrefsPersistence());
        var host = run.Host;
        var attract = new AttractMode(host);
        var mover = host.World.FindWithTag("Player").Single().GetComponent<PlayerMover>()!;
        void Frames(int n, bool touched = false)
        {
            for (int i = 0; i < n; i++)
            {
                if (touched) host.Pointer(new Vector2(20, 20), false); // what the window read of the person
                attract.Frame(touched);
                host.Step();
            }
        }

        Assert.True(host.RunUntil(() => mover.CanMove, 900));
        Frames(60 * 10);
        Assert.True(attract.Playing);
        Assert.Contains(AttractMode.PlayingNotice, host.Notices.All);
        Assert.True(host.RunUntil(() => { attract.Frame(false); return mover.IsWalking; }, 60 * 20), "the automatic player never walked");

        Frames(1, touched: true);
        Assert.False(attract.Playing);
        Assert.Equal(AttractMode.HandedOverNotice, host.Notices.Latest);
        Frames(90);
        Assert.False(mover.IsWalking); // nobody drags: the castaway stops
        Assert.False(host.Input.PointerHeld);

        Frames((int)(60 * AttractMode.IdleSeconds));
        Assert.True(attract.Playing);
        run.Close();
    }

    [Theory]
    [InlineData(0, 0)]  // not asked (no --verbose): nothing in the console
    [InlineData(60, 2)] // asked: a line every 60 frames measured, after the 120 it leaves out
    public void Asked_to_it_logs_the_frame_rate_the_window_benchmark_reads(int every, int lines)
    {
        Driftwood.Tests.Framework.RegistryScene.ResetFacades();
        var log = new ConsoleLog(echo: false);
        var run = new AutoRun(new MemoryPrefsPersistence(), log: log);
        var attract = new AttractMode(run.Host, reportFrames: every);
        for (int i = 0; i < 120 + 130; i++)
        {
            attract.Frame(false);
            run.Host.Step();
        }
        var reports = log.Lines.Where(l => l.Contains("autoplay-window:", StringComparison.Ordinal)).ToList();
        Assert.Equal(lines, reports.Count);
        if (lines > 0) Assert.Contains("frames=120 median_fps=60.0 mean_fps=60.0 p95_ms=16.67 screen=540x960", reports[^1]);
        run.Close();
    }
}
