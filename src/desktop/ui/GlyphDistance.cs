using System.Runtime.CompilerServices;

namespace Driftwood.Desktop;

/// <summary>
/// The signed distance of every pixel around a glyph to the glyph's edge (negative inside), worked
/// out once on the CPU: an outline of any thickness is then the glyph grown by a disc of that radius,
/// read straight from the distances instead of stamping the text again around a circle at every draw.
/// </summary>
public static class GlyphDistance
{
    /// <summary>Distances kept, in pixels of the glyph image: from this far inside ...</summary>
    public const float Inside = -8f;
    /// <summary>... to this far outside; farther is stored as this.</summary>
    public const float Outside = 32f;
    private const float Far = 1e9f;

    /// <summary>Scratch arrays reused from glyph to glyph.</summary>
    public sealed class Buffers
    {
        internal float[] Out = [], In = [], Line = [], Result = [], Bounds = [];
        internal int[] Sites = [];

        internal void Ensure(int n, int longest)
        {
            if (Out.Length < n) { Out = new float[n]; In = new float[n]; }
            if (Line.Length < longest) { Line = new float[longest]; Result = new float[longest]; Sites = new int[longest]; Bounds = new float[longest + 1]; }
        }
    }

    /// <summary>
    /// Fills <paramref name="distance"/> ((w + 2 pad) × (h + 2 pad), the glyph placed <paramref name="pad"/>
    /// pixels in) with each pixel centre's distance to the glyph's half-covered edge, clamped to
    /// [<see cref="Inside"/>, <see cref="Outside"/>]. The edge is placed half a pixel beyond the centres
    /// of the last pixels at least half covered.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // run once, at load: straight to optimised code
    public static void Compute(ReadOnlySpan<byte> coverage, int w, int h, int pad, Span<float> distance, Buffers? buffers = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(w);
        ArgumentOutOfRangeException.ThrowIfNegative(h);
        ArgumentOutOfRangeException.ThrowIfNegative(pad);
        if (coverage.Length < w * h) throw new ArgumentException($"coverage holds {coverage.Length} pixels, not {w} × {h}", nameof(coverage));
        int ow = w + 2 * pad, oh = h + 2 * pad, n = ow * oh;
        if (distance.Length < n) throw new ArgumentException($"the distances must hold {ow} × {oh} pixels", nameof(distance));
        var b = buffers ?? new Buffers();
        b.Ensure(n, Math.Max(ow, oh));
        // Squared distances to the nearest covered centre (for pixels outside) and to the nearest
        // uncovered one (inside), by the separable exact transform: columns, then rows.
        for (int y = 0; y < oh; y++)
            for (int x = 0; x < ow; x++)
            {
                int gx = x - pad, gy = y - pad;
                bool covered = gx >= 0 && gy >= 0 && gx < w && gy < h && coverage[gy * w + gx] >= 128;
                b.Out[y * ow + x] = covered ? 0 : Far;
                b.In[y * ow + x] = covered ? Far : 0;
            }
        Transform2D(b.Out, ow, oh, b);
        Transform2D(b.In, ow, oh, b);
        for (int i = 0; i < n; i++)
        {
            float d = b.Out[i] > 0 ? MathF.Sqrt(b.Out[i]) - 0.5f : 0.5f - MathF.Sqrt(b.In[i]);
            distance[i] = Math.Clamp(d, Inside, Outside);
        }
    }

    /// <summary>How much of a pixel at <paramref name="distance"/> an outline of <paramref name="radius"/> covers, smoothed over <paramref name="smoothing"/> (the shader's rule).</summary>
    public static float OutlineCoverage(float distance, float radius, float smoothing = 1f)
        => Math.Clamp((radius - distance) / MathF.Max(smoothing, 1e-3f) + 0.5f, 0f, 1f);

    /// <summary>A distance as the byte the atlas stores.</summary>
    public static byte Encode(float distance) => (byte)MathF.Round(Math.Clamp((distance - Inside) / (Outside - Inside), 0f, 1f) * 255f);

    /// <summary>The distance a stored byte (or a filtered value of them, 0..1) stands for.</summary>
    public static float Decode(float stored01) => Inside + stored01 * (Outside - Inside);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Transform2D(float[] grid, int ow, int oh, Buffers b)
    {
        for (int x = 0; x < ow; x++)
        {
            for (int y = 0; y < oh; y++) b.Line[y] = grid[y * ow + x];
            Transform(b.Line, oh, b.Result, b.Sites, b.Bounds);
            for (int y = 0; y < oh; y++) grid[y * ow + x] = b.Result[y];
        }
        for (int y = 0; y < oh; y++)
        {
            var row = grid.AsSpan(y * ow, ow);
            row.CopyTo(b.Line);
            Transform(b.Line, ow, b.Result, b.Sites, b.Bounds);
            b.Result.AsSpan(0, ow).CopyTo(row);
        }
    }

    /// <summary>One-dimensional squared distance transform of sampled values (lower envelope of parabolas).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Transform(float[] f, int n, float[] d, int[] v, float[] z)
    {
        int k = 0;
        v[0] = 0;
        z[0] = float.NegativeInfinity;
        z[1] = float.PositiveInfinity;
        for (int q = 1; q < n; q++)
        {
            float s = Meet(f, q, v[k]);
            while (s <= z[k])
            {
                k--;
                s = Meet(f, q, v[k]);
            }
            k++;
            v[k] = q;
            z[k] = s;
            z[k + 1] = float.PositiveInfinity;
        }
        k = 0;
        for (int q = 0; q < n; q++)
        {
            while (z[k + 1] < q) k++;
            float dq = q - v[k];
            d[q] = dq * dq + f[v[k]];
        }
    }

    private static float Meet(float[] f, int q, int p) => (f[q] + (float)q * q - (f[p] + (float)p * p)) / (2f * q - 2f * p);
}
