using System.Numerics;

namespace Driftwood.Platform;

/// <summary>A flat picture at the object's position: facing the camera when <see cref="Billboard"/>, else
/// lying in the object's X–Y plane. Without a texture it is a plain tinted quad.</summary>
public sealed class SpriteRenderer : Component
{
    public Texture? Texture { get; set; }
    public Color Color { get; set; } = Color.White;
    /// <summary>World size before the object's scale.</summary>
    public Vector2 Size { get; set; } = Vector2.One;
    public bool Billboard { get; set; } = true;
    public bool Visible { get; set; } = true;

    protected override void OnEnabled() => Host.GetSystem<RenderSystem>().sprites.Add(this);
    protected override void OnDisabled() => Host.GetSystem<RenderSystem>().sprites.Remove(this);
}
