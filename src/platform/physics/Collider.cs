namespace Driftwood.Platform;

/// <summary>
/// Base of every collider shape. Solid colliders block character controllers and bodies; triggers
/// only report enter, stay and exit.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports overlaps instead of blocking.</summary>
    public bool IsTrigger { get; set; }
}
