using System.Numerics;

namespace Driftwood.Platform;

/// <summary>
/// The rectangle of an interface element inside its parent's rectangle. Anchors and pivot are fractions
/// of the parent (0, 0 is its top left, 1, 1 its bottom right); sizes and positions are canvas units
/// (reference pixels of the canvas scaler). The canvas system lays it out before drawing and on demand;
/// the object's local scale (x, y) scales it and its children about the pivot.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    /// <summary>Offset of the pivot from the anchors' reference point.</summary>
    public Vector2 AnchoredPosition { get; set; }
    /// <summary>Size beyond the distance between the anchors (the plain size when both anchors meet).</summary>
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>Screen rectangle in pixels from the latest layout.</summary>
    public UiRect ScreenRect { get { CanvasSystem.CatchUp(this); return field; } internal set; }
    /// <summary>Screen pixels per canvas unit at this element, from the latest layout.</summary>
    public Vector2 PixelScale { get { CanvasSystem.CatchUp(this); return field; } internal set; } = Vector2.One;
    /// <summary>Layout count of the canvas system when this rectangle was last computed (0: never).</summary>
    public int LaidOutAt { get { CanvasSystem.CatchUp(this); return field; } internal set; }

    /// <summary>Lower corner offset: the top-left edge of the rectangle relative to the top-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set
        {
            var max = OffsetMax;
            SizeDelta = max - value;
            AnchoredPosition = value + SizeDelta * Pivot;
        }
    }

    /// <summary>Upper corner offset: the bottom-right edge of the rectangle relative to the bottom-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set
        {
            var min = OffsetMin;
            SizeDelta = value - min;
            AnchoredPosition = min + SizeDelta * Pivot;
        }
    }

    /// <summary>Anchors both corners at one point with a fixed size (pivot and anchors at <paramref name="anchor"/>).</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        AnchorMin = AnchorMax = Pivot = anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>Fills the parent, inset by <paramref name="inset"/> on every side.</summary>
    public RectTransform Stretch(float inset = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        AnchoredPosition = Vector2.Zero;
        SizeDelta = new Vector2(-2 * inset, -2 * inset);
        return this;
    }

    /// <summary>
    /// Computes this element's rectangle from its parent's rectangle (pixels) and the parent's pixels per unit.
    /// Returns the pivot point in pixels.
    /// </summary>
    public static UiRect Resolve(UiRect parent, Vector2 pixelScale, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot,
        Vector2 anchoredPosition, Vector2 sizeDelta, Vector2 ownScale, out Vector2 pivotPoint)
    {
        var pMin = parent.Position + anchorMin * parent.Size;
        var pMax = parent.Position + anchorMax * parent.Size;
        var size = (pMax - pMin) + sizeDelta * pixelScale;
        var reference = Vector2.Lerp(pMin, pMax, pivot);
        pivotPoint = reference + anchoredPosition * pixelScale;
        size *= ownScale;
        var pos = pivotPoint - size * pivot;
        return new UiRect(pos.X, pos.Y, size.X, size.Y);
    }
}
