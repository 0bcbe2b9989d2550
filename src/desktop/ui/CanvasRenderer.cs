using System.Numerics;
using Driftwood.Platform;
using Raylib_cs;
using PColor = Driftwood.Platform.Color;
using RColor = Raylib_cs.Color;
using Image = Driftwood.Platform.Image;

namespace Driftwood.Desktop;

/// <summary>
/// Draws the user-interface canvases over the 3D scene, from the drawing list the platform's canvas
/// system laid out this frame: images (sprites, colours, fills), texts with outline and shadow, and
/// clipping by masks. Loads the interface font and gives the canvas system a measurer backed by it.
/// </summary>
public sealed unsafe class CanvasRenderer : IDisposable
{
    /// <summary>Glyphs are rasterized at this size and filtered down (mipmaps), so text stays crisp at every size.</summary>
    public const int FontLoadSize = 128;
    private Font font;
    private bool ownsFont;
    private readonly SpriteTextures sprites = new();
    private UiRect currentClip = UiRect.Infinite;
    private readonly Vector2[] arc = new Vector2[200];
    // Lines keep their string objects between layouts, so their UTF-8 bytes are made once, not per draw.
    private readonly Dictionary<string, byte[]> utf8 = new(ReferenceEqualityComparer.Instance);

    public void Load(GameHost host)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "assets", "fonts", "DejaVuSans-Bold.ttf");
        if (File.Exists(path))
        {
            var bytes = File.ReadAllBytes(path);
            var codepoints = new List<int>();
            for (int c = 32; c < 127; c++) codepoints.Add(c);
            codepoints.AddRange(new[] { 0xD7, 0x2026, 0x2022, 0x2212, 0xB7 });
            font = Raylib.LoadFontFromMemory(".ttf", bytes, FontLoadSize, codepoints.ToArray(), codepoints.Count);
            ownsFont = Raylib.IsFontValid(font);
        }
        if (!ownsFont)
        {
            host.Log.Warn($"The interface font was not found at {path}; using the built-in font.");
            font = Raylib.GetFontDefault();
        }
        else
        {
            var tex = font.Texture;
            Raylib.GenTextureMipmaps(ref tex);
            font.Texture = tex;
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        }
        host.GetSystem<CanvasSystem>().Measurer = new RaylibTextMeasurer(font);
        // The window is where the desktop's outside bridges are wired in when the game has not set them.
        if (host.Services.Find<IBrowser>() == null) host.Services.Set<IBrowser>(new SystemBrowser(host.Log));
    }

    /// <summary>Called after the 3D scene each frame.</summary>
    public void Draw(GameHost host)
    {
        var system = host.FindSystem<CanvasSystem>();
        if (system == null) return;
        currentClip = UiRect.Infinite;
        foreach (var item in system.DrawItems)
        {
            if (item.Graphic.IsDestroyed) continue;
            SetClip(item.Clip);
            switch (item.Graphic)
            {
                case Image img: DrawImage(img, item); break;
                case Text txt: DrawText(txt, item); break;
            }
        }
        SetClip(UiRect.Infinite);
        // Draw what is batched now: a screenshot read back before the frame ends must contain the interface.
        Rlgl.DrawRenderBatchActive();
    }

    private void SetClip(UiRect clip)
    {
        if (clip == currentClip) return;
        if (currentClip != UiRect.Infinite) Raylib.EndScissorMode();
        currentClip = clip;
        if (clip == UiRect.Infinite) return;
        int x = (int)MathF.Floor(clip.X), y = (int)MathF.Floor(clip.Y);
        int w = Math.Max(0, (int)MathF.Ceiling(clip.XMax) - x), h = Math.Max(0, (int)MathF.Ceiling(clip.YMax) - y);
        Raylib.BeginScissorMode(x, y, w, h);
    }

    private static RColor Tint(Graphic g, float alpha)
    {
        var c = g.Color * g.StateTint;
        return new RColor(c.R8, c.G8, c.B8, new PColor(0, 0, 0, c.A * alpha).A8);
    }

    private void DrawImage(Image img, UiDrawItem item)
    {
        var tint = Tint(img, item.Alpha);
        if (tint.A == 0) return;
        var rect = img.DrawRect(item.Rect);
        if (rect.IsEmpty) return;
        bool filled = img.Type == ImageType.Filled;
        if (filled && img.FillAmount <= 0f) return;
        if (filled && img.FillMethod == FillMethod.Radial360 && img.FillAmount < 1f)
        {
            DrawRadial(img, rect, tint);
            return;
        }
        var (part, uv) = img.FilledPart(rect);
        if (img.Sprite == null)
        {
            float radius = img.CornerRadius * item.PixelScale;
            if (radius <= 0.5f)
            {
                Raylib.DrawRectangleRec(ToRl(part), tint);
                return;
            }
            // Rounded bars keep their rounded ends: draw the whole shape clipped to the filled part.
            var outer = currentClip;
            bool clipPart = filled && part != rect;
            if (clipPart) SetClip(outer.Intersect(part));
            float roundness = Math.Clamp(radius * 2f / MathF.Min(rect.Width, rect.Height), 0f, 1f);
            Raylib.DrawRectangleRounded(ToRl(rect), roundness, 12, tint);
            if (clipPart) SetClip(outer);
            return;
        }
        var tex = sprites.Get(img.Sprite);
        var src = new Rectangle(uv.X * tex.Width, uv.Y * tex.Height, uv.Width * tex.Width, uv.Height * tex.Height);
        Raylib.DrawTexturePro(tex, src, ToRl(part), Vector2.Zero, 0f, tint);
    }

    /// <summary>A sweep from the top around the centre, as a fan of triangles cut by the rectangle.</summary>
    private void DrawRadial(Image img, UiRect rect, RColor tint)
    {
        img.RadialArc(out float start, out float sweep);
        int steps = Math.Clamp((int)(MathF.Abs(sweep) / 2f) + 1, 2, arc.Length - 1);
        var c = rect.Center;
        for (int i = 0; i <= steps; i++)
        {
            float a = (start + sweep * i / steps) * MathEx.Deg2Rad;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // Distance from the centre to the rectangle's edge along dir.
            float tx = MathF.Abs(dir.X) > 1e-6f ? rect.Width * 0.5f / MathF.Abs(dir.X) : float.MaxValue;
            float ty = MathF.Abs(dir.Y) > 1e-6f ? rect.Height * 0.5f / MathF.Abs(dir.Y) : float.MaxValue;
            arc[i] = c + dir * MathF.Min(tx, ty);
        }
        uint texId = Rlgl.GetTextureIdDefault();
        bool textured = img.Sprite != null;
        if (textured) texId = sprites.Get(img.Sprite!).Id;
        // Quads (the last corner repeated) with the texture set before Begin, the way the library's own
        // textured shapes are batched; corners go counter-clockwise on screen.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(texId);
        Rlgl.Begin(7); // quads
        bool clockwise = sweep >= 0;
        for (int i = 0; i < steps; i++)
        {
            var a = clockwise ? arc[i + 1] : arc[i];
            var b = clockwise ? arc[i] : arc[i + 1];
            Vertex(c, rect, tint, textured);
            Vertex(a, rect, tint, textured);
            Vertex(b, rect, tint, textured);
            Vertex(b, rect, tint, textured);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private static void Vertex(Vector2 p, UiRect rect, RColor tint, bool textured)
    {
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        if (textured) Rlgl.TexCoord2f((p.X - rect.X) / rect.Width, (p.Y - rect.Y) / rect.Height);
        else Rlgl.TexCoord2f(0, 0);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private void DrawText(Text txt, UiDrawItem item)
    {
        var tint = Tint(txt, item.Alpha);
        if (tint.A == 0 || txt.Lines.Count == 0) return;
        float size = txt.PixelSize;
        float lineH = size * RaylibTextMeasurer.LineFactor * txt.LineSpacing;
        float dy = (lineH - size) * 0.5f;
        float outline = txt.OutlineColor.HasValue ? MathF.Max(1f, txt.OutlineWidth * item.PixelScale) : 0f;
        var shadow = txt.ShadowOffset * item.PixelScale;
        foreach (var line in txt.Lines)
        {
            if (line.Content.Length == 0) continue;
            var pos = new Vector2(MathF.Round(line.X), MathF.Round(line.Y + dy));
            fixed (byte* bytes = Utf8(line.Content))
            {
                var text = (sbyte*)bytes;
                if (txt.ShadowColor is PColor sc)
                    Raylib.DrawTextEx(font, text, pos + shadow + new Vector2(0, outline * 0.5f), size, 0, WithAlpha(sc, item.Alpha));
                if (txt.OutlineColor is PColor oc)
                {
                    var col = WithAlpha(oc, item.Alpha);
                    int n = outline > 3 ? 16 : 8;
                    for (int i = 0; i < n; i++)
                    {
                        float a = MathF.PI * 2 * i / n;
                        Raylib.DrawTextEx(font, text, pos + new Vector2(MathF.Cos(a), MathF.Sin(a)) * outline, size, 0, col);
                    }
                }
                Raylib.DrawTextEx(font, text, pos, size, 0, tint);
            }
        }
    }

    private byte[] Utf8(string s)
    {
        if (utf8.TryGetValue(s, out var b)) return b;
        if (utf8.Count > 2048) utf8.Clear();
        b = new byte[System.Text.Encoding.UTF8.GetByteCount(s) + 1]; // zero-terminated
        System.Text.Encoding.UTF8.GetBytes(s, 0, s.Length, b, 0);
        utf8[s] = b;
        return b;
    }

    private static RColor WithAlpha(PColor c, float alpha) => new(c.R8, c.G8, c.B8, new PColor(0, 0, 0, c.A * alpha).A8);

    private static Rectangle ToRl(UiRect r) => new(r.X, r.Y, r.Width, r.Height);

    public void Dispose()
    {
        sprites.Dispose();
        if (ownsFont) Raylib.UnloadFont(font);
        ownsFont = false;
    }
}
