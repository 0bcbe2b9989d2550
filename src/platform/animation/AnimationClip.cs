using System.Numerics;

namespace Driftwood.Platform;

/// <summary>
/// A named set of tracks over time with a length, a wrap mode and events. Clips are shared data:
/// the same clip may play on many objects at once; each player keeps its own time and bindings.
/// Built in code with the fluent helpers (<see cref="Position"/>, <see cref="Rotation"/>...).
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> tracks = new();
    private readonly List<ClipEvent> events = new();
    private float? length;

    public AnimationClip(string name, WrapMode wrapMode = WrapMode.Once, float? length = null)
    {
        Name = name;
        WrapMode = wrapMode;
        this.length = length;
    }

    public string Name { get; }
    public WrapMode WrapMode { get; set; }
    public IReadOnlyList<AnimationTrack> Tracks => tracks;
    /// <summary>Events in time order.</summary>
    public IReadOnlyList<ClipEvent> Events => events;

    /// <summary>Seconds; the given length, else the last key time of any track.</summary>
    public float Length
    {
        get
        {
            if (length is { } l) return l;
            float end = 0f;
            foreach (var t in tracks) end = MathF.Max(end, t.EndTime);
            return end;
        }
        set => length = value;
    }

    /// <summary>
    /// Marks the root position and rotation tracks as movement only: an animator never writes them
    /// as pose (without root motion the object walks on the spot; whatever else moves it keeps doing so).
    /// </summary>
    public bool RootMotion { get; set; }

    public bool IsLooping => WrapMode is WrapMode.Loop or WrapMode.PingPong;

    public AnimationClip AddTrack(AnimationTrack track)
    {
        tracks.Add(track);
        return this;
    }

    public AnimationClip Position(string path, AnimationCurve x, AnimationCurve y, AnimationCurve z)
        => AddTrack(new AnimationTrack(path, TrackKind.Position, "", x, y, z));

    /// <summary>A rotation track authored as Euler angles in degrees.</summary>
    public AnimationClip Rotation(string path, AnimationCurve x, AnimationCurve y, AnimationCurve z)
        => AddTrack(new AnimationTrack(path, TrackKind.Rotation, "", x, y, z));

    public AnimationClip Scale(string path, AnimationCurve x, AnimationCurve y, AnimationCurve z)
        => AddTrack(new AnimationTrack(path, TrackKind.Scale, "", x, y, z));

    /// <summary>Uniform scale: the same curve on every axis.</summary>
    public AnimationClip Scale(string path, AnimationCurve uniform) => Scale(path, uniform, uniform, uniform);

    public AnimationClip Active(string path, AnimationCurve active)
        => AddTrack(new AnimationTrack(path, TrackKind.Active, "", active));

    public AnimationClip Float(string path, string property, AnimationCurve value, Func<SceneObject, FloatBinding?>? binder = null)
        => AddTrack(new AnimationTrack(path, TrackKind.Float, property, value) { FloatBinder = binder });

    public AnimationClip Color(string path, string property, AnimationCurve r, AnimationCurve g, AnimationCurve b, AnimationCurve a,
        Func<SceneObject, ColorBinding?>? binder = null)
        => AddTrack(new AnimationTrack(path, TrackKind.Color, property, r, g, b, a) { ColorBinder = binder });

    public AnimationClip Alpha(string path, string property, AnimationCurve alpha, Func<SceneObject, ColorBinding?>? binder = null)
        => AddTrack(new AnimationTrack(path, TrackKind.Alpha, property, alpha) { ColorBinder = binder });

    /// <summary>Calls <paramref name="functionName"/> on the animated object's components at <paramref name="time"/> seconds.</summary>
    public AnimationClip AddEvent(float time, string functionName, object? parameter = null)
        => AddEvent(new ClipEvent(time, functionName, parameter));

    public AnimationClip AddEvent(float time, Action callback, string name = "")
        => AddEvent(new ClipEvent(time, callback, name));

    /// <summary>An event at a fraction of the clip's length (0 = first frame, 1 = last).</summary>
    public AnimationClip AddEventAtNormalized(float normalizedTime, string functionName, object? parameter = null)
        => AddEvent(new ClipEvent(normalizedTime * Length, functionName, parameter));

    public AnimationClip AddEvent(ClipEvent e)
    {
        int i = events.Count;
        while (i > 0 && events[i - 1].Time > e.Time) i--;
        events.Insert(i, e);
        return this;
    }

    /// <summary>The track of this kind on the animated object itself (path ""), if any: the root track.</summary>
    public AnimationTrack? RootTrack(TrackKind kind)
    {
        foreach (var t in tracks)
            if (t.Kind == kind && t.Path.Length == 0) return t;
        return null;
    }

    /// <summary>Clip time (seconds, within [0, Length]) for an unwrapped play time.</summary>
    public float LocalTime(double playTime) => LocalTime(playTime, WrapMode);

    public float LocalTime(double playTime, WrapMode mode)
    {
        double len = Length;
        if (len <= 0) return 0f;
        switch (mode)
        {
            case WrapMode.Loop:
            {
                double m = playTime % len;
                if (m < 0) m += len;
                return (float)m;
            }
            case WrapMode.PingPong:
            {
                double m = playTime % (2 * len);
                if (m < 0) m += 2 * len;
                return (float)(m <= len ? m : 2 * len - m);
            }
            default:
                return (float)Math.Clamp(playTime, 0, len);
        }
    }

    /// <summary>
    /// How far the root position track moves between two unwrapped play times, counting whole loops
    /// (a loop adds the clip's end-to-start displacement each time round). Zero without a root track.
    /// </summary>
    public Vector3 RootDisplacement(double from, double to)
    {
        var track = RootTrack(TrackKind.Position);
        if (track == null || to == from) return Vector3.Zero;
        return to < from ? -Displacement(track, to, from) : Displacement(track, from, to);
    }

    /// <summary>The root rotation track's turn between two unwrapped play times (identity without one).</summary>
    public Quaternion RootRotationDelta(double from, double to)
    {
        var track = RootTrack(TrackKind.Rotation);
        if (track == null || to == from) return Quaternion.Identity;
        if (to < from) return Quaternion.Inverse(RootRotationDelta(to, from));
        double len = Length;
        static Quaternion Q(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
        if (WrapMode != WrapMode.Loop || len <= 0)
            return Q(track.Evaluate(LocalTime(to))) * Quaternion.Inverse(Q(track.Evaluate(LocalTime(from))));
        // Whole loops and the partial rest, turned the same way round each time.
        var cycle = Q(track.Evaluate((float)len)) * Quaternion.Inverse(Q(track.Evaluate(0f)));
        long k0 = (long)Math.Floor(from / len), k1 = (long)Math.Floor(to / len);
        if (k0 == k1) return Q(track.Evaluate(LocalTime(to))) * Quaternion.Inverse(Q(track.Evaluate(LocalTime(from))));
        var result = Q(track.Evaluate((float)len)) * Quaternion.Inverse(Q(track.Evaluate(LocalTime(from))));
        for (long k = k0 + 1; k < k1 && k < k0 + 64; k++) result = cycle * result;
        result = Q(track.Evaluate(LocalTime(to))) * Quaternion.Inverse(Q(track.Evaluate(0f))) * result;
        return Quaternion.Normalize(result);
    }

    private Vector3 Displacement(AnimationTrack track, double from, double to)
    {
        double len = Length;
        Vector3 At(float t) { var v = track.Evaluate(t); return new Vector3(v.X, v.Y, v.Z); }
        if (WrapMode != WrapMode.Loop || len <= 0) return At(LocalTime(to)) - At(LocalTime(from));
        long k0 = (long)Math.Floor(from / len), k1 = (long)Math.Floor(to / len);
        if (k0 == k1) return At(LocalTime(to)) - At(LocalTime(from));
        var cycle = At((float)len) - At(0f);
        return At((float)len) - At(LocalTime(from)) + cycle * (k1 - k0 - 1) + At(LocalTime(to)) - At(0f);
    }

    public override string ToString() => $"{Name} ({Length:0.###} s, {WrapMode})";
}
