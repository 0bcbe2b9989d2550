using System.Numerics;
using Driftwood.Platform;

namespace Driftwood.App;

/// <summary>`--demo pad`: the castaway stands on the first pad with logs to pay; the cost panel counts down.</summary>
public sealed class PadDemo : IslandShowcase
{
    public override string Name => "pad";

    protected override void Arrange(World world, SceneObject player)
    {
        var pad = world.FindAll<ResourceUnlocker>(includeInactive: true).First();
        player.Transform.Position = pad.Transform.Position + new Vector3(0, 0, -0.2f);
        player.GetComponent<PlayerInventory>()!.Add(SourceContent.LogKind, 3); // one short of the price: the counter stops at 1
    }
}
