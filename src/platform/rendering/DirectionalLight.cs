namespace Driftwood.Platform;

/// <summary>
/// The sun: light arriving along its object's forward axis, plus the scene's ambient light. A face
/// gets ambient + colour × intensity × max(0, n · -forward); the defaults keep a face turned to the
/// sun just under full brightness so flat-shaded facets stay apart.
/// </summary>
public sealed class DirectionalLight : Component
{
    public Color Color { get; set; } = Color.Hex(0xFFE6BF);
    public float Intensity { get; set; } = 0.8f;
    public Color Ambient { get; set; } = Color.Hex(0x5C5F8A);
}
