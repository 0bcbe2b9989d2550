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
    // ×, …, •, −, · beside printable ASCII.
    private static readonly int[] ExtraCodepoints = [0xD7, 0x2026, 0x2022, 0x2212, 0xB7];

    /// <summary>Glyphs are rasterized at this size and filtered down (mipmaps), so text stays crisp at every size.</summary>
    public const int FontLoadSize = 128;
    private Font font;
    private bool ownsFont;
    private readonly SpriteTextures sprites = new();
    private UiRect currentClip = UiRect.Infinite;
    private readonly Vector2[] arc = new Vector2[200];
    private RenderTexture2D layer;
    private bool layerReady, layerFailed;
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
            codepoints.AddRange(ExtraCodepoints);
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
        DrawFocusRing(system.Focus);
        // Draw what is batched now: a screenshot read back before the frame ends must contain the interface.
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>A bright ring with a dark edge around the button the keys and the controller have focused, seen on any colour.</summary>
    private static void DrawFocusRing(FocusNavigator focus)
    {
        if (!focus.ShowsRing) return;
        var r = focus.FocusedRect;
        if (r.Width <= 0 || r.Height <= 0) return;
        float pad = Math.Clamp(r.Height * 0.04f, 3f, 8f), thick = Math.Clamp(r.Height * 0.035f, 3f, 6f);
        var outer = new Rectangle(r.X - pad - thick, r.Y - pad - thick, r.Width + 2 * (pad + thick), r.Height + 2 * (pad + thick));
        var inner = new Rectangle(r.X - pad, r.Y - pad, r.Width + 2 * pad, r.Height + 2 * pad);
        float round = MathF.Min(1f, 0.9f * inner.Height / MathF.Max(inner.Width, inner.Height) + 0.2f);
        Raylib.DrawRectangleRoundedLinesEx(outer, round, 12, thick, new Raylib_cs.Color(20, 16, 40, 230));
        Raylib.DrawRectangleRoundedLinesEx(inner, round, 12, thick, new Raylib_cs.Color(255, 236, 120, 255));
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
            DrawRadial(img, rect, tint, img.Sprite == null ? img.CornerRadius * item.PixelScale : 0f);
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

    /// <summary>
    /// A sweep from the top around the centre, as a fan of triangles cut by the image's shape: the
    /// rectangle, with its rounded corners when it has them (a disc fills as a disc).
    /// </summary>
    private void DrawRadial(Image img, UiRect rect, RColor tint, float cornerRadius)
    {
        img.RadialArc(out float start, out float sweep);
        int steps = Math.Clamp((int)(MathF.Abs(sweep) / 2f) + 1, 2, arc.Length - 1);
        var c = rect.Center;
        for (int i = 0; i <= steps; i++)
        {
            float a = (start + sweep * i / steps) * MathEx.Deg2Rad;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            arc[i] = c + dir * EdgeDistance(dir, rect.Width * 0.5f, rect.Height * 0.5f, cornerRadius);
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

    /// <summary>
    /// How far from the centre of a rectangle of half sizes <paramref name="hx"/> × <paramref name="hy"/>
    /// with corners rounded by <paramref name="radius"/> (at most the smaller half size) its edge lies
    /// along the unit direction <paramref name="dir"/>.
    /// </summary>
    internal static float EdgeDistance(Vector2 dir, float hx, float hy, float radius)
    {
        float dx = MathF.Abs(dir.X), dy = MathF.Abs(dir.Y);
        float tx = dx > 1e-6f ? hx / dx : float.MaxValue;
        float ty = dy > 1e-6f ? hy / dy : float.MaxValue;
        float t = MathF.Min(tx, ty);
        float r = Math.Clamp(radius, 0f, MathF.Min(hx, hy));
        if (r <= 0f) return t;
        // Within a corner's square the edge is the corner's circle: the far crossing of the ray with it.
        var corner = new Vector2(hx - r, hy - r);
        if (dx * t <= corner.X || dy * t <= corner.Y) return t;
        float b = dx * corner.X + dy * corner.Y;
        float disc = b * b - corner.LengthSquared() + r * r;
        return disc > 0f ? b + MathF.Sqrt(disc) : t;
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
        var c = txt.Color * txt.StateTint;
        float alpha = c.A * item.Alpha;
        if (alpha <= 0.002f || txt.Lines.Count == 0) return;
        bool layered = txt.OutlineColor.HasValue || txt.ShadowColor.HasValue;
        if (layered && alpha < 0.995f && DrawFaded(txt, item, alpha)) return;
        DrawTextLayers(txt, item, alpha);
    }

    /// <summary>Shadow, outline stamps and fill of every line, all at the given alpha.</summary>
    private void DrawTextLayers(Text txt, UiDrawItem item, float alpha)
    {
        var tint = WithAlpha(txt.Color * txt.StateTint, alpha / MathF.Max(1e-4f, (txt.Color * txt.StateTint).A));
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
                    Raylib.DrawTextEx(font, text, pos + shadow + new Vector2(0, outline * 0.5f), size, 0, WithAlpha(sc, alpha));
                if (txt.OutlineColor is PColor oc)
                {
                    var col = WithAlpha(oc, alpha);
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

    /// <summary>
    /// A fading text with outline or shadow: its layers are drawn opaque into an off-screen layer
    /// (premultiplied), then the layer is blended once at the text's alpha, so the outline does not
    /// show through the fill. False when no layer could be made (drawn directly instead).
    /// </summary>
    private bool DrawFaded(Text txt, UiDrawItem item, float alpha)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (!EnsureLayer(w, h)) return false;
        float pad = (txt.OutlineWidth + MathF.Max(MathF.Abs(txt.ShadowOffset.X), MathF.Abs(txt.ShadowOffset.Y))) * item.PixelScale + 4;
        var bounds = TextBounds(txt, pad).Intersect(new UiRect(0, 0, w, h));
        if (bounds.IsEmpty) return true;
        var clip = currentClip;
        SetClip(UiRect.Infinite);
        Raylib.BeginTextureMode(layer);
        Raylib.BeginScissorMode((int)bounds.X, (int)bounds.Y, (int)MathF.Ceiling(bounds.Width), (int)MathF.Ceiling(bounds.Height));
        Raylib.ClearBackground(new RColor(0, 0, 0, 0));
        // Colour blends as usual; alpha adds up properly, leaving premultiplied colour in the layer.
        Rlgl.SetBlendFactorsSeparate(0x0302, 0x0303, 1, 0x0303, 0x8006, 0x8006);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        DrawTextLayers(txt, item, 1f);
        Raylib.EndBlendMode();
        Raylib.EndScissorMode();
        Raylib.EndTextureMode();
        SetClip(clip);
        byte a8 = new PColor(0, 0, 0, alpha).A8;
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        // Render textures are upside down: read the same rectangle with a negative height.
        var src = new Rectangle(bounds.X, layer.Texture.Height - bounds.Y - bounds.Height, bounds.Width, -bounds.Height);
        Raylib.DrawTextureRec(layer.Texture, src, bounds.Position, new RColor(a8, a8, a8, a8));
        Raylib.EndBlendMode();
        return true;
    }

    private static UiRect TextBounds(Text txt, float pad)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        float lineH = txt.PixelSize * RaylibTextMeasurer.LineFactor * txt.LineSpacing;
        foreach (var l in txt.Lines)
        {
            x0 = MathF.Min(x0, l.X); y0 = MathF.Min(y0, l.Y);
            x1 = MathF.Max(x1, l.X + l.Width); y1 = MathF.Max(y1, l.Y + lineH);
        }
        return new UiRect(MathF.Floor(x0 - pad), MathF.Floor(y0 - pad), x1 - x0 + 2 * pad + 1, y1 - y0 + 2 * pad + 1);
    }

    private bool EnsureLayer(int w, int h)
    {
        if (layerFailed) return false;
        if (layerReady && layer.Texture.Width == w && layer.Texture.Height == h) return true;
        if (layerReady) Raylib.UnloadRenderTexture(layer);
        layer = Raylib.LoadRenderTexture(w, h);
        layerReady = Raylib.IsRenderTextureValid(layer);
        layerFailed = !layerReady;
        return layerReady;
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
        if (layerReady) Raylib.UnloadRenderTexture(layer);
        layerReady = false;
        if (ownsFont) Raylib.UnloadFont(font);
        ownsFont = false;
    }
}
