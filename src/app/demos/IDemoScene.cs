using Driftwood.Platform;

namespace Driftwood.App;

/// <summary>
/// A showcase scene started with `--demo NAME`. Any non-abstract class implementing this in the app
/// is found by name; each builds its own world (camera, light, objects) when loaded.
/// </summary>
public interface IDemoScene
{
    /// <summary>The word after --demo.</summary>
    string Name { get; }
    /// <summary>Fills the world; runs inside a build scope.</summary>
    void Build(World world);
}
