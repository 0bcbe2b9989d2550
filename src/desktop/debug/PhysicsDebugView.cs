using Driftwood.Platform;

namespace Driftwood.Desktop;

/// <summary>Draws colliders, triggers and the walkable surface when toggled on.</summary>
public sealed class PhysicsDebugView
{
    public bool Visible { get; set; }
    public void Draw3D(GameHost host) { }
}
