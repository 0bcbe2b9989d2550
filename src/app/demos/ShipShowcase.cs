using System.Numerics;
using Driftwood.Platform;

namespace Driftwood.App;

/// <summary>`--demo opening`: a first run: the camera holds on the wreck while the castaway falls.</summary>
public sealed class OpeningDemo : IslandShowcase
{
    public override string Name => "opening";

    protected override void Prepare(PrefsStore prefs) => prefs.DeleteKey(FirstOpenAnimation.prefsKey);

    protected override void Arrange(World world, SceneObject player) { }
}

/// <summary>`--demo pipe`: the castaway, standing at the top of the cliffs' pipe, slides down it.</summary>
public sealed class PipeDemo : IslandShowcase
{
    public override string Name => "pipe";

    protected override void Prepare(PrefsStore prefs)
    {
        prefs.SetInt("LN", IslandLayout.PipeLevel);
    }

    protected override void Arrange(World world, SceneObject player)
    {
        var top = world.FindAll<PipeStation>(includeInactive: true).Single(s => s.goingDown);
        player.Transform.Position = top.Transform.Position;
    }
}

/// <summary>`--demo eruption`: the volcano throws fireballs at its grass patches; one already burns.</summary>
public sealed class EruptionDemo : IslandShowcase
{
    public override string Name => "eruption";

    protected override void Prepare(PrefsStore prefs)
    {
        prefs.SetInt("LN", 6);
        prefs.SetInt("Volcano Grass 1Burning", 1);
    }

    protected override void Arrange(World world, SceneObject player)
    {
        player.Transform.Position = new Vector3(5.2f, 0, 2.2f);
        world.Create("Eruption").AddComponent(new EruptionStarter { volcano = world.FindAll<VolcanoManager>(includeInactive: true).Single() });
    }

    /// <summary>Starts an eruption a moment after the island has started, as a level rise would.</summary>
    private sealed class EruptionStarter : Component
    {
        public VolcanoManager? volcano;
        private int frames;

        protected override void OnUpdate()
        {
            if (++frames != 20 || volcano == null) return;
            volcano.lunchsPerLevel = [2];
            volcano.OnLevelChanged(7);
        }
    }
}
