using System.Numerics;
using Driftwood.Platform;

namespace Driftwood.App;

/// <summary>`--demo fire`: the hill fire burns; the castaway stands at its far edge spraying it with the water cannon.</summary>
public sealed class FireDemo : IslandShowcase
{
    public override string Name => "fire";

    protected override void Arrange(World world, SceneObject player)
    {
        // The lighthouse has two tasks paid and the chain stands on the hill fire: its place lights it as the
        // scene starts, and the alerts and the lighthouse hear of it.
        LighthouseShowcase.Repaired(world.Host.Prefs, radius: 7f, level: 2, place: "Hill Fire");
        var c = IslandLayout.HillFireCentre;
        // On the far side of the patch, spraying back towards the camera across the flames.
        player.Transform.Position = c + new Vector3(-1.2f, 0, IslandLayout.HillFireSize.Y / 2f - 0.2f);
        player.Transform.Rotation = MathEx.Euler(0, 150, 0);
    }
}
