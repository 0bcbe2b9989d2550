namespace Driftwood.Desktop;

/// <summary>
/// Grows a glyph's coverage image by a disc: the outline a text gets, worked out once on the CPU
/// instead of stamping the text again around a circle at every draw.
/// </summary>
public static class GlyphDilation
{
    private const double Far = 1e20;

    /// <summary>
    /// Writes the glyph's own coverage (placed <paramref name="pad"/> pixels in) to <paramref name="fill"/>
    /// and its coverage grown by a disc of <paramref name="radius"/> pixels to <paramref name="outline"/>;
    /// both are (w + 2 pad) × (h + 2 pad). The edge of the grown shape lies <paramref name="radius"/>
    /// pixels beyond the glyph's half-covered edge, smoothed over one pixel.
    /// </summary>
    public static void Dilate(ReadOnlySpan<byte> coverage, int w, int h, float radius, int pad, Span<byte> fill, Span<byte> outline)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(w);
        ArgumentOutOfRangeException.ThrowIfNegative(h);
        ArgumentOutOfRangeException.ThrowIfNegative(radius);
        if (pad < MathF.Ceiling(radius) + 1) throw new ArgumentOutOfRangeException(nameof(pad), pad, $"the padding must hold the outline: at least {MathF.Ceiling(radius) + 1} pixels for a radius of {radius}");
        if (coverage.Length < w * h) throw new ArgumentException($"coverage holds {coverage.Length} pixels, not {w} × {h}", nameof(coverage));
        int ow = w + 2 * pad, oh = h + 2 * pad, n = ow * oh;
        if (fill.Length < n || outline.Length < n) throw new ArgumentException($"the outputs must hold {ow} × {oh} pixels");
        fill[..n].Clear();
        outline[..n].Clear();
        for (int y = 0; y < h; y++)
            coverage.Slice(y * w, w).CopyTo(fill.Slice((y + pad) * ow + pad, w));

        // Squared distance from each pixel's centre to the nearest centre at least half covered
        // (separable exact distance transform: columns, then rows).
        var dist = new double[n];
        for (int i = 0; i < n; i++) dist[i] = fill[i] >= 128 ? 0 : Far;
        int longest = Math.Max(ow, oh);
        var line = new double[longest];
        var result = new double[longest];
        var sites = new int[longest];
        var bounds = new double[longest + 1];
        for (int x = 0; x < ow; x++)
        {
            for (int y = 0; y < oh; y++) line[y] = dist[y * ow + x];
            Transform(line, oh, result, sites, bounds);
            for (int y = 0; y < oh; y++) dist[y * ow + x] = result[y];
        }
        for (int y = 0; y < oh; y++)
        {
            var row = dist.AsSpan(y * ow, ow);
            row.CopyTo(line);
            Transform(line, ow, result, sites, bounds);
            result.AsSpan(0, ow).CopyTo(row);
        }
        // A pixel whose centre is d from the nearest covered centre is d - 0.5 beyond the edge.
        for (int i = 0; i < n; i++)
        {
            double grown = Math.Clamp(radius + 1 - Math.Sqrt(dist[i]), 0, 1);
            outline[i] = Math.Max(fill[i], (byte)Math.Round(grown * 255));
        }
    }

    /// <summary>One-dimensional squared distance transform of sampled values (lower envelope of parabolas).</summary>
    private static void Transform(double[] f, int n, double[] d, int[] v, double[] z)
    {
        int k = 0;
        v[0] = 0;
        z[0] = double.NegativeInfinity;
        z[1] = double.PositiveInfinity;
        for (int q = 1; q < n; q++)
        {
            double s = Meet(f, q, v[k]);
            while (s <= z[k])
            {
                k--;
                s = Meet(f, q, v[k]);
            }
            k++;
            v[k] = q;
            z[k] = s;
            z[k + 1] = double.PositiveInfinity;
        }
        k = 0;
        for (int q = 0; q < n; q++)
        {
            while (z[k + 1] < q) k++;
            double dq = q - v[k];
            d[q] = dq * dq + f[v[k]];
        }
    }

    private static double Meet(double[] f, int q, int p) => (f[q] + (double)q * q - (f[p] + (double)p * p)) / (2.0 * q - 2.0 * p);
}
