using System.Numerics;
using Driftwood.Platform;

namespace Driftwood.App;

/// <summary>
/// `--demo glow`: a new game's first tutorial step points at the nearest tree, and the tutorial's glow
/// sweeps over it; the moment is held with the band across the middle of the tree.
/// </summary>
public sealed class GlowDemo : IslandShowcase
{
    public override string Name => "glow";

    protected override void Prepare(PrefsStore prefs) => prefs.SetBool(IslandTutorial.StepNames[0], false);

    protected override void Arrange(World world, SceneObject player)
    {
        var guide = world.FindAll<GuideGlow>(includeInactive: true).Single();
        world.Create("Glow Hold").AddComponent(new ShowcaseHold
        {
            // Past the middle of its sweep: the band lies on the diagonal of the tree's screen box.
            Until = () => guide.Target?.SceneObject.GetComponent<GlowLine>() is { IsGlowing: true, Glowmat: { } m }
                && m.GetTextureOffset(GlowLine.GlowTexture).X <= 0f,
        });
    }
}

/// <summary>
/// `--demo fire-flash`: the hill fire burns untouched, the castaway watching from its edge, and its
/// alert flash washes over the burning ground; the moment is held near the flash's height.
/// </summary>
public sealed class FireFlashDemo : IslandShowcase
{
    public override string Name => "fire-flash";

    protected override void Arrange(World world, SceneObject player)
    {
        LighthouseShowcase.Repaired(world.Host.Prefs, radius: 7f, level: 2, place: "Hill Fire");
        var c = IslandLayout.HillFireCentre;
        player.Transform.Position = c + new Vector3(-0.5f, 0, -IslandLayout.HillFireSize.Y / 2f - 1.2f);
        var flash = world.FindAll<OverlayFlash>(includeInactive: true).Single(f => f.SceneObject.Name == "Hill Fire Area");
        world.Create("Flash Hold").AddComponent(new ShowcaseHold
        {
            Until = () => flash.IsFlashing && flash.mat!.GetFloat(OverlayFlash.AlphaProperty) >= 0.4f,
        });
    }
}

/// <summary>Stops game time (the moment held) the first frame its condition holds, checked before drawing.</summary>
public sealed class ShowcaseHold : Component
{
    public Func<bool>? Until { get; set; }
    public bool Held { get; private set; }

    protected override void OnLateUpdate()
    {
        if (Held || Until == null || !Until()) return;
        Held = true;
        Time.TimeScale = 0f;
    }
}
