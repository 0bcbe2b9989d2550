using System.Numerics;

namespace Driftwood.Platform;

/// <summary>
/// The root of a tree of interface elements. Screen-space canvases cover the screen (scaled by a
/// <see cref="CanvasScaler"/> on the same object) and draw in ascending <see cref="SortingOrder"/>
/// over the 3D scene; world-space canvases stand at their object's position, face the camera and
/// are sized in world units (<see cref="WorldUnitsPerUnit"/>). Registers with the host's
/// <see cref="CanvasSystem"/> while enabled.
/// </summary>
public sealed class Canvas : Component
{
    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpace;
    /// <summary>Higher orders draw later (on top) and are hit first.</summary>
    public int SortingOrder { get; set; }
    /// <summary>World-space canvases: metres per canvas unit (0.01: a 200-unit panel is 2 m wide).</summary>
    public float WorldUnitsPerUnit { get; set; } = 0.01f;
    /// <summary>World-space canvases: whether pointer hits count (a floating label usually does not block).</summary>
    public bool BlocksPointer { get; set; } = true;
    /// <summary>
    /// World-space canvases (floating labels, pad cards): while their point is on screen they stay
    /// inside the screen's edges, out of the published keep-out areas (the heads-up bar) and off the
    /// body the player must always see.
    /// </summary>
    public bool KeepClear { get; set; }

    /// <summary>Pixels per canvas unit from the latest layout (screen space: the scaler's factor).</summary>
    public float ScaleFactor { get { CanvasSystem.CatchUp(this); return field; } internal set; } = 1f;
    /// <summary>World-space canvases: false while behind the camera or without a camera.</summary>
    public bool IsVisible { get { CanvasSystem.CatchUp(this); return field; } internal set; } = true;
    /// <summary>World-space canvases: distance along the camera's view from the latest layout.</summary>
    public float ViewDepth { get { CanvasSystem.CatchUp(this); return field; } internal set; }
    /// <summary>Size of the canvas in canvas units from the latest layout.</summary>
    public Vector2 Size { get { CanvasSystem.CatchUp(this); return field; } internal set; }

    internal int registrationIndex;
    // Layout numbers when it was last shown and last put in drawing order.
    internal int shownAt, orderedAt;

    protected override void OnEnabled() => Host.GetSystem<CanvasSystem>().Register(this);
    protected override void OnDisabled() => Host.FindSystem<CanvasSystem>()?.Unregister(this);
}
