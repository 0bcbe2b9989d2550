using System.Numerics;
using Driftwood.Platform;

namespace Driftwood.App;

/// <summary>`--demo settings`: the island with the settings panel open.</summary>
public sealed class SettingsDemo : IslandShowcase
{
    public override string Name => "settings";

    protected override void Arrange(World world, SceneObject player)
    {
        player.Transform.Position += new Vector3(1.5f, 0, 1.5f);
        world.Find<SettingPanel>()!.ActivePanel();
    }
}
