namespace Driftwood.Platform;

/// <summary>
/// A float over time made of keys joined by cubic Hermite segments (each key's value and slopes).
/// Before the first key the curve holds the first value, after the last key the last value.
/// An empty curve reads 0. Keys are kept sorted by time; a key at an existing time replaces it.
/// </summary>
public sealed class AnimationCurve
{
    private readonly List<Keyframe> keys = new();

    public AnimationCurve() { }

    public AnimationCurve(params Keyframe[] keyframes)
    {
        foreach (var k in keyframes) AddKey(k);
    }

    public IReadOnlyList<Keyframe> Keys => keys;
    public int Length => keys.Count;
    public Keyframe this[int index] => keys[index];

    /// <summary>Time of the first key (0 when empty).</summary>
    public float StartTime => keys.Count == 0 ? 0f : keys[0].Time;
    /// <summary>Time of the last key (0 when empty).</summary>
    public float EndTime => keys.Count == 0 ? 0f : keys[^1].Time;

    /// <summary>Inserts a key in time order and returns its index; a key at the same time is replaced.</summary>
    public int AddKey(Keyframe key)
    {
        if (float.IsNaN(key.Time) || float.IsNaN(key.Value))
            throw new ArgumentException("A key needs a time and a value that are numbers.", nameof(key));
        int i = 0;
        while (i < keys.Count && keys[i].Time < key.Time) i++;
        if (i < keys.Count && keys[i].Time == key.Time) keys[i] = key;
        else keys.Insert(i, key);
        return i;
    }

    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    public void RemoveKey(int index) => keys.RemoveAt(index);

    /// <summary>The curve's value at <paramref name="time"/> (clamped to the first and last keys).</summary>
    public float Evaluate(float time)
    {
        int n = keys.Count;
        if (n == 0) return 0f;
        if (n == 1 || time <= keys[0].Time) return keys[0].Value;
        if (time >= keys[n - 1].Time) return keys[n - 1].Value;
        // Binary search for the segment [lo, lo + 1] holding the time.
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time) lo = mid; else hi = mid;
        }
        return Segment(keys[lo], keys[hi], time);
    }

    private static float Segment(in Keyframe a, in Keyframe b, float time)
    {
        float dt = b.Time - a.Time;
        if (dt <= 0f) return b.Value;
        float m0 = a.OutTangent, m1 = b.InTangent;
        if (float.IsInfinity(m0) || float.IsInfinity(m1)) return a.Value;
        float s = (time - a.Time) / dt;
        float s2 = s * s, s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        return h00 * a.Value + h10 * dt * m0 + h01 * b.Value + h11 * dt * m1;
    }

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        float slope = t1 == t0 ? 0f : (v1 - v0) / (t1 - t0);
        return new AnimationCurve(new Keyframe(t0, v0, slope), new Keyframe(t1, v1, slope));
    }

    /// <summary>An S-shaped move from (t0, v0) to (t1, v1) with flat ends.</summary>
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1)
        => new(new Keyframe(t0, v0, 0f), new Keyframe(t1, v1, 0f));

    /// <summary>The same value from <paramref name="t0"/> to <paramref name="t1"/>.</summary>
    public static AnimationCurve Constant(float t0, float t1, float value)
        => new(new Keyframe(t0, value, 0f), new Keyframe(t1, value, 0f));

    /// <summary>
    /// A curve through the given (time, value) points with smooth slopes: each inner key gets the
    /// slope between its neighbours, the ends the slope of their one segment. Handy for authoring.
    /// </summary>
    public static AnimationCurve Smooth(params (float Time, float Value)[] points)
    {
        var c = new AnimationCurve();
        for (int i = 0; i < points.Length; i++)
        {
            var prev = points[Math.Max(0, i - 1)];
            var next = points[Math.Min(points.Length - 1, i + 1)];
            float dt = next.Time - prev.Time;
            float slope = dt <= 0f ? 0f : (next.Value - prev.Value) / dt;
            c.AddKey(new Keyframe(points[i].Time, points[i].Value, slope));
        }
        return c;
    }

    /// <summary>A looping-friendly curve: like <see cref="Smooth"/> but the end slopes match across the wrap.</summary>
    public static AnimationCurve SmoothLoop(params (float Time, float Value)[] points)
    {
        var c = new AnimationCurve();
        int n = points.Length;
        for (int i = 0; i < n; i++)
        {
            (float Time, float Value) prev, next;
            if (i == 0 || i == n - 1)
            {
                // The first and last points stand for the same pose one cycle apart.
                float period = points[n - 1].Time - points[0].Time;
                prev = (points[n - 2].Time - period, points[n - 2].Value);
                next = (points[1].Time, points[1].Value);
                if (i == n - 1) { prev = (points[n - 2].Time, points[n - 2].Value); next = (points[1].Time + period, points[1].Value); }
            }
            else
            {
                prev = points[i - 1];
                next = points[i + 1];
            }
            float dt = next.Time - prev.Time;
            float slope = n < 3 || dt <= 0f ? 0f : (next.Value - prev.Value) / dt;
            c.AddKey(new Keyframe(points[i].Time, points[i].Value, slope));
        }
        return c;
    }
}
