using Driftwood.Platform;

namespace Driftwood.Desktop;

/// <summary>Draws the user-interface canvases over the 3D scene.</summary>
public sealed class CanvasRenderer : IDisposable
{
    public void Load(GameHost host) { }
    public void Draw(GameHost host) { }
    public void Dispose() { }
}
