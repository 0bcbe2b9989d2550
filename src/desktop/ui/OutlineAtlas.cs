using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Driftwood.Desktop;

/// <summary>
/// The interface font's glyphs with one outline radius baked in: each glyph sits in a padded cell
/// holding its own coverage (grey) and its coverage grown by the radius (alpha). Texts are drawn from
/// it glyph by glyph with the font's own metrics, in two passes read by <see cref="CanvasShader"/>:
/// the outline in the outline colour, kept out from under the fill, then the fill. Radii are in
/// pixels of the font's load size, so the atlas serves every text size with the same outline ratio.
/// </summary>
public sealed unsafe class OutlineAtlas : IDisposable
{
    /// <summary>Empty pixels around each cell, so the smaller mipmap levels do not mix in a neighbour.</summary>
    public const int Gap = 8;
    public const int Width = 2048;
    private const int MaxHeight = 8192;

    private readonly Rectangle[] cells;
    private Texture2D texture;

    private OutlineAtlas(Texture2D texture, Rectangle[] cells, int pad, float radius)
    {
        this.texture = texture;
        this.cells = cells;
        Pad = pad;
        Radius = radius;
    }

    public float Radius { get; }
    public int Pad { get; }
    public Texture2D Texture => texture;

    /// <summary>Bakes the outline of <paramref name="radius"/> font pixels for every glyph of the font; null when the font's glyph images cannot be read.</summary>
    public static OutlineAtlas? Build(Font font, float radius)
    {
        int count = font.GlyphCount;
        if (count <= 0 || font.Glyphs == null || font.Recs == null) return null;
        int pad = (int)MathF.Ceiling(radius) + 2;
        var sizes = new (int W, int H)[count];
        for (int i = 0; i < count; i++)
        {
            var img = font.Glyphs[i].Image;
            var rec = font.Recs[i];
            bool readable = img.Data != null && img.Width == (int)rec.Width && img.Height == (int)rec.Height
                && img.Format is PixelFormat.UncompressedGrayAlpha or PixelFormat.UncompressedGrayscale;
            if (!readable && rec.Width > 0 && rec.Height > 0) return null;
            sizes[i] = readable ? (img.Width, img.Height) : (0, 0);
        }
        var cells = Pack(sizes, pad, out int height);
        if (height > MaxHeight) return null;

        var pixels = new byte[Width * height * 2];
        var coverage = Array.Empty<byte>();
        var fill = Array.Empty<byte>();
        var grown = Array.Empty<byte>();
        for (int i = 0; i < count; i++)
        {
            var (w, h) = sizes[i];
            if (w == 0 || h == 0) continue;
            var img = font.Glyphs[i].Image;
            int step = img.Format == PixelFormat.UncompressedGrayAlpha ? 2 : 1;
            var data = (byte*)img.Data;
            if (coverage.Length < w * h) coverage = new byte[w * h];
            for (int p = 0; p < w * h; p++) coverage[p] = data[p * step + step - 1];
            int cw = w + 2 * pad, ch = h + 2 * pad;
            if (fill.Length < cw * ch) { fill = new byte[cw * ch]; grown = new byte[cw * ch]; }
            GlyphDilation.Dilate(coverage, w, h, radius, pad, fill, grown);
            int x0 = (int)cells[i].X, y0 = (int)cells[i].Y;
            for (int y = 0; y < ch; y++)
                for (int x = 0; x < cw; x++)
                {
                    int to = ((y0 + y) * Width + x0 + x) * 2;
                    pixels[to] = fill[y * cw + x];
                    pixels[to + 1] = grown[y * cw + x];
                }
        }
        Texture2D tex;
        fixed (byte* p = pixels)
        {
            var img = new Raylib_cs.Image { Data = p, Width = Width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
            tex = Raylib.LoadTextureFromImage(img);
        }
        if (tex.Id == 0) return null;
        Raylib.GenTextureMipmaps(ref tex);
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        // The passes are told apart by texture coordinates shifted by whole widths, which wrap back.
        Raylib.SetTextureWrap(tex, TextureWrap.Repeat);
        return new OutlineAtlas(tex, cells, pad, radius);
    }

    /// <summary>Shelves of cells, tallest first, each cell the glyph plus its padding, <see cref="Gap"/> apart.</summary>
    internal static Rectangle[] Pack((int W, int H)[] sizes, int pad, out int height)
    {
        var order = new int[sizes.Length];
        for (int i = 0; i < order.Length; i++) order[i] = i;
        Array.Sort(order, (a, b) => sizes[b].H.CompareTo(sizes[a].H));
        var cells = new Rectangle[sizes.Length];
        int x = 0, y = 0, shelf = 0;
        foreach (int i in order)
        {
            var (w, h) = sizes[i];
            if (w == 0 || h == 0) continue;
            int sw = w + 2 * pad + 2 * Gap, sh = h + 2 * pad + 2 * Gap;
            if (x + sw > Width)
            {
                x = 0;
                y += shelf;
                shelf = 0;
            }
            cells[i] = new Rectangle(x + Gap, y + Gap, w + 2 * pad, h + 2 * pad);
            x += sw;
            shelf = Math.Max(shelf, sh);
        }
        height = (y + shelf + 3) / 4 * 4;
        return cells;
    }

    /// <summary>
    /// Draws one line from the atlas as <see cref="Raylib.DrawTextEx(Font, string, Vector2, float, float, RColor)"/>
    /// places the font's glyphs (no spacing), each quad taking its padding with it.
    /// </summary>
    public void DrawLine(Font font, GlyphIndex glyphs, string text, Vector2 position, float size, RColor tint, CanvasShader.Pass pass)
    {
        float scale = size / font.BaseSize;
        float shift = (int)pass * texture.Width;
        float x = position.X;
        foreach (char c in text)
        {
            int i = glyphs.Of(c);
            if (i < 0) continue;
            var info = font.Glyphs[i];
            var rec = font.Recs[i];
            if (c != ' ' && c != '\t' && cells[i].Width > 0)
            {
                var cell = cells[i];
                var src = new Rectangle(cell.X + shift, cell.Y, cell.Width, cell.Height);
                var dst = new Rectangle(x + (info.OffsetX - Pad) * scale, position.Y + (info.OffsetY - Pad) * scale, cell.Width * scale, cell.Height * scale);
                Raylib.DrawTexturePro(texture, src, dst, Vector2.Zero, 0f, tint);
            }
            x += (info.AdvanceX == 0 ? rec.Width : info.AdvanceX) * scale;
        }
    }

    public void Dispose()
    {
        if (texture.Id != 0) Raylib.UnloadTexture(texture);
        texture = default;
    }
}

/// <summary>The font's glyph index of each character, as the font itself would pick it (its fallback glyph for one it lacks).</summary>
public sealed unsafe class GlyphIndex
{
    private readonly int[] ascii = new int[128];
    private readonly Dictionary<char, int> other = new();
    private readonly int fallback;

    public GlyphIndex(Font font)
    {
        fallback = font.GlyphCount > 0 ? Raylib.GetGlyphIndex(font, '?') : -1;
        Array.Fill(ascii, fallback);
        for (int i = 0; i < font.GlyphCount; i++)
        {
            int v = font.Glyphs[i].Value;
            if (v is >= 0 and < 128) ascii[v] = i;
            else if (v is > 0 and <= char.MaxValue) other.TryAdd((char)v, i);
        }
    }

    public int Of(char c) => c < 128 ? ascii[c] : other.GetValueOrDefault(c, fallback);
}
