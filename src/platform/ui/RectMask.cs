namespace Driftwood.Platform;

/// <summary>Clips the drawing and the pointer hits of its children to its own rectangle (bars, scrolling lists).</summary>
public sealed class RectMask : Component
{
}
