using System.Numerics;
using Driftwood.Platform;

namespace Driftwood.App;

/// <summary>`--demo paused`: the island with the pause panel open, as Esc leaves it.</summary>
public sealed class PausedDemo : IslandShowcase
{
    public override string Name => "paused";

    protected override void Arrange(World world, SceneObject player)
    {
        player.Transform.Position += new Vector3(1.5f, 0, 1.5f);
        world.Find<PausePanel>()!.Open();
    }
}
