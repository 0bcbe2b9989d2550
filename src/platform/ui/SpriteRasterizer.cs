using System.Numerics;

namespace Driftwood.Platform;

/// <summary>
/// Turns sprite art into RGBA pixels (straight alpha, rows from the top) with anti-aliased edges
/// from each shape's signed distance. Called once per sprite and size by the window.
/// </summary>
public static class SpriteRasterizer
{
    /// <summary>Pixels for a sprite <paramref name="width"/> pixels wide (height from the art's aspect).</summary>
    public static byte[] Rasterize(SpriteArt art, int width, out int height)
    {
        height = Math.Max(1, (int)MathF.Round(width * art.Height / art.Width));
        var rgba = new float[width * height * 4];
        float scale = width / art.Width; // pixels per design unit
        foreach (var shape in art.Shapes)
        {
            var b = shape.Bounds();
            int x0 = Math.Max(0, (int)MathF.Floor(b.X * scale)), x1 = Math.Min(width, (int)MathF.Ceiling(b.XMax * scale));
            int y0 = Math.Max(0, (int)MathF.Floor(b.Y * scale)), y1 = Math.Min(height, (int)MathF.Ceiling(b.YMax * scale));
            for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var p = new Vector2((x + 0.5f) / scale, (y + 0.5f) / scale);
                float d = shape.Distance(p) * scale;
                int i = (y * width + x) * 4;
                if (shape.OutlineWidth > 0)
                    Over(rgba, i, shape.OutlineColor, Coverage(d - shape.OutlineWidth * scale));
                if (shape.Fill is Color fill)
                    Over(rgba, i, fill, Coverage(d));
            }
        }
        var bytes = new byte[rgba.Length];
        var edge = art.OutlineColor;
        for (int i = 0; i < rgba.Length; i += 4)
        {
            float a = rgba[i + 3];
            // Fully clear pixels take the outline's colour so filtering does not bleed black into edges.
            bytes[i] = ToByte(a > 0 ? rgba[i] : edge.R);
            bytes[i + 1] = ToByte(a > 0 ? rgba[i + 1] : edge.G);
            bytes[i + 2] = ToByte(a > 0 ? rgba[i + 2] : edge.B);
            bytes[i + 3] = ToByte(a);
        }
        return bytes;
    }

    private static float Coverage(float distancePixels) => Math.Clamp(0.5f - distancePixels, 0f, 1f);

    private static void Over(float[] px, int i, Color c, float coverage)
    {
        float sa = c.A * coverage;
        if (sa <= 0) return;
        float da = px[i + 3];
        float oa = sa + da * (1 - sa);
        px[i] = (c.R * sa + px[i] * da * (1 - sa)) / oa;
        px[i + 1] = (c.G * sa + px[i + 1] * da * (1 - sa)) / oa;
        px[i + 2] = (c.B * sa + px[i + 2] * da * (1 - sa)) / oa;
        px[i + 3] = oa;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
