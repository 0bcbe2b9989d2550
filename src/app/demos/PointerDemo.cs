using System.Numerics;
using Driftwood.Platform;

namespace Driftwood.App;

/// <summary>`--demo pointer`: the castaway stands far up the island, the current pad out of view; the screen-edge pointer shows the way.</summary>
public sealed class PointerDemo : IslandShowcase
{
    public override string Name => "pointer";

    protected override void Arrange(World world, SceneObject player)
    {
        player.Transform.Position = new Vector3(1.5f, 0, 9.5f);
        player.Transform.Rotation = MathEx.Euler(0, 150, 0);
    }
}
