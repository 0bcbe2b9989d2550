namespace Driftwood.Platform;

/// <summary>
/// The scene's air and darkness: fog toward the horizon (exponential-squared by distance from the
/// camera, into the fog colour), and how the area outside every bubble of light looks. The bubbles
/// are shader globals whose names the game gives here (centres as vectors, radii, a count); with no
/// names, or no bubbles, nothing is dark. One per scene; without one the window uses these defaults.
/// </summary>
public sealed class Atmosphere : Component
{
    public Color FogColor { get; set; } = Color.Hex(0xBFE3E6);
    /// <summary>0 turns fog off; 0.02 hides things about 100 units away.</summary>
    public float FogDensity { get; set; } = 0.012f;
    public string BubblePositionsGlobal { get; set; } = "";
    public string BubbleRadiiGlobal { get; set; } = "";
    public string BubbleCountGlobal { get; set; } = "";
    public Color DarknessColor { get; set; } = Color.Black;
    /// <summary>How much of the lit colour still shows in the dark (0 none).</summary>
    public float DarknessShowThrough { get; set; } = 0.25f;
    public Color RimColor { get; set; } = Color.Black;
    /// <summary>Width of the soft edge of a bubble, in world units.</summary>
    public float RimWidth { get; set; } = 1f;
}
