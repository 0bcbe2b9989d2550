using System.Numerics;

namespace Driftwood.Platform;

/// <summary>
/// A text in its rectangle: size in canvas units, colour, alignment, wrapping, an optional outline
/// and shadow. The canvas system lays its lines out in pixels before drawing.
/// </summary>
public sealed class Text : Graphic
{
    private readonly List<TextLine> lines = new();
    private (string? content, float px, UiRect rect, TextAlign align, bool wrap, float spacing, ITextMeasurer? m) laidOut;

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
    public IReadOnlyList<TextLine> Lines => lines;
    /// <summary>The font size in pixels the lines were laid out at.</summary>
    public float PixelSize { get; private set; }

    /// <summary>Called by the canvas system with the element's pixel rectangle and pixels per unit.</summary>
    internal void LayoutLines(UiRect rect, float pixelScale, ITextMeasurer measurer)
    {
        float px = FontSize * pixelScale;
        var key = (Content, px, rect, Alignment, Wrap, LineSpacing, measurer);
        if (laidOut == key) return;
        laidOut = key;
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
