using System.Numerics;
using Driftwood.Platform;

namespace Driftwood.App;

/// <summary>`--demo trees`: the castaway stands in the grove behind a tree as the camera sees it, just out of its reach.</summary>
public sealed class TreesDemo : IslandShowcase
{
    public override string Name => "trees";

    protected override void Arrange(World world, SceneObject player)
    {
        // The middle tree of the grove: its crown stands between the camera and the castaway, too far to chop.
        var tree = world.FindAll<BaseSource>().Where(s => s.requiredToolType == ToolType.Axe)
            .OrderBy(s => Vector3.Distance(s.Transform.Position, new Vector3(-1.4f, 0, -3.6f))).First();
        player.Transform.Position = tree.Transform.Position + new Vector3(0.6f, 0, 1.9f);
        // It only stands there: the tree stays whole.
        foreach (var d in world.FindAll<PlayerDamager>()) d.Enabled = false;
        player.Transform.Forward = new Vector3(0, 0, -1);
    }
}
