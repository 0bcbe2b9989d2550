using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Driftwood.Desktop;

/// <summary>
/// The interface font's glyphs for outlined text: each glyph sits in a padded cell holding its own
/// coverage (grey) and its signed distance to the glyph's edge (alpha, <see cref="GlyphDistance"/>).
/// A text is drawn from it glyph by glyph with the font's own metrics in two passes read by
/// <see cref="CanvasShader"/>: the outline, the glyph grown by the outline's radius, in the outline
/// colour, then the fill. One atlas serves every size and every outline thickness up to
/// <see cref="MaxRadius"/> pixels of the font's load size. The distances are worked out off the main
/// thread; the texture is made on the first draw after they are ready.
/// </summary>
public sealed unsafe class OutlineAtlas : IDisposable
{
    /// <summary>The thickest outline drawn from the atlas, in pixels of the font's load size (thicker ones are stamped).</summary>
    public const float MaxRadius = 24f;
    /// <summary>Outline radii are drawn in steps of half a pixel of the font's load size.</summary>
    public const int StepsPerPixel = 2;
    /// <summary>Padding of a cell: every distance the atlas keeps.</summary>
    public const int Pad = (int)GlyphDistance.Outside + 1;
    /// <summary>Padding the fill pass draws with, as the font's own atlas does.</summary>
    private const int FillPad = 4;
    /// <summary>Empty pixels around each cell, so no cell touches a whole texture width or height.</summary>
    public const int Gap = 2;
    public const int Width = 2048;
    private const int MaxHeight = 8192;

    private readonly Font font;
    private readonly GlyphIndex glyphs;
    private AtlasCell[]? cells;
    private Task<(byte[] Pixels, AtlasCell[] Cells, int Height)?>? building;
    private Texture2D texture;
    private bool failed;

    private OutlineAtlas(Font font, GlyphIndex glyphs, Task<(byte[], AtlasCell[], int)?> building)
    {
        this.font = font;
        this.glyphs = glyphs;
        this.building = building;
    }

    /// <summary>
    /// Starts working out the atlas of the font's glyphs; null when the font's glyph images cannot
    /// be read (outlines are then stamped).
    /// </summary>
    public static OutlineAtlas? Start(Font font)
    {
        int count = font.GlyphCount;
        if (count <= 0 || font.Glyphs == null || font.Recs == null) return null;
        var images = new byte[count][];
        var sizes = new (int W, int H)[count];
        for (int i = 0; i < count; i++)
        {
            var img = font.Glyphs[i].Image;
            var rec = font.Recs[i];
            bool readable = img.Data != null && img.Width == (int)rec.Width && img.Height == (int)rec.Height
                && img.Format is PixelFormat.UncompressedGrayAlpha or PixelFormat.UncompressedGrayscale;
            if (!readable)
            {
                if (rec.Width > 0 && rec.Height > 0) return null;
                images[i] = [];
                continue;
            }
            int step = img.Format == PixelFormat.UncompressedGrayAlpha ? 2 : 1;
            var data = (byte*)img.Data;
            var coverage = new byte[img.Width * img.Height];
            for (int p = 0; p < coverage.Length; p++) coverage[p] = data[p * step + step - 1];
            images[i] = coverage;
            sizes[i] = (img.Width, img.Height);
        }
        return new OutlineAtlas(font, new GlyphIndex(font), Task.Run(() => Bake(images, sizes)));
    }

    /// <summary>Cells packed and filled: grey the coverage, alpha the encoded distance (far everywhere else).</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    internal static (byte[] Pixels, AtlasCell[] Cells, int Height)? Bake(byte[][] images, (int W, int H)[] sizes)
    {
        var cells = Pack(sizes, out int height);
        if (height > MaxHeight) return null;
        var pixels = new byte[Width * height * 2];
        for (int p = 1; p < pixels.Length; p += 2) pixels[p] = 255;
        var buffers = new GlyphDistance.Buffers();
        var distance = Array.Empty<float>();
        for (int i = 0; i < sizes.Length; i++)
        {
            var (w, h) = sizes[i];
            if (w == 0 || h == 0) continue;
            int cw = w + 2 * Pad, ch = h + 2 * Pad;
            if (distance.Length < cw * ch) distance = new float[cw * ch];
            GlyphDistance.Compute(images[i], w, h, Pad, distance, buffers);
            int x0 = cells[i].X, y0 = cells[i].Y;
            for (int y = 0; y < ch; y++)
                for (int x = 0; x < cw; x++)
                {
                    int to = ((y0 + y) * Width + x0 + x) * 2;
                    int gx = x - Pad, gy = y - Pad;
                    pixels[to] = gx >= 0 && gy >= 0 && gx < w && gy < h ? images[i][gy * w + gx] : (byte)0;
                    pixels[to + 1] = GlyphDistance.Encode(distance[y * cw + x]);
                }
        }
        return (pixels, cells, height);
    }

