using System.Numerics;
using Driftwood.Platform;

namespace Driftwood.App;

/// <summary>`--demo offline`: the island greeting a player back after an hour and twenty minutes away.</summary>
public sealed class OfflineDemo : IslandShowcase
{
    public override string Name => "offline";

    protected override void Prepare(GameHost host)
        => SavedValues.WriteUtcTime(host.Prefs, OfflineRewardTimeManager.ExitTimeKey, host.Clock.UtcNow - TimeSpan.FromMinutes(80));

    protected override void Arrange(World world, SceneObject player) => player.Transform.Position += new Vector3(1.5f, 0, 1.5f);
}
