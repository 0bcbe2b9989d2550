namespace Driftwood.Platform;

/// <summary>A sprite, or a plain colour when it has none, tinted by <see cref="Graphic.Color"/>.</summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;

    public Sprite? Sprite { get; set; }
    /// <summary>Keeps the sprite's aspect inside the rectangle (centred).</summary>
    public bool PreserveAspect { get; set; }
    public ImageType Type { get; set; } = ImageType.Simple;
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;
    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: 0 top, 1 right, 2 bottom, 3 left.</summary>
    public int FillOrigin { get; set; }
    public bool FillClockwise { get; set; } = true;
    public float FillAmount { get => fillAmount; set => fillAmount = MathEx.Clamp01(value); }
    /// <summary>Plain-colour images: rounded corners, in canvas units.</summary>
    public float CornerRadius { get; set; }

    /// <summary>The area the sprite covers inside <paramref name="rect"/> (aspect kept when asked).</summary>
    public UiRect DrawRect(UiRect rect)
        => PreserveAspect && Sprite != null ? rect.FitAspect(Sprite.Aspect) : rect;

    /// <summary>
    /// Horizontal and vertical fills: the visible part of <paramref name="drawRect"/>, and the matching
    /// part of the sprite in 0..1 coordinates (v down). The whole rect for other kinds.
    /// </summary>
    public (UiRect Screen, UiRect Uv) FilledPart(UiRect drawRect)
    {
        var full = new UiRect(0, 0, 1, 1);
        if (Type != ImageType.Filled || FillMethod == FillMethod.Radial360) return (drawRect, full);
        float f = FillAmount;
        if (FillMethod == FillMethod.Horizontal)
        {
            float w = drawRect.Width * f;
            return FillOrigin == 1
                ? (new UiRect(drawRect.XMax - w, drawRect.Y, w, drawRect.Height), new UiRect(1 - f, 0, f, 1))
                : (new UiRect(drawRect.X, drawRect.Y, w, drawRect.Height), new UiRect(0, 0, f, 1));
        }
        float h = drawRect.Height * f;
        return FillOrigin == 1
            ? (new UiRect(drawRect.X, drawRect.Y, drawRect.Width, h), new UiRect(0, 0, 1, f))
            : (new UiRect(drawRect.X, drawRect.YMax - h, drawRect.Width, h), new UiRect(0, 1 - f, 1, f));
    }

    /// <summary>
    /// Radial fills: the swept arc in screen degrees (0 = +x, growing clockwise on screen, as y grows
    /// down), from <paramref name="startDegrees"/> over <paramref name="sweepDegrees"/> (negative sweeps
    /// run counter-clockwise).
    /// </summary>
    public void RadialArc(out float startDegrees, out float sweepDegrees)
    {
        startDegrees = -90f + 90f * (((FillOrigin % 4) + 4) % 4);
        sweepDegrees = 360f * FillAmount * (FillClockwise ? 1f : -1f);
    }

    /// <summary>Whether a point (pixels) lies in the visible part of a filled image drawn in <paramref name="drawRect"/>.</summary>
    public bool IsFilledAt(UiRect drawRect, System.Numerics.Vector2 p)
    {
        if (!drawRect.Contains(p)) return false;
        if (Type != ImageType.Filled) return true;
        if (FillMethod != FillMethod.Radial360) return FilledPart(drawRect).Screen.Contains(p);
        if (FillAmount >= 1f) return true;
        if (FillAmount <= 0f) return false;
        RadialArc(out float start, out float sweep);
        var d = p - drawRect.Center;
        float angle = MathF.Atan2(d.Y, d.X) * MathEx.Rad2Deg;
        float rel = sweep >= 0 ? angle - start : start - angle;
        rel = ((rel % 360f) + 360f) % 360f;
        return rel <= MathF.Abs(sweep);
    }
}
