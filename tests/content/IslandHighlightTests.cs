namespace Driftwood.Tests.Content;

/// <summary>The tutorial's glow on the real island, from a save whose first step is still to come.</summary>
public class IslandHighlightTests : IDisposable
{
    private readonly IslandHosts hosts = new();

    public void Dispose() => hosts.Dispose();

    [Fact]
    public void The_tutorial_sweeps_a_glow_over_what_its_pointer_points_at_again_and_again_and_moves_on_with_the_pointer()
    {
        var h = hosts.Boot(before: h =>
        {
            foreach (var step in IslandTutorial.StepNames.Skip(1)) h.Prefs.SetBool(step, true);
            h.Prefs.SetInt(FirstOpenAnimation.prefsKey, 1);
        });
        var guide = h.World.Find<GuideGlow>()!;
        var pointer = guide.pointer!;
        Assert.True(h.RunUntil(() => guide.Target != null, 60 * 12), "the first step never pointed at anything");

        // The first step points at the nearest tree: the glow lies over all its meshes and sweeps at once.
        var tree = guide.Target!;
        Assert.Same(pointer.currentTransform, tree);
        Assert.NotNull(tree.SceneObject.GetComponent<BaseSource>());
        var glow = tree.SceneObject.GetComponent<GlowLine>()!;
        Assert.NotEmpty(glow.renderers);
        Assert.All(glow.renderers, r => Assert.Contains(glow.Glowmat!, r.Overlays));
        Assert.True(glow.IsGlowing);
        h.Step(10);
        var bound = glow.Glowmat!.GetVector(GlowLine.BoundProperty);
        Assert.True(bound.Y > bound.X && bound.W > bound.Z, $"no screen box for the sweep: {bound}");

        // It ends, and sweeps again while the pointer stays.
        Assert.True(h.RunUntil(() => !glow.IsGlowing, 120));
        Assert.True(h.RunUntil(() => glow.IsGlowing, (int)(guide.repeatEvery * 60) + 5), "no second sweep");

        // The pointer moves to the pad: the pad sweeps; the tree is left alone.
        var pad = h.World.FindAll<StatablePlace>(includeInactive: true).Single(p => p.SceneObject.Name == "Camp Pad").Transform;
        pointer.PointerPopUp(pad, null);
        h.Step();
        Assert.Same(pad, guide.Target);
        Assert.True(pad.SceneObject.GetComponent<GlowLine>()!.IsGlowing);
        Assert.True(h.RunUntil(() => !glow.IsGlowing, 120));
        h.RunSeconds(guide.repeatEvery + 0.2f);
        Assert.False(glow.IsGlowing);

        // Down: nothing sweeps any more.
        pointer.PointerPopDown();
        h.RunSeconds(guide.repeatEvery + 1.5f);
        Assert.Null(guide.Target);
        Assert.False(pad.SceneObject.GetComponent<GlowLine>()!.IsGlowing);
    }
}
