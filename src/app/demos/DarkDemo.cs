using System.Numerics;
using Driftwood.Platform;

namespace Driftwood.App;

/// <summary>`--demo dark`: the castaway out in the dark by the banana trees, near the walkable edge.</summary>
public sealed class DarkDemo : IslandShowcase
{
    public override string Name => "dark";

    protected override void Arrange(World world, SceneObject player)
    {
        var banana = world.FindAll<BaseSource>().First(s => s.requiredToolType == ToolType.Sickle);
        player.Transform.Position = banana.Transform.Position + new Vector3(-1.4f, 0, -1.2f);
        player.Transform.Forward = new Vector3(-1, 0, 0);
    }
}
