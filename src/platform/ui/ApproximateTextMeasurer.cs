namespace Driftwood.Platform;

/// <summary>
/// Deterministic widths by character class, close to a bold sans face, so headless layout needs no
/// font file. Widths scale linearly with the size.
/// </summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public static readonly ApproximateTextMeasurer Instance = new();

    public float MeasureWidth(ReadOnlySpan<char> text, float pixelSize)
    {
        float em = 0;
        foreach (char c in text) em += Advance(c);
        return em * pixelSize;
    }

    public float LineHeight(float pixelSize) => pixelSize * 1.2f;

    /// <summary>Advance of one character in ems.</summary>
    public static float Advance(char c) => c switch
    {
        ' ' => 0.35f,
        'i' or 'l' or 'j' or 'I' or '.' or ',' or ':' or ';' or '\'' or '!' or '|' => 0.34f,
        'f' or 't' or 'r' or '(' or ')' or '[' or ']' or '-' => 0.45f,
        'm' or 'w' or 'M' or 'W' or '@' or '%' => 0.95f,
        >= '0' and <= '9' => 0.7f,
        >= 'A' and <= 'Z' => 0.76f,
        '+' or '=' or '<' or '>' or '×' => 0.84f,
        _ => 0.66f,
    };
}
