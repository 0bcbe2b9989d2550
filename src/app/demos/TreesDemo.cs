using System.Numerics;
using Driftwood.Platform;

namespace Driftwood.App;

/// <summary>`--demo trees`: the castaway stands just behind a tree of the grove, as seen from the camera.</summary>
public sealed class TreesDemo : IslandShowcase
{
    public override string Name => "trees";

    protected override void Arrange(World world, SceneObject player)
    {
        var tree = world.FindAll<BaseSource>().Where(s => s.requiredToolType == ToolType.Axe).OrderBy(s => s.Transform.Position.X).First();
        player.Transform.Position = tree.Transform.Position + new Vector3(0.1f, 0, 1.1f); // the crown stands between it and the camera
        player.Transform.Forward = new Vector3(0, 0, -1);
    }
}
