namespace Driftwood.Platform;

/// <summary>Breaks a text into lines that fit a width and places them by alignment (all in pixels).</summary>
public static class TextLayout
{
    /// <summary>
    /// Fills <paramref name="lines"/> with the text's lines inside <paramref name="rect"/>. Explicit line
    /// breaks always break; with <paramref name="wrap"/> words move to the next line when they would
    /// overflow, and a word wider than the whole line is broken between characters.
    /// Returns the height of the block.
    /// </summary>
    public static float Layout(string text, UiRect rect, float pixelSize, TextAlign align, bool wrap, float lineSpacing,
        ITextMeasurer measurer, List<TextLine> lines)
    {
        lines.Clear();
        var raw = Scratch();
        BreakLines(text, wrap ? rect.Width : float.PositiveInfinity, pixelSize, measurer, raw);
        float lineH = measurer.LineHeight(pixelSize) * lineSpacing;
        float blockH = raw.Count * lineH;
        int col = (int)align % 3, row = (int)align / 3;
        float top = row switch
        {
            0 => rect.Y,
            1 => rect.Y + (rect.Height - blockH) * 0.5f,
            _ => rect.YMax - blockH,
        };
        for (int i = 0; i < raw.Count; i++)
        {
            var (s, w) = raw[i];
            float x = col switch
            {
                0 => rect.X,
                1 => rect.X + (rect.Width - w) * 0.5f,
                _ => rect.XMax - w,
            };
            lines.Add(new TextLine(s, x, top + i * lineH, w));
        }
        return blockH;
    }

    /// <summary>The widest line and the height of the block at a size, without placing it.</summary>
    public static (float Width, float Height) Measure(string text, float maxWidth, float pixelSize, bool wrap, float lineSpacing, ITextMeasurer measurer)
    {
        var raw = Scratch();
        BreakLines(text, wrap ? maxWidth : float.PositiveInfinity, pixelSize, measurer, raw);
        float w = 0;
        foreach (var (_, lw) in raw) w = MathF.Max(w, lw);
        return (w, raw.Count * measurer.LineHeight(pixelSize) * lineSpacing);
    }

    [ThreadStatic] private static List<(string s, float w)>? scratch;

    // One list per thread, reused: a label re-laid out every frame (it grows as it rises) makes no garbage.
    private static List<(string s, float w)> Scratch()
    {
        var list = scratch ??= new List<(string s, float w)>();
        list.Clear();
        return list;
    }

    private static void BreakLines(string text, float maxWidth, float size, ITextMeasurer m, List<(string, float)> output)
    {
        // The usual single paragraph that fits is the text itself: no split, no copies.
        if (!text.Contains('\n') && (float.IsPositiveInfinity(maxWidth) || m.MeasureWidth(text, size) <= maxWidth))
        {
            output.Add((text, m.MeasureWidth(text, size)));
            return;
        }
        foreach (var paragraph in text.Split('\n'))
        {
            if (float.IsPositiveInfinity(maxWidth) || m.MeasureWidth(paragraph, size) <= maxWidth)
            {
                output.Add((paragraph, m.MeasureWidth(paragraph, size)));
                continue;
            }
            string current = "";
            foreach (var word in paragraph.Split(' '))
            {
                string candidate = current.Length == 0 ? word : current + " " + word;
                if (m.MeasureWidth(candidate, size) <= maxWidth)
                {
                    current = candidate;
                    continue;
                }
                if (current.Length > 0) output.Add((current, m.MeasureWidth(current, size)));
                current = word;
                // A word wider than the line is cut between characters.
                while (current.Length > 1 && m.MeasureWidth(current, size) > maxWidth)
                {
                    int fit = 1;
                    while (fit < current.Length && m.MeasureWidth(current.AsSpan(0, fit + 1), size) <= maxWidth) fit++;
                    output.Add((current[..fit], m.MeasureWidth(current.AsSpan(0, fit), size)));
                    current = current[fit..];
                }
            }
            output.Add((current, m.MeasureWidth(current, size)));
        }
    }
}
