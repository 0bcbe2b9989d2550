namespace Driftwood.Platform;

/// <summary>Measures text for layout. The window installs one backed by the real font; headless runs use <see cref="ApproximateTextMeasurer"/>.</summary>
public interface ITextMeasurer
{
    /// <summary>Width in pixels of one line at a font size in pixels.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float pixelSize);
    /// <summary>Distance between the tops of two lines at a font size in pixels.</summary>
    float LineHeight(float pixelSize);
}
