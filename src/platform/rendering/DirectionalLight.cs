namespace Driftwood.Platform;

/// <summary>The sun: light arriving along its object's forward axis, plus the scene's ambient light.</summary>
public sealed class DirectionalLight : Component
{
    public Color Color { get; set; } = Color.Hex(0xFFF4E0);
    public float Intensity { get; set; } = 1f;
    public Color Ambient { get; set; } = Color.Hex(0x6A7FA0);
}
