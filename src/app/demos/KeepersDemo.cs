using System.Numerics;
using Driftwood.Platform;

namespace Driftwood.App;

/// <summary>
/// `--demo keepers`: both lighthouse friends freed and following; the castaway has led them down the
/// island, and the follower pointer with the ground arrow shows the way back to their places.
/// </summary>
public sealed class KeepersDemo : CraftShowcase
{
    public override string Name => "keepers";

    protected override void Prepare(PrefsStore prefs)
    {
        base.Prepare(prefs);
        prefs.SetBool(IslandLayout.WorkerPad + "Opened", true);
        prefs.SetBool(IslandLayout.KeepersPad + "Opened", true);
        prefs.SetBool(IslandLayout.KeepersPad + "Chain" + "statablePlace", true);
        foreach (var keeper in new[] { "Hill Keeper 1", "Hill Keeper 2" })
        {
            prefs.SetBool(keeper, true);
            prefs.SetString("LightHouseFriend" + keeper + "StateName", LighthouseFriendContent.Follow);
            prefs.SetBool(LightHouseFriendState.prefsKey + LighthouseFriendContent.Follow + keeper, true);
        }
    }

    protected override void Arrange(World world, SceneObject player)
    {
        player.Transform.Position = new Vector3(3.5f, 0, -7.5f);
        player.Transform.Rotation = MathEx.LookRotation(new Vector3(0.3f, 0, -1f));
        // The line stands behind the castaway, as it was when the game closed.
        var keepers = world.FindAll<LightHouseFriendStateManager>(includeInactive: true);
        for (int i = 0; i < keepers.Count; i++) keepers[i].Transform.Position = player.Transform.Position + new Vector3(-0.4f * i, 0, 1.6f * (i + 1));
    }
}
