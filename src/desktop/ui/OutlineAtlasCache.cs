namespace Driftwood.Desktop;

/// <summary>
/// Outline atlases by outline radius, built on first use and kept for the few radii in use: when a
/// new one would pass <see cref="Capacity"/>, the one used longest ago is let go.
/// </summary>
public sealed class OutlineAtlasCache<T> where T : class
{
    /// <summary>Radii are kept in steps of half a glyph pixel (of the font's load size).</summary>
    public const int StepsPerPixel = 2;
    private readonly Dictionary<int, (T Atlas, long Used)> atlases = new();
    private readonly HashSet<int> failed = new();
    private readonly Func<int, T?> build;
    private readonly Action<T> release;
    private long clock;

    /// <param name="capacity">How many atlases are kept at most.</param>
    /// <param name="build">Makes the atlas for a key (<see cref="RadiusOf"/> gives its radius); null when it cannot be made.</param>
    /// <param name="release">Frees an atlas let go or left at <see cref="Clear"/>.</param>
    public OutlineAtlasCache(int capacity, Func<int, T?> build, Action<T> release)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        Capacity = capacity;
        this.build = build;
        this.release = release;
    }

    public int Capacity { get; }
    public int Count => atlases.Count;

    /// <summary>
    /// The key of an outline of <paramref name="outlinePx"/> screen pixels around text drawn
    /// <paramref name="sizePx"/> pixels high, from a font loaded at <paramref name="loadSize"/>: the
    /// radius in the font's own pixels, in half steps, so one atlas serves every size with the same
    /// ratio of outline to text. -1 when there is nothing to draw or the radius passes <paramref name="maxRadius"/>.
    /// </summary>
    public static int Key(float outlinePx, float sizePx, int loadSize, float maxRadius)
    {
        if (!(outlinePx > 0) || !(sizePx > 0)) return -1;
        float radius = outlinePx * loadSize / sizePx;
        if (!(radius <= maxRadius)) return -1;
        return Math.Max(1, (int)MathF.Round(radius * StepsPerPixel));
    }

    /// <summary>The radius in font pixels a key stands for.</summary>
    public static float RadiusOf(int key) => (float)key / StepsPerPixel;

    /// <summary>The atlas for the key, built now if it is not kept; null when it cannot be built (not tried again).</summary>
    public T? Get(int key)
    {
        clock++;
        if (atlases.TryGetValue(key, out var kept))
        {
            atlases[key] = (kept.Atlas, clock);
            return kept.Atlas;
        }
        if (failed.Contains(key)) return null;
        var atlas = build(key);
        if (atlas == null)
        {
            failed.Add(key);
            return null;
        }
        if (atlases.Count >= Capacity) Evict();
        atlases[key] = (atlas, clock);
        return atlas;
    }

    public bool Contains(int key) => atlases.ContainsKey(key);

    private void Evict()
    {
        int oldest = 0;
        long used = long.MaxValue;
        foreach (var (key, entry) in atlases)
            if (entry.Used < used) (oldest, used) = (key, entry.Used);
        release(atlases[oldest].Atlas);
        atlases.Remove(oldest);
    }

    public void Clear()
    {
        foreach (var entry in atlases.Values) release(entry.Atlas);
        atlases.Clear();
    }
}
