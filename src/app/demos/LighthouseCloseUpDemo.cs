using System.Numerics;
using Driftwood.Platform;

namespace Driftwood.App;

/// <summary>
/// `--demo lighthouse-closeup`: as `lighthouse-light`, the second task is paid and the lighthouse
/// upgrades; the moment is held once the close-up camera has arrived, with the light about to grow.
/// </summary>
public sealed class LighthouseCloseUpDemo : IslandShowcase
{
    public override string Name => "lighthouse-closeup";

    protected override void Arrange(World world, SceneObject player)
    {
        var prefs = world.Host.Prefs;
        LighthouseShowcase.Repaired(prefs, radius: 4f, level: 1, place: "Lighthouse Task 2");
        prefs.SetString(IslandLayout.LighthouseName + LightHouseTaskManager.TaskJsonSuffix,
            "[{\"resourceName\":\"Log\",\"amount\":1},{\"resourceName\":\"Stone\",\"amount\":0}]");
        LighthouseShowcase.StandInPayment(world, player, (SourceContent.LogKind, 1));
        var animation = world.FindAll<LightHouseAniamtionManager>(includeInactive: true).Single();
        world.Create("Close-Up Hold").AddComponent(new ShowcaseHold
        {
            Until = () => animation.IsPlayingAniamtion && animation.lighthouseCamera is { } close
                && world.Find<CameraBrain>() is { IsBlending: false } brain && brain.Live == close
                && Vector3.Distance(brain.Transform.Position, close.Transform.Position) < 0.1f,
        });
    }
}
