using System.Numerics;
using Driftwood.Platform;

namespace Driftwood.App;

/// <summary>
/// `--demo island-bench`: the gameplay island with the castaway harvesting by the first tree and a
/// frame meter (the render benchmark's line); run it with `--uncapped` to measure.
/// </summary>
public sealed class IslandBenchDemo : IslandShowcase
{
    public override string Name => "island-bench";

    protected override void Arrange(World world, SceneObject player)
    {
        var tree = world.FindAll<BaseSource>().First(s => s.requiredToolType == ToolType.Axe);
        player.Transform.Position = tree.Transform.Position + new Vector3(1.05f, 0, 0.2f);
        player.Transform.Forward = tree.Transform.Position - player.Transform.Position;
        int objects = world.FindAll<MeshRenderer>().Count;
        world.Create("Frame Meter").AddComponent(new ShowcaseFrameMeter { Objects = objects });
    }
}
