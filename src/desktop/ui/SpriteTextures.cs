using Driftwood.Platform;
using Raylib_cs;

namespace Driftwood.Desktop;

/// <summary>Rasterizes each sprite once, on first draw, into a mipmapped texture.</summary>
public sealed unsafe class SpriteTextures : IDisposable
{
    /// <summary>Texture width; large enough for the biggest icons at 1080 × 1920, mipmaps cover small ones.</summary>
    public const int Size = 192;
    private readonly Dictionary<Sprite, Texture2D> textures = new();

    public Texture2D Get(Sprite sprite)
    {
        if (textures.TryGetValue(sprite, out var t)) return t;
        var pixels = SpriteRasterizer.Rasterize(sprite.Art, Size, out int h);
        fixed (byte* p = pixels)
        {
            var img = new Raylib_cs.Image { Data = p, Width = Size, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            t = Raylib.LoadTextureFromImage(img);
        }
        Raylib.GenTextureMipmaps(ref t);
        Raylib.SetTextureFilter(t, TextureFilter.Trilinear);
        // Filtering at an icon's edge reads its own border, not the opposite side's.
        Raylib.SetTextureWrap(t, TextureWrap.Clamp);
        textures[sprite] = t;
        return t;
    }

    public void Dispose()
    {
        foreach (var t in textures.Values) Raylib.UnloadTexture(t);
        textures.Clear();
    }
}
