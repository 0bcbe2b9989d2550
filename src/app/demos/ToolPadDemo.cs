using System.Numerics;
using Driftwood.Platform;

namespace Driftwood.App;

/// <summary>`--demo toolpad`: the chain stands on the pickaxe pad with the castaway on it; the tool is won and shown off.</summary>
public sealed class ToolPadDemo : IslandShowcase
{
    public override string Name => "toolpad";

    protected override void Arrange(World world, SceneObject player)
    {
        var place = world.FindAll<StatablePlace>(includeInactive: true).First(p => p.SceneObject.Name == "Pickaxe Pad");
        place.IsActive = true; // the log pads are paid: the chain resumes here
        player.Transform.Position = place.Transform.Position + new Vector3(0, 0, -0.2f);
    }
}
