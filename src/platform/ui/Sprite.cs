namespace Driftwood.Platform;

/// <summary>A named picture for images and labels: vector art the window rasterizes once into a texture.</summary>
public sealed class Sprite
{
    public Sprite(string name, SpriteArt art)
    {
        Name = name;
        Art = art;
    }

    public string Name { get; }
    public SpriteArt Art { get; }
    /// <summary>Width over height.</summary>
    public float Aspect => Art.Width / Art.Height;
    public override string ToString() => $"Sprite {Name}";
}
