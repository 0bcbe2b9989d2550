using Driftwood.Platform;

namespace Driftwood.App;

/// <summary>A showcase on the gameplay island: builds it as the game does, then sets up one moment.</summary>
public abstract class IslandShowcase : IDemoScene
{
    public abstract string Name { get; }

    public void Build(World world)
    {
        GameContent.Install(world.Host);
        // A showcase shows its own moment: the opening scene and the tutorial's guidance are over
        // (a showcase that wants them clears these in its Prepare).
        world.Host.Prefs.SetInt(FirstOpenAnimation.prefsKey, 1);
        foreach (var step in IslandTutorial.StepNames) world.Host.Prefs.SetBool(step, true);
        Prepare(world.Host);
        IslandLayout.Build(world.Host, world);
        Arrange(world, world.FindWithTag("Player").Single());
    }

    /// <summary>Sets up the (in-memory) save before the island is built: how far the chain has come, stocks.</summary>
    protected virtual void Prepare(PrefsStore prefs) { }

    /// <summary>The same, when the setup needs more of the host than its save (its clock).</summary>
    protected virtual void Prepare(GameHost host) => Prepare(host.Prefs);

    /// <summary>Places the castaway (and anything else) for the moment to show.</summary>
    protected abstract void Arrange(World world, SceneObject player);
}
