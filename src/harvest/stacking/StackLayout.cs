using System.Numerics;

namespace Orvane.Stacking;

/// <summary>Where the items of a stack go: the world placement of the n-th cell.</summary>
public abstract class StackLayout : Component
{
    /// <summary>For listeners that redo their placement when the layout changes; the kit itself never raises it.</summary>
    public event Action? UpdateEvent;

    /// <summary>World position, rotation and scale of cell <paramref name="cellIndex"/>.</summary>
    public abstract (Vector3 position, Quaternion rotation, Vector3 scale) IndexToWorldPosition(int cellIndex);

    /// <summary>Lets a layout that changed tell its listeners.</summary>
    protected void RaiseUpdateEvent() => UpdateEvent?.Invoke();
}
