namespace Driftwood.Platform;

/// <summary>How a canvas scaler fits its reference resolution to the screen.</summary>
public enum ScreenMatchMode
{
    /// <summary>Blend width and height by <see cref="CanvasScaler.MatchWidthOrHeight"/> (logarithmically).</summary>
    MatchWidthOrHeight,
    /// <summary>Scale by the smaller ratio: the whole reference area stays on screen.</summary>
    Shrink,
    /// <summary>Scale by the larger ratio: the reference area covers the screen.</summary>
    Expand,
    /// <summary>Scale by the window's shorter side over the reference's shorter side: the interface keeps its size in portrait, landscape and square windows alike.</summary>
    ShortSide,
}
