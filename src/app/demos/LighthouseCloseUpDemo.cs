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
        LighthouseShowcase.OneLogShortOfTask2(world, player);
        var animation = world.FindAll<LightHouseAniamtionManager>(includeInactive: true).Single();
        world.Create("Close-Up Hold").AddComponent(new ShowcaseHold
        {
            Until = () => animation.IsPlayingAniamtion && animation.lighthouseCamera is { } close
                && world.Find<CameraBrain>() is { IsBlending: false } brain && brain.Live == close
                && Vector3.Distance(brain.Transform.Position, close.Transform.Position) < 0.1f,
        });
    }
}
