using System.Numerics;
using Driftwood.Platform;

namespace Driftwood.App;

/// <summary>`--demo harvest`: the island with the castaway standing by the first tree, swinging its axe.</summary>
public sealed class HarvestDemo : IslandShowcase
{
    public override string Name => "harvest";

    protected override void Arrange(World world, SceneObject player)
    {
        var tree = world.FindAll<BaseSource>().First(s => s.requiredToolType == ToolType.Axe);
        player.Transform.Position = tree.Transform.Position + new Vector3(1.05f, 0, 0.2f);
        player.Transform.Forward = tree.Transform.Position - player.Transform.Position;
    }
}
