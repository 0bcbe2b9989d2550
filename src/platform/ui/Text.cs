using System.Numerics;

namespace Driftwood.Platform;

/// <summary>
/// A text in its rectangle: size in canvas units, colour, alignment, wrapping, an optional outline
/// and shadow. The canvas system lays its lines out in pixels before drawing.
/// </summary>
public sealed class Text : Graphic
{
    private readonly List<TextLine> lines = new();
    private (string? content, float px, Vector2 size, TextAlign align, bool wrap, float spacing, bool shrink, float min, ITextMeasurer? m) laidOut;
    private Vector2 laidOutAt;

    public string Content { get; set; } = "";
    /// <summary>Font size in canvas units.</summary>
    public float FontSize { get; set; } = 48f;
    public TextAlign Alignment { get; set; } = TextAlign.MiddleCenter;
    public bool Wrap { get; set; }
    public float LineSpacing { get; set; } = 1f;
    /// <summary>When set, the size shrinks (down to <see cref="MinFontSize"/>) until the text fits its rectangle.</summary>
    public bool ShrinkToFit { get; set; }
    public float MinFontSize { get; set; } = 12f;
    public Color? OutlineColor { get; set; }
    /// <summary>Outline thickness in canvas units.</summary>
    public float OutlineWidth { get; set; } = 3f;
    public Color? ShadowColor { get; set; }
    /// <summary>Shadow offset in canvas units (y down).</summary>
    public Vector2 ShadowOffset { get; set; } = new(0, 4);

    /// <summary>Lines from the latest layout, in pixels.</summary>
    public IReadOnlyList<TextLine> Lines { get { CanvasSystem.CatchUp(this); return lines; } }
    /// <summary>The font size in pixels the lines were laid out at.</summary>
    public float PixelSize { get { CanvasSystem.CatchUp(this); return field; } private set; }

    /// <summary>Called by the canvas system with the element's pixel rectangle and pixels per unit.</summary>
    internal void LayoutLines(UiRect rect, float pixelScale, ITextMeasurer measurer)
    {
        float px = FontSize * pixelScale;
        var key = (Content, px, rect.Size, Alignment, Wrap, LineSpacing, ShrinkToFit, MinFontSize, measurer);
        if (laidOut == key)
        {
            // Same text in a moved rectangle (a rising label): shift the lines, no new strings.
            var delta = rect.Position - laidOutAt;
            if (delta == Vector2.Zero) return;
            for (int i = 0; i < lines.Count; i++) lines[i] = lines[i] with { X = lines[i].X + delta.X, Y = lines[i].Y + delta.Y };
            laidOutAt = rect.Position;
            return;
        }
        laidOut = key;
        laidOutAt = rect.Position;
        if (ShrinkToFit)
        {
            float min = MathF.Max(1f, MinFontSize * pixelScale);
            while (px > min)
            {
                var (w, h) = TextLayout.Measure(Content, rect.Width, px, Wrap, LineSpacing, measurer);
                if (w <= rect.Width + 0.5f && h <= rect.Height + 0.5f) break;
                px = MathF.Max(min, px * 0.92f);
            }
        }
        PixelSize = px;
        TextLayout.Layout(Content, rect, px, Alignment, Wrap, LineSpacing, measurer, lines);
    }
}