    /// <summary>Shelves of cells, tallest first, each cell the glyph plus its padding, <see cref="Gap"/> apart.</summary>
    internal static AtlasCell[] Pack((int W, int H)[] sizes, out int height)
    {
        var order = new int[sizes.Length];
        for (int i = 0; i < order.Length; i++) order[i] = i;
        Array.Sort(order, (a, b) => sizes[b].H.CompareTo(sizes[a].H));
        var cells = new AtlasCell[sizes.Length];
        int x = 0, y = 0, shelf = 0;
        foreach (int i in order)
        {
            var (w, h) = sizes[i];
            if (w == 0 || h == 0) continue;
            int sw = w + 2 * Pad + 2 * Gap, sh = h + 2 * Pad + 2 * Gap;
            if (x + sw > Width)
            {
                x = 0;
                y += shelf;
                shelf = 0;
            }
            cells[i] = new AtlasCell(x + Gap, y + Gap, w + 2 * Pad, h + 2 * Pad);
            x += sw;
            shelf = Math.Max(shelf, sh);
        }
        height = (y + shelf + 3) / 4 * 4;
        return cells;
    }

    /// <summary>
    /// The radius steps of an outline of <paramref name="outlinePx"/> screen pixels around text
    /// <paramref name="sizePx"/> pixels high, drawn from a font loaded at <paramref name="loadSize"/>;
    /// -1 when there is nothing to draw or it is thicker than <see cref="MaxRadius"/>.
    /// </summary>
    public static int RadiusSteps(float outlinePx, float sizePx, int loadSize)
    {
        if (!(outlinePx > 0) || !(sizePx > 0)) return -1;
        float radius = outlinePx * loadSize / sizePx;
        if (!(radius <= MaxRadius)) return -1;
        return Math.Max(1, (int)MathF.Round(radius * StepsPerPixel));
    }

    /// <summary>True once the texture is made (the first call after the distances are ready makes it).</summary>
    public bool Ready
    {
        get
        {
            if (texture.Id != 0) return true;
            if (failed || building == null || !building.IsCompleted) return false;
            var baked = building.IsCompletedSuccessfully ? building.Result : null;
            building = null;
            if (baked is not { } b) { failed = true; return false; }
            fixed (byte* p = b.Pixels)
            {
                var img = new Raylib_cs.Image { Data = p, Width = Width, Height = b.Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
                texture = Raylib.LoadTextureFromImage(img);
            }
            if (texture.Id == 0) { failed = true; return false; }
            Raylib.GenTextureMipmaps(ref texture);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            // The passes and the radius are told by texture coordinates shifted by whole widths and heights, which wrap back.
            Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
            cells = b.Cells;
            return true;
        }
    }

    /// <summary>
    /// Draws one line as <see cref="Raylib.DrawTextEx(Font, string, Vector2, float, float, RColor)"/>
    /// places the font's glyphs (no spacing): the outline pass with <paramref name="radiusSteps"/>, or the fill pass.
    /// </summary>
    public void DrawLine(string text, Vector2 position, float size, RColor tint, CanvasShader.Pass pass, int radiusSteps = 0)
    {
        if (cells == null) return;
        float scale = size / font.BaseSize;
        int pad = pass == CanvasShader.Pass.Outline
            ? Math.Min(Pad, (int)MathF.Ceiling((float)radiusSteps / StepsPerPixel + 2 + 1 / scale))
            : FillPad;
        float shiftX = (int)pass * texture.Width;
        float shiftY = pass == CanvasShader.Pass.Outline ? radiusSteps * texture.Height : 0;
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
                int inset = Pad - pad;
                var src = new Rectangle(cell.X + inset + shiftX, cell.Y + inset + shiftY, cell.Width - 2 * inset, cell.Height - 2 * inset);
                var dst = new Rectangle(x + (info.OffsetX - pad) * scale, position.Y + (info.OffsetY - pad) * scale, src.Width * scale, src.Height * scale);
                Raylib.DrawTexturePro(texture, src, dst, Vector2.Zero, 0f, tint);
            }
            x += (info.AdvanceX == 0 ? rec.Width : info.AdvanceX) * scale;
        }
    }

    public void Dispose()
    {
        if (texture.Id != 0) Raylib.UnloadTexture(texture);
        texture = default;
        cells = null;
    }
}

/// <summary>A glyph's padded cell in the atlas, in pixels.</summary>
public readonly record struct AtlasCell(int X, int Y, int Width, int Height);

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
