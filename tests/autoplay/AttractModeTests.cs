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
}
