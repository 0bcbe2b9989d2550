using System.Numerics;

namespace Driftwood.Tests.Content;

/// <summary>The island's guidance from a fresh save.</summary>
public class IslandGuideTests : IDisposable
{
    private readonly IslandHosts hosts = new();

    public void Dispose() => hosts.Dispose();

    [Fact]
    public void The_current_pad_is_pointed_at_from_the_screen_edge_once_it_is_out_of_view_and_never_under_the_heads_up_bar()
    {
        var h = hosts.Boot(before: h =>
        {
            foreach (var step in IslandTutorial.StepNames) h.Prefs.SetBool(step, true); // the tutorial's own pointer is over
            h.Prefs.SetInt(FirstOpenAnimation.prefsKey, 1); // and the opening scene seen
        });
        h.Step(5);
        var pointer = h.World.Find<PlacePointer>()!;
        var chain = h.World.Find<StatablePlacesManager>()!;
        Assert.Equal("Camp Pad", chain.CurrentPlace!.Name);
        h.RunSeconds(1f);
        Assert.False(pointer.IsShown); // the pad is in view at the start

        var player = h.World.FindWithTag("Player").Single();
        player.Transform.Position = new Vector3(1.5f, 0, 9.5f);
        h.RunSeconds(3f);
        Assert.True(pointer.IsShown, "no pointer toward the pad out of view");
        Assert.Same(chain.CurrentPlace.Transform, pointer.currentTransform);
        var r = pointer.pointer!.ScreenRect;
        Assert.True(r.X >= 0 && r.Y >= 0 && r.XMax <= 540 && r.YMax <= 960, $"{r} leaves the screen");
        // What the pointer keeps off covers the heads-up bar and the settings button beside it.
        var gear = h.World.FindObject("Gear")!.GetComponent<RectTransform>()!.ScreenRect;
        var bar = pointer.keepOut!();
        Assert.Equal(HudBar.Instance!.KeepOutRect, bar.Intersect(HudBar.Instance.KeepOutRect));
        Assert.Equal(gear, bar.Intersect(gear));
        Assert.True(bar.Intersect(new UiRect(r.X + 0.5f, r.Y + 0.5f, r.Width - 1, r.Height - 1)).IsEmpty, $"{r} covers the heads-up display {bar}");

        player.Transform.Position = chain.CurrentPlace.Transform.Position + new Vector3(0, 0, -3f);
        h.RunSeconds(3f);
        Assert.False(pointer.IsShown);
    }
}
