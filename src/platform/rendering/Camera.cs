namespace Driftwood.Platform;

/// <summary>A perspective camera looking along its object's forward axis.</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 50f;
    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 300f;
    public Color ClearColor { get; set; } = Color.Hex(0x8ED6E8);
    /// <summary>Among enabled cameras the one with the highest depth draws the scene.</summary>
    public int Depth { get; set; }
}
