/*
 * Runs the game in child processes to record sessions and replay them, then checks exit codes,
 * printed lines, screenshots and save files. The round trips record with one process and replay
 * with another; the refusals hand an unusable file to the replay. Most unusable files start as a
 * small recording that GoodRecording makes in this process, which Make then cuts or alters at
 * fixed offsets or at ones read from the file's own lengths and flags. Saves and recordings lie
 * under root, while replay folders named in the output are noted by ReplayFolder, and Dispose
 * deletes both.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Security.Cryptography;

namespace Driftwood.Tests.App;

/// <summary>Recording and replaying from the command line: the real game in a process of its own.</summary>
public sealed class ReplayCommandLineTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the GUID gives each case its own folder
    /// and no case meets another's save.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "driftwood-replay-cli-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> replayFolders = new();

    public ReplayCommandLineTests() => Directory.CreateDirectory(root);

    /// <summary>
    /// Runs after a test whether it passed or failed. A folder that is already gone or still held
    /// is passed over, so cleaning up neither fails the test nor stops before the remaining
    /// folders.
    /// </summary>
    public void Dispose()
    {
        foreach (var dir in replayFolders.Append(root))
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>The folder a replay says its save is in.</summary>
    private string ReplayFolder(string output)
    {
        const string marker = "the replay's save is in ";
        int at = output.IndexOf(marker, StringComparison.Ordinal);
        Assert.True(at >= 0, output);
        var rest = output[(at + marker.Length)..];
        // The path ends at the first space or newline, and a sentence's full stop is trimmed:
        // "/tmp/a. More" gives "/tmp/a". One of the two characters must follow the path, because a
        // result of -1 would make the slice throw.
        var dir = rest[..rest.IndexOfAny([' ', '\n'])].TrimEnd('.');
        // Noted for Dispose, which is why some tests call this method and ignore its result.
        replayFolders.Add(dir);
        return dir;
    }

    /// <summary>
    /// Maps the name of each file directly in the folder to its bytes, so comparing two snapshots
    /// shows a file added, removed or changed. Lock files are left out because they hold no saved
    /// values.
    /// </summary>
    private static Dictionary<string, byte[]> Files(string dir) =>
        Directory.GetFiles(dir).Where(f => !f.EndsWith(".lock", StringComparison.Ordinal)).ToDictionary(f => Path.GetFileName(f), File.ReadAllBytes);

    [Fact]
    public void A_headless_session_replays_as_recorded_and_the_players_save_is_left_alone()
    {
        var save = Path.Combine(root, "save");
        var rec = Path.Combine(root, "session.rec");
        var recorded = WindowRunner.Run(["--headless", "--frames", "400", "--save-dir", save, "--record", rec], needsWindow: false);
        Assert.True(recorded.ExitCode == 0, recorded.Output);
        Assert.Equal("", recorded.Output);
        var before = Files(save);

        // Without --save-dir the replay picks a folder for itself, which the checks below read
        // from the output and expect under the temp folder.
        var replayed = WindowRunner.Run(["--headless", "--replay", rec], needsWindow: false);
        Assert.True(replayed.ExitCode == 0, replayed.Output);
        Assert.StartsWith($"Replayed 400 frames of {rec}: the stored values came out as recorded (", replayed.Output);
        var into = ReplayFolder(replayed.Output);
        Assert.StartsWith(Path.GetTempPath(), into);
        Assert.True(File.Exists(Path.Combine(into, "prefs.dat")));
        Assert.Equal(before, Files(save)); // the save it was recorded on is untouched

        // Into a named folder: what was there is kept aside, never overwritten.
        var other = Path.Combine(root, "other");
        Directory.CreateDirectory(other);
        File.Copy(Path.Combine(save, "prefs.dat"), Path.Combine(other, "prefs.dat"));
        // Stopping at frame 100 of 400 gives the other wording, which makes no claim about the
        // stored values.
        var named = WindowRunner.Run(["--headless", "--replay", rec, "--save-dir", other, "--frames", "100"], needsWindow: false);
        Assert.True(named.ExitCode == 0, named.Output);
        Assert.Contains($"Replayed 100 of the 400 frames of {rec}; the replay's save is in {other} (the save that was there is kept as ", named.Output);
        Assert.Single(Directory.GetFiles(other, "prefs.dat.reset-*"));
    }

    [WindowFact]
    public void A_window_session_with_its_own_frame_times_replays_headless_as_recorded()
    {
        var save = Path.Combine(root, "save");
        var rec = Path.Combine(root, "window.rec");
        var recorded = WindowRunner.Run(["--frames", "240", "--save-dir", save, "--record", rec]);
        Assert.True(recorded.ExitCode == 0, recorded.Output);
        // Parsed here too, so a wrong frame count shows before the replay is tried; when the
        // result is null, error holds the reason.
        var recording = InputRecordingFormat.Read(rec, out var error);
        Assert.True(recording != null, error);
        Assert.Equal(240, recording.Frames.Length);

        var replayed = WindowRunner.Run(["--headless", "--replay", rec], needsWindow: false);
        Assert.True(replayed.ExitCode == 0, replayed.Output);
        Assert.StartsWith($"Replayed 240 frames of {rec}: the stored values came out as recorded", replayed.Output);
        ReplayFolder(replayed.Output);
    }

    [WindowFact]
    public void A_headless_session_replays_in_the_window_at_its_recorded_screen_size()
    {
        var rec = Path.Combine(root, "wide.rec");
        var recorded = WindowRunner.Run(["--headless", "--frames", "360", "--size", "720x900", "--save-dir", Path.Combine(root, "save"), "--record", rec], needsWindow: false);
        Assert.True(recorded.ExitCode == 0, recorded.Output);

        var shot = WindowRunner.ScreenshotPath("replay-window.png");
        // No size is passed, so the 720x900 expected below has to come from the recording.
        var replayed = WindowRunner.Run(["--replay", rec, "--screenshot", shot]);
        Assert.True(replayed.ExitCode == 0, replayed.Output);
        Assert.Contains($"Replayed 360 frames of {rec}: the stored values came out as recorded", replayed.Output);
        ReplayFolder(replayed.Output);
        var (w, h, colors) = PngStats.Analyse(shot);
        Assert.Equal((720, 900), (w, h)); // the window took the recording's screen
        Assert.True(colors > 8, $"screenshot looks flat ({colors} colours)");
    }

    /// <summary>A small whole recording made in this process: header, one frame block, the end mark.</summary>
    private static byte[] GoodRecording()
    {
        var clock = new FrameClock(new ManualWallClock(new DateTime(2026, 5, 1, 8, 0, 0)));
        var host = new HeadlessHost(persistence: new MemoryPrefsPersistence(), clock: clock);
        host.Prefs.SetInt("LN", 2);
        var file = new MemoryStream();
        // The header is captured before the first step and the recorder attached before the loop,
        // so the file holds all 50 steps.
        var recorder = new InputRecorder(file, InputRecordingHeader.Capture(host, "test", 1, clock), clock);
        host.InputObserver = recorder;
        for (int i = 0; i < 50; i++)
        {
            host.Pointer(new Vector2(i, 2 * i), i % 7 < 3);
            host.Input.SetKey(Key.W, i % 5 == 0);
            host.Step();
        }
        // Finish must come before the bytes are taken, since it completes the file with the end
        // mark and the digest of the stored values.
        recorder.Finish(StateDigest.Of(host.Prefs.Entries));
        return file.ToArray();
    }

    /// <summary>
    /// Index of the first frame block: 14 bytes, the header whose length is stored at offset 10,
    /// then its 32-byte checksum. A 100-byte header gives 14 + 100 + 32 = 146.
    /// </summary>
    private static int HeaderEnd(byte[] f) => 14 + (int)BinaryPrimitives.ReadUInt32LittleEndian(f.AsSpan(10)) + 32;

    /// <summary>Rewrites the first frame block's checksum after a change inside it, as a careful forger would.</summary>
    private static byte[] Rehashed(byte[] f)
    {
        int block = HeaderEnd(f);
        int length = (int)BinaryPrimitives.ReadUInt32LittleEndian(f.AsSpan(block + 5));
        // In a block the length is at 5, the checksum at 9 and the frames at 41 (9 + 32). With the
        // checksum made to match again, the reader gets past it to the check on the frame's
        // contents.
        SHA256.HashData(f.AsSpan(block + 41, length), f.AsSpan(block + 9, 32));
        return f;
    }

    /// <summary>
    /// Changes the array in place and returns the same one, so an alteration can be written as a
    /// single switch arm.
    /// </summary>
    private static byte[] Changed(byte[] f, Action<byte[]> change)
    {
        change(f);
        return f;
    }

    /// <summary>
    /// Each case name must be one that Make knows, or it throws. The message is compared as a
    /// whole, so a change of wording in the game has to be made here too. Frames and blocks are
    /// counted from 1 in these messages.
    /// </summary>
    public static TheoryData<string, bool, string> BadFiles => new()
    {
        // case, headless, what the line says after "Cannot replay: FILE "
        { "missing", true, "does not exist." },
        { "folder", true, "is a folder, not an input recording." },
        { "empty", true, "is empty; it is not an input recording." },
        { "foreign", true, "is not a Driftwood input recording." },
        { "foreign", false, "is not a Driftwood input recording." }, // the window refuses it before it opens
        { "newer", true, "was recorded in format version 2; this Driftwood replays version 1 and older. A newer Driftwood may replay it." },
        { "cut in the header", true, "is cut short inside its header." },
        { "cut in a frame block", true, "is cut short inside frame block 1 (after 0 frames)." },
        { "no end mark", true, "is cut short after 50 frames: it has no end mark (the recording did not finish)." },
        { "flipped header", true, "is damaged: its header does not match its checksum." },
        { "flipped frame", true, "is damaged: frame block 1 (from frame 1) does not match its checksum." },
        { "unknown frame flags", true, "is damaged: frame 1 has flags this version does not know." },
        { "impossible frame time", true, "is damaged: frame 3 has an impossible frame time." },
        { "flipped end mark", true, "is damaged: its end mark does not match its checksum." },
        { "more after the end", true, "is damaged: there is more after its end mark." },
    };

    /// <summary>
    /// Gives the bytes for a case, or null where the test itself leaves the path empty or puts a
    /// folder there. Each call builds a fresh recording, so altering it in place cannot leak into
    /// another case.
    /// </summary>
    private static byte[]? Make(string kind)
    {
        var good = GoodRecording();
        // The 50 frames fit in one block, so its frames start 41 bytes into it, and the end mark
        // is the last 70 bytes of the file.
        int block = HeaderEnd(good), frames = block + 41, end = good.Length - 70;
        return kind switch
        {
            "missing" or "folder" => null,
            "empty" => [],
            "foreign" => "\x89PNG\r\n\x1a\n not a recording"u8.ToArray(),
            "newer" => Changed(good, f => f[8] = 2),
            "cut in the header" => good[..20],
            "cut in a frame block" => good[..(frames + 10)],
            "no end mark" => good[..end],
            "flipped header" => Changed(good, f => f[20] ^= 0x10),
            "flipped frame" => Changed(good, f => f[frames + 3] ^= 0x01),
            "unknown frame flags" => Rehashed(Changed(good, f => f[frames + 1] |= 0x80)),
            "impossible frame time" => Rehashed(Changed(good, f =>
            {
                // The third frame's time, past the two frames before it.
                int at = frames;
                // Frames differ in length with their flags, so the third is reached by stepping
                // over the first two.
                for (int i = 0; i < 2; i++) at += FrameSize(f, at);
                // The frame time is a float right after the two bytes of flags.
                BinaryPrimitives.WriteSingleLittleEndian(f.AsSpan(at + 2), float.NaN);
            })),
            "flipped end mark" => Changed(good, f => f[^40] ^= 0x01),
            "more after the end" => [.. good, 0],
            _ => throw new ArgumentException(kind),
        };
    }

    /// <summary>The size of the frame at <paramref name="at"/>, from its flags (offset 8, keys 16, screen 8, controller 10, touches).</summary>
    private static int FrameSize(byte[] f, int at)
    {
        int flags = BinaryPrimitives.ReadUInt16LittleEndian(f.AsSpan(at));
        int size = 22;
        if ((flags & (1 << 8)) != 0) size += 8;
        if ((flags & (1 << 4)) != 0) size += 16;
        if ((flags & (1 << 5)) != 0) size += 8;
        if ((flags & (1 << 3)) != 0) size += 10;
        // The touches are added last because their count byte sits just after the other optional
        // parts. With only this flag set and two touches, the count is at 22 and the size is 22 +
        // 1 + 24 = 47.
        if ((flags & (1 << 7)) != 0) size += 1 + 12 * f[at + size];
        return size;
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_or_foreign_recording_is_refused_in_one_line_and_the_save_is_untouched(string kind, bool headless, string message)
    {
        var rec = Path.Combine(root, "bad.rec");
        if (kind == "folder") Directory.CreateDirectory(rec);
        else if (Make(kind) is { } bytes) File.WriteAllBytes(rec, bytes);
        var save = Path.Combine(root, "save");
        Directory.CreateDirectory(save);
        // A real save with a value in it, so that a refused replay that wrote to the folder would
        // show.
        File.WriteAllBytes(Path.Combine(save, "prefs.dat"), PrefsFileFormat.Serialize(new Dictionary<string, PrefsValue> { ["LN"] = PrefsValue.Of(5) }));
        var before = Files(save);

        string[] args = headless ? ["--headless", "--replay", rec, "--save-dir", save] : ["--replay", rec, "--save-dir", save];
        // The refusal comes before a window opens, so the case without --headless also runs where
        // there is no display.
        var r = WindowRunner.Run(args, timeoutSeconds: 60, needsWindow: false);

        Assert.Equal(2, r.ExitCode);
        Assert.Equal($"Cannot replay: {rec} {message}", r.Output.Trim());
        Assert.Equal(before, Files(save));
        Assert.Equal([Path.Combine(save, "prefs.dat")], Directory.GetFiles(save)); // nothing made beside it, not even a lock
    }
}
