namespace Driftwood.Platform;

/// <summary>
/// The host's clocks for one frame. Game time follows <see cref="TimeScale"/>; unscaled time does not.
/// Inside a fixed step, <see cref="DeltaTime"/> is the fixed step.
/// </summary>
public sealed class GameTime
{
    private float frameDelta;

    /// <summary>Seconds of game time this frame (the fixed step while fixed updates run).</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : frameDelta;
    public float UnscaledDeltaTime { get; private set; }
    /// <summary>Game time since the host started, in seconds.</summary>
    public float Time => (float)TimeAsDouble;
    public double TimeAsDouble { get; private set; }
    public float UnscaledTime => (float)UnscaledTimeAsDouble;
    public double UnscaledTimeAsDouble { get; private set; }
    /// <summary>Game time at the current fixed step.</summary>
    public float FixedTime => (float)FixedTimeAsDouble;
    public double FixedTimeAsDouble { get; internal set; }
    public float TimeScale { get; set; } = 1f;
    public int FrameCount { get; private set; }
    public float FixedDeltaTime { get; set; } = 0.02f;
    /// <summary>The most game time one frame may advance (keeps a stall from running hundreds of steps).</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;
    /// <summary>The frame rate asked for; -1 means as fast as possible. Windows honour it.</summary>
    public int TargetFrameRate { get; set; } = -1;
    public bool InFixedStep { get; internal set; }

    internal void BeginFrame(float unscaledDelta)
    {
        UnscaledDeltaTime = unscaledDelta;
        frameDelta = MathF.Min(unscaledDelta, MaximumDeltaTime) * TimeScale;
        TimeAsDouble += frameDelta;
        UnscaledTimeAsDouble += unscaledDelta;
        FrameCount++;
    }
}
