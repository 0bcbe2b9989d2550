using System.Numerics;
using Driftwood.Platform;

namespace Driftwood.App;

/// <summary>`--demo contrast`: the island in high contrast, with the hill fire burning: the edge of the light, the fire and the first pad carry their marks.</summary>
public sealed class ContrastDemo : IslandShowcase
{
    public override string Name => "contrast";

    protected override void Arrange(World world, SceneObject player)
    {
        Accessibility.SetHighContrast(world.Host, true);
        world.FindAll<FireAreaManager>(includeInactive: true).First().GetOn();
        player.Transform.Position = IslandLayout.PlayerStart + new Vector3(0.5f, 0, 2.2f);
    }
}
