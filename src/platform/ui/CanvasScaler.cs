using System.Numerics;

namespace Driftwood.Platform;

/// <summary>
/// Scales a screen-space canvas so that its layout, authored for <see cref="ReferenceResolution"/>
/// (portrait 1080 × 1920), fits other window shapes.
/// </summary>
public sealed class CanvasScaler : Component
{
    public Vector2 ReferenceResolution { get; set; } = new(1080, 1920);
    public ScreenMatchMode MatchMode { get; set; } = ScreenMatchMode.Shrink;
    /// <summary>0 matches width, 1 matches height (MatchWidthOrHeight mode).</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>Pixels per canvas unit for a screen of this size.</summary>
    public float ComputeScale(float screenWidth, float screenHeight)
        => ComputeScale(screenWidth, screenHeight, ReferenceResolution, MatchMode, MatchWidthOrHeight);

    public static float ComputeScale(float screenWidth, float screenHeight, Vector2 reference, ScreenMatchMode mode, float match)
    {
        if (screenWidth <= 0 || screenHeight <= 0 || reference.X <= 0 || reference.Y <= 0) return 1f;
        float rw = screenWidth / reference.X, rh = screenHeight / reference.Y;
        return mode switch
        {
            ScreenMatchMode.Shrink => MathF.Min(rw, rh),
            ScreenMatchMode.Expand => MathF.Max(rw, rh),
            ScreenMatchMode.ShortSide => MathF.Min(screenWidth, screenHeight) / MathF.Min(reference.X, reference.Y),
            _ => MathF.Pow(2f, MathEx.Lerp(MathF.Log2(rw), MathF.Log2(rh), MathEx.Clamp01(match))),
        };
    }
}
