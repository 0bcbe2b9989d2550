using System.Numerics;

namespace Driftwood.Tests.Platform.Replay;

/// <summary>Raw input through a recording and back: what the replaying host latches is what the recording host latched.</summary>
public class InputRecorderTests
{
    /// <summary>Writes down, every frame, what the game can read of its input, focus, pause and calendar.</summary>
    private sealed class Probe(List<string> seen) : Component
    {
        protected override void OnUpdate()
        {
            var i = Host.Input;
            var keys = string.Join("+", Enum.GetValues<Key>().Where(i.IsKeyHeld));
            var pressed = string.Join("+", Enum.GetValues<Key>().Where(i.IsKeyPressed));
            var pad = string.Join("+", Enum.GetValues<GamepadButton>().Where(i.IsGamepadHeld));
            var touches = string.Join(";", i.Touches.Select(t => $"{t.Id}@{t.Position}:{t.Phase}"));
            seen.Add($"{Time.UnscaledDeltaTime:R} {Time.DeltaTime:R} p{i.PointerPosition}{(i.PointerHeld ? "H" : "")}{(i.PointerDown ? "D" : "")}{(i.PointerUp ? "U" : "")} " +
                $"k[{keys}|{pressed}] pad{(i.GamepadConnected ? "+" : "-")}{i.LeftStick}[{pad}] t[{touches}] s{i.ScreenWidth}x{i.ScreenHeight}{(i.ScreenResized ? "R" : "")} " +
                $"f{Host.IsFocused} z{Host.IsPaused} {Host.Clock.UtcNow:O} {Host.Clock.Now:O}");
        }
    }

    private static readonly DateTime Start = new(2026, 10, 25, 0, 30, 0);

    /// <summary>Every kind of raw value, changing from frame to frame, and the odd frame time and calendar step.</summary>
    private static void Script(HeadlessHost host, ManualWallClock wall)
    {
        var frameTimes = new[] { 1f / 60, 0.004f, 0.25f, 0f, 1f / 30 };
        for (int f = 0; f < 40; f++)
        {
            host.Pointer(new Vector2(f * 3.5f, 900 - f), f % 6 < 4);
            host.Input.SetKey(Key.W, f % 4 < 2);
            host.Input.SetKey(Key.Grave, f is > 10 and < 14); // the last of the keys, in the high word
            host.Input.SetKey(Key.LeftShift, f == 20);
            if (f is > 5 and < 15) host.Gamepad(new Vector2(0.25f * (f - 10) / 5, -1f), f % 2 == 0 ? [GamepadButton.A, GamepadButton.RightShoulder] : []);
            if (f == 15) host.UnplugGamepad();
            if (f is > 16 and < 22) host.Input.SetTouches([(3, new Vector2(f, f)), (9, new Vector2(2 * f, 1))]);
            if (f == 22) host.Input.SetTouches([(9, new Vector2(1, 1))]);
            if (f == 23) host.Input.ClearTouches();
            if (f == 25) host.Input.SetScreenSize(1280, 720);
            if (f == 27) host.Focus(false);
            if (f == 29) host.Focus(true);
            if (f == 30) host.Pause(true);
            if (f == 31) host.Pause(false);
            wall.Advance(TimeSpan.FromMilliseconds(f == 33 ? -90_000 : 17)); // the clock set back once
            if (f == 35) wall.UtcOffset = TimeSpan.FromHours(-3); // a time-zone change
            host.RunFrame(frameTimes[f % frameTimes.Length]);
        }
    }

    [Fact]
    public void Every_raw_value_frame_time_focus_pause_and_calendar_moment_comes_back_as_recorded()
    {
        var recordedSeen = new List<string>();
        var wall = new ManualWallClock(Start) { UtcOffset = TimeSpan.FromHours(2) };
        var clock = new FrameClock(wall);
        var host = new HeadlessHost(clock: clock);
        host.Prefs.SetString("start", "here");
        var file = new MemoryStream();
        var recorder = new InputRecorder(file, InputRecordingHeader.Capture(host, "v", 3, clock), clock);
        host.InputObserver = recorder;
        host.World.Create("Probe").AddComponent(new Probe(recordedSeen));
        Script(host, wall);
        recorder.Finish(StateDigest.Of(host.Prefs.Entries));

        var recording = InputRecordingFormat.Parse(file.ToArray(), out var error);
        Assert.True(recording != null, error);
        Assert.Equal(("v", 3, 40), (recording.Header.GameVersion, recording.Header.Seed, recording.Frames.Length));
        Assert.True(PrefsFileFormat.TryParse(recording.Header.StartingSave, out var start, out _));
        Assert.Equal("here", start["start"].String);

        var replayedSeen = new List<string>();
        var replayClock = InputReplay.StartingClock(recording);
        var again = new HeadlessHost(clock: replayClock);
        var replay = new InputReplay(recording, replayClock);
        again.InputSource = replay;
        again.World.Create("Probe").AddComponent(new Probe(replayedSeen));
        // Nothing is written to the devices now: the recording's input wins over what the host would do.
        while (!replay.Finished) again.Step();

        Assert.Equal(recordedSeen, replayedSeen);
        Assert.Contains(recordedSeen, s => s.Contains("R f", StringComparison.Ordinal)); // the resize was seen, once
        Assert.Equal(1, recordedSeen.Count(s => s.Contains("s1280x720R", StringComparison.Ordinal)));
    }

    /// <summary>A file that takes this many bytes and then reports the disk full.</summary>
    private sealed class FillingStream(int room) : MemoryStream
    {
        public override void Write(ReadOnlySpan<byte> buffer) => Write(buffer.ToArray(), 0, buffer.Length);

        public override void Write(byte[] buffer, int offset, int count)
        {
            if (Length + count > room) throw new IOException("No space left on device");
            base.Write(buffer, offset, count);
        }
    }

    [Fact]
    public void A_recording_that_cannot_be_written_stops_and_the_game_goes_on()
    {
        var log = new ConsoleLog(echo: false);
        var clock = new FrameClock(new ManualWallClock(Start));
        var host = new HeadlessHost(clock: clock, log: log);
        var recorder = new InputRecorder(new FillingStream(4096), InputRecordingHeader.Capture(host, "v", 1, clock), clock);
        host.InputObserver = recorder;
        var touches = Enumerable.Range(0, 200).Select(i => (i, new Vector2(i, i))).ToArray();
        for (int f = 0; f < 100; f++)
        {
            host.Input.SetTouches(touches); // large frames fill the block soon
            host.Step();
        }
        Assert.Equal(100, host.Time.FrameCount);
        Assert.StartsWith("it could not be written after ", recorder.Failure);
        Assert.Contains(log.Lines, l => l.StartsWith("[error] The input recording stopped: it could not be written", StringComparison.Ordinal));
        recorder.Finish(new byte[StateDigest.Length]); // nothing more to write, and no throw
    }
}
