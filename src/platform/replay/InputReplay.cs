namespace Driftwood.Platform;

/// <summary>
/// Plays a recording back: at the start of each frame it sets the host's focus and pause as they were,
/// then the calendar moment and every raw input value, and hands back the frame's recorded time, so
/// the game runs the same frames whatever the devices or the machine's speed do meanwhile.
/// </summary>
public sealed class InputReplay(InputRecording recording, FrameClock clock) : IFrameInputSource
{
    private readonly RecordedFrame[] frames = recording.Frames;

    public InputRecording Recording => recording;
    /// <summary>Frames played so far.</summary>
    public int Played { get; private set; }
    /// <summary>Every recorded frame has been played.</summary>
    public bool Finished => Played >= frames.Length;

    /// <summary>A clock for the host of a replay, at the recording's starting moment.</summary>
    public static FrameClock StartingClock(InputRecording recording) => new(recording.Header.StartUtc, recording.Header.UtcOffset);

    public float Feed(GameHost host, float deltaSeconds)
    {
        if (Finished) return deltaSeconds;
        var f = frames[Played++];
        // Focus and pause came from the window between frames, when the clock still read the frame before.
        if (f.Focused != host.IsFocused) host.Focus(f.Focused);
        if (f.Paused != host.IsPaused) host.Pause(f.Paused);
        clock.Set(f.Utc, f.UtcOffset);
        var input = host.Input;
        input.SetRaw(f.Pointer, f.PointerHeld, f.Keys, f.GamepadConnected, f.LeftStick, f.GamepadButtons, f.ScreenWidth, f.ScreenHeight, f.Resized);
        var touches = input.RawTouches;
        touches.Clear();
        touches.AddRange(f.Touches);
        return f.Delta;
    }
}
