namespace Driftwood.Platform;

/// <summary>
/// Lays a texture (or a soft disc of its colour when it has none) straight down onto whatever lies below
/// the object, within a square of half-size <see cref="OrthographicSize"/> and <see cref="FarClip"/> below it.
/// </summary>
public sealed class Projector : Component
{
    public float OrthographicSize { get; set; } = 1f;
    public float FarClip { get; set; } = 20f;
    public Texture? Texture { get; set; }
    public Color Color { get; set; } = Color.White;

    protected override void OnEnabled() => Host.GetSystem<RenderSystem>().projectors.Add(this);
    protected override void OnDisabled() => Host.GetSystem<RenderSystem>().projectors.Remove(this);
}
