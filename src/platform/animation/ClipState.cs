namespace Driftwood.Platform;

/// <summary>
/// The playback of one clip on one <see cref="ClipPlayer"/>: its time, speed and wrap mode.
/// Writing <see cref="Time"/> or <see cref="NormalizedTime"/> shows the pose at that time at once,
/// so a caller may freeze the clip (speed 0) and drive it itself frame by frame.
/// </summary>
public sealed class ClipState
{
    private double time;

    internal ClipState(ClipPlayer player, string name, AnimationClip clip)
    {
        Player = player;
        Name = name;
        Clip = clip;
        WrapMode = clip.WrapMode;
    }

    public ClipPlayer Player { get; }
    public string Name { get; }
    public AnimationClip Clip { get; }
    /// <summary>True while the clip plays (advances each frame and fires events).</summary>
    public bool Enabled { get; internal set; }
    /// <summary>Play-rate factor; 0 freezes the clip where it stands, negative plays it backwards.</summary>
    public float Speed { get; set; } = 1f;
    public WrapMode WrapMode { get; set; }
    /// <summary>The clip's length in seconds.</summary>
    public float Length => Clip.Length;

    /// <summary>Seconds since the start, unwrapped (a looping clip's time keeps growing).</summary>
    public float Time
    {
        get => (float)time;
        set
        {
            time = value;
            Player.SampleState(this);
        }
    }

    /// <summary>Time as a fraction of the length: 0 is the first frame, 1 the last.</summary>
    public float NormalizedTime
    {
        get => Length > 0f ? (float)(time / Length) : 0f;
        set
        {
            time = (double)value * Length;
            Player.SampleState(this);
        }
    }

    internal double RawTime
    {
        get => time;
        set => time = value;
    }

    /// <summary>Clip time in [0, Length] after wrapping.</summary>
    public float LocalTime => Clip.LocalTime(time, WrapMode);

    public override string ToString() => $"{Name} t={time:0.###} speed={Speed}";
}
