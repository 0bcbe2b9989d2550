using System.Numerics;

namespace Driftwood.Platform;

/// <summary>
/// A texture of four float channels (RGBA) kept on the CPU. Texel (x, y) is centred on UV
/// ((x + 0.5) / Width, (y + 0.5) / Height); row 0 is V = 0. Backends upload it again when
/// <see cref="Version"/> changes (call <see cref="Apply"/> after writing <see cref="Pixels"/> directly).
/// </summary>
public class Texture
{
    public Texture(int width, int height, string name = "texture")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"A texture needs a positive size, not {width} x {height}.");
        Width = width;
        Height = height;
        Name = name;
        Pixels = new Vector4[width * height];
    }

    public string Name { get; set; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>Row-major texels, Width × Height.</summary>
    public Vector4[] Pixels { get; }
    public int Version { get; private set; }
    /// <summary>Smooth sampling between texels (else nearest).</summary>
    public bool Bilinear { get; set; } = true;
    /// <summary>UVs outside 0..1 wrap around (scrolling textures); else they clamp to the edge (masks).
    /// Applies to drawing in the window; <see cref="Sample"/> always clamps.</summary>
    public bool Repeat { get; set; }
    /// <summary>Set by <see cref="Release"/>: the texture's storage is gone for drawing and read-back.</summary>
    public bool IsReleased { get; private set; }

    public void Apply() => Version++;
    public void Release() { IsReleased = true; Version++; }

    public Vector4 GetPixel(int x, int y) => Pixels[Math.Clamp(y, 0, Height - 1) * Width + Math.Clamp(x, 0, Width - 1)];

    public void SetPixel(int x, int y, Vector4 value)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        Pixels[y * Width + x] = value;
        Version++;
    }

    public void Fill(Vector4 value)
    {
        Array.Fill(Pixels, value);
        Version++;
    }

    public void Fill(Color c) => Fill(new Vector4(c.R, c.G, c.B, c.A));

    /// <summary>Copies the texels of a texture of the same size.</summary>
    public void CopyFrom(Texture source)
    {
        if (source.Width != Width || source.Height != Height)
            throw new ArgumentException($"Cannot copy a {source.Width} x {source.Height} texture into {Width} x {Height}.");
        Array.Copy(source.Pixels, Pixels, Pixels.Length);
        Version++;
    }

    /// <summary>Loads raw texels (for example a read-back's data) of the same count.</summary>
    public void LoadPixels(ReadOnlySpan<Vector4> data)
    {
        if (data.Length != Pixels.Length)
            throw new ArgumentException($"{data.Length} texels do not fit a {Width} x {Height} texture.");
        data.CopyTo(Pixels);
        Version++;
    }

    /// <summary>Samples at a UV (clamped to the edges), bilinear or nearest as <see cref="Bilinear"/> says.</summary>
    public Vector4 Sample(Vector2 uv)
    {
        float fx = uv.X * Width - 0.5f, fy = uv.Y * Height - 0.5f;
        if (!Bilinear) return GetPixel((int)MathF.Round(fx), (int)MathF.Round(fy));
        int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
        float tx = fx - x0, ty = fy - y0;
        var a = Vector4.Lerp(GetPixel(x0, y0), GetPixel(x0 + 1, y0), tx);
        var b = Vector4.Lerp(GetPixel(x0, y0 + 1), GetPixel(x0 + 1, y0 + 1), tx);
        return Vector4.Lerp(a, b, ty);
    }
}
