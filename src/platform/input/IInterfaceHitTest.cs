using System.Numerics;

namespace Driftwood.Platform;

/// <summary>Answers whether a screen point is over the interface; the canvas system is the one the host uses.</summary>
public interface IInterfaceHitTest
{
    bool IsOverInterface(Vector2 screenPoint);
}
