/*
 * Sums each character's advance in the font's base-size pixels, then scales the total once to the
 * requested size; ASCII advances are looked up at construction, others on first use and then kept.
 */
using Driftwood.Platform;
using Raylib_cs;

namespace Driftwood.Desktop;

/// <summary>Measures text with the loaded font's own advances, so layout matches what is drawn.</summary>
public sealed unsafe class RaylibTextMeasurer : ITextMeasurer
{
    private readonly float[] ascii = new float[128];
    private readonly Dictionary<char, float> other = new();
    private readonly Font font;

    public RaylibTextMeasurer(Font font)
    {
        this.font = font;
        // Entries below 32 stay 0, so tabs and line breaks add no width.
        for (int c = 32; c < 128; c++) ascii[c] = Advance(c);
    }

    /// <summary>Line height as a multiple of the size (matches the drawing).</summary>
    public const float LineFactor = 1.2f;

    public float LineHeight(float pixelSize) => pixelSize * LineFactor;

    public float MeasureWidth(ReadOnlySpan<char> text, float pixelSize)
    {
        float w = 0;
        foreach (char c in text)
        {
            if (c < 128) w += ascii[c];
            else
            {
                if (!other.TryGetValue(c, out float a)) other[c] = a = Advance(c);
                w += a;
            }
        }
        // Advances summing to 128 in a font of base size 64 give 64 pixels at size 32.
        return w * pixelSize / font.BaseSize;
    }

    private float Advance(int codepoint)
    {
        if (font.GlyphCount == 0) return 0;
        int i = Raylib.GetGlyphIndex(font, codepoint);
        var g = font.Glyphs[i];
        // A glyph with a zero advance counts as its rectangle's width plus its left offset.
        return g.AdvanceX != 0 ? g.AdvanceX : font.Recs[i].Width + g.OffsetX;
    }
}
