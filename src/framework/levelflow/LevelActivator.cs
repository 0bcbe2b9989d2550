/*
 * Applies the level threshold once at start, then through a LevelNumber callback held until
 * destruction.
 */
using Driftwood.Platform;

/// <summary>Shows <see cref="graphics"/> from <see cref="unlockLevel"/> on, following the level number live.</summary>
public sealed class LevelActivator : Component
{
    public int unlockLevel;
    public SceneObject? graphics;
    private bool registered;

    protected override void OnStart()
    {
        LevelNumber.Register(Apply);
        registered = true;
        Apply(LevelNumber.Value);
    }

    /// <summary>
    /// The threshold is inclusive: with unlockLevel 3, level 2 hides the graphics and level 3 shows
    /// them.
    /// </summary>
    private void Apply(int level) => graphics?.SetActive(level >= unlockLevel);

    protected override void OnDestroyed()
    {
        // The flag stays false if OnStart never ran, so there is nothing to unregister.
        if (registered && LevelNumber.ResourceObject != null) LevelNumber.UnRegister(Apply);
    }
}
