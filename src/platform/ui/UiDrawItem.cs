namespace Driftwood.Platform;

/// <summary>One graphic to draw, in drawing order, as the latest layout left it.</summary>
public readonly record struct UiDrawItem(
    Graphic Graphic,
    Canvas Canvas,
    /// <summary>The element's rectangle in pixels.</summary>
    UiRect Rect,
    /// <summary>Clip rectangle from the masks above it (<see cref="UiRect.Infinite"/> when none).</summary>
    UiRect Clip,
    /// <summary>Product of the canvas groups' alphas above it.</summary>
    float Alpha,
    /// <summary>Pixels per canvas unit at the element.</summary>
    float PixelScale,
    /// <summary>Whether the pointer can hit it (its canvas and groups block).</summary>
    bool Blocks);
