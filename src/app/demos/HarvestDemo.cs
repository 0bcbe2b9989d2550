using System.Numerics;
using Driftwood.Platform;

namespace Driftwood.App;

/// <summary>`--demo harvest`: the island with the castaway standing by the first tree, swinging its axe.</summary>
public sealed class HarvestDemo : IDemoScene
{
    public string Name => "harvest";

    public void Build(World world)
    {
        GameContent.Install(world.Host);
        IslandLayout.Build(world.Host, world);
        var player = world.FindWithTag("Player").Single();
        var tree = world.FindAll<BaseSource>().First(s => s.requiredToolType == ToolType.Axe);
        player.Transform.Position = tree.Transform.Position + new Vector3(1.05f, 0, 0.2f);
        player.Transform.Forward = tree.Transform.Position - player.Transform.Position;
    }
}
