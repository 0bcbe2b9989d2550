namespace Driftwood.Platform;

/// <summary>
/// The scene's air and darkness: fog toward the horizon (exponential-squared by distance from the
/// camera, into the fog colour), and how the area outside every light bubble looks (the bubbles are
/// the global values "_GLOBALBubblePositions", "_GLOBALBubbleRadiuses", "_GLOBALTotalBubblePositions").
/// One per scene; without one the window uses these defaults.
/// </summary>
public sealed class Atmosphere : Component
{
    public Color FogColor { get; set; } = Color.Hex(0xBFE3E6);
    /// <summary>0 turns fog off; 0.02 hides things about 100 units away.</summary>
    public float FogDensity { get; set; } = 0.012f;
    public Color DarknessColor { get; set; } = Color.Hex(0x1E1840);
    /// <summary>How much of the lit colour still shows in the dark (0 none).</summary>
    public float DarknessShowThrough { get; set; } = 0.18f;
    public Color RimColor { get; set; } = Color.Hex(0xFFB35C);
    /// <summary>Width of the soft edge of a bubble, in world units.</summary>
    public float RimWidth { get; set; } = 1.6f;
}
