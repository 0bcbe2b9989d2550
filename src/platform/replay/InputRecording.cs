using System.Buffers.Binary;
using System.Numerics;

namespace Driftwood.Platform;

/// <summary>What a recording starts from: the game, its seed, the calendar, the screen and the whole starting save.</summary>
public sealed record InputRecordingHeader(string GameVersion, int Seed, DateTime StartUtc, TimeSpan UtcOffset, int ScreenWidth, int ScreenHeight, byte[] StartingSave)
{
    /// <summary>The header for a session about to start on this host (its stored values as they stand now).</summary>
    public static InputRecordingHeader Capture(GameHost host, string gameVersion, int seed, FrameClock clock)
        => new(gameVersion, seed, clock.UtcNow, clock.UtcOffset, host.Input.ScreenWidth, host.Input.ScreenHeight, PrefsFileFormat.Serialize(host.Prefs.Entries));
}

/// <summary>One frame's raw input as the host latched it, with the frame's real time and calendar moment.</summary>
public readonly record struct RecordedFrame(
    float Delta,
    bool Focused,
    bool Paused,
    Vector2 Pointer,
    bool PointerHeld,
    (ulong Low, ulong High) Keys,
    bool GamepadConnected,
    Vector2 LeftStick,
    ushort GamepadButtons,
    int ScreenWidth,
    int ScreenHeight,
    bool Resized,
    (int Id, Vector2 Position)[] Touches,
    DateTime Utc,
    TimeSpan UtcOffset);

/// <summary>A whole recording read back: its header, its frames and how the session ended.</summary>
public sealed record InputRecording(InputRecordingHeader Header, RecordedFrame[] Frames, bool EndedByFailure, byte[] EndDigest);

/// <summary>
/// The input recording file (little-endian throughout; see docs/architecture.md):
/// <code>
/// "DRIFTREC" u16 version u32 header-length header SHA-256(header)
/// header: str game-version, i32 seed, i64 start UTC ticks, i64 UTC offset ticks, i32 width, i32 height, u32 n, n bytes starting save
/// 'F' u32 frames u32 length SHA-256(bytes) bytes         (frame blocks, as many as written)
/// 'E' u32 total-frames u8 ending digest[32] SHA-256('E' .. digest)
/// frame: u16 flags, f32 delta, f32 x, f32 y, i64 UTC ticks since the frame before,
///        then by flag: offset i64 | keys u64 u64 | width i32 height i32 | stick f32 f32 buttons u16 | u8 n, n × (i32 id, f32 x, f32 y)
/// </code>
/// Keys, screen and offset are written when they change; a frame never holds anything its flags do
/// not announce, and a flag this version does not know makes the file damaged.
/// </summary>
public static class InputRecordingFormat
{
    public static ReadOnlySpan<byte> Magic => "DRIFTREC"u8;
    public const ushort Version = 1;
    public const byte FrameBlock = (byte)'F';
    public const byte EndBlock = (byte)'E';
    public const int HashLength = 32;
    /// <summary>Most touches a frame keeps (more fingers than that are not real).</summary>
    public const int MaxTouches = 255;
    /// <summary>Most real time one frame may stand for.</summary>
    public const float MaxDelta = 60f;

    [Flags]
    internal enum FrameFlags : ushort
    {
        PointerHeld = 1 << 0,
        Focused = 1 << 1,
        Paused = 1 << 2,
        Gamepad = 1 << 3,
        Keys = 1 << 4,
        Screen = 1 << 5,
        Resized = 1 << 6,
        Touches = 1 << 7,
        Offset = 1 << 8,
        Known = (1 << 9) - 1,
    }

    /// <summary>Most bytes one frame can take.</summary>
    public const int MaxFrameBytes = 2 + 4 + 8 + 8 + 8 + 16 + 8 + 10 + 1 + MaxTouches * 12;

    /// <summary>Reads and checks a whole file; null with a one-line reason when it cannot be replayed.</summary>
    public static InputRecording? Read(string path, out string error)
    {
        byte[] bytes;
        try
        {
            if (Directory.Exists(path)) { error = $"{path} is a folder, not an input recording."; return null; }
            if (!File.Exists(path)) { error = $"{path} does not exist."; return null; }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or OutOfMemoryException)
        {
            error = $"{path} cannot be read: {e.Message}";
            return null;
        }
        var recording = Parse(bytes, out var why);
        error = recording == null ? $"{path} {why}" : "";
        return recording;
    }

    /// <summary>Checks and decodes a recording; null with the reason (a sentence after the file's name) when it is not a whole one.</summary>
    public static InputRecording? Parse(ReadOnlySpan<byte> file, out string error)
    {
        error = "";
        if (file.Length == 0) { error = "is empty; it is not an input recording."; return null; }
        if (file.Length < Magic.Length || !file[..Magic.Length].SequenceEqual(Magic)) { error = "is not a Driftwood input recording."; return null; }
        var r = new Reader(file, Magic.Length);
        if (!r.Has(2 + 4)) { error = "is cut short inside its header."; return null; }
        ushort version = r.U16();
        if (version == 0 || version > Version)
        {
            error = $"was recorded in format version {version}; this Driftwood replays version {Version} and older. A newer Driftwood may replay it.";
            return null;
        }
        uint headerLength = r.U32();
        if (!r.Has((long)headerLength + HashLength)) { error = "is cut short inside its header."; return null; }
        var headerBytes = r.Bytes((int)headerLength);
        if (!r.HashMatches(headerBytes)) { error = "is damaged: its header does not match its checksum."; return null; }
        var header = ReadHeader(headerBytes, out error);
        if (header == null) { error = "is damaged: " + error; return null; }

        var frames = new List<RecordedFrame>();
        var state = new DecodeState(header);
        int block = 0;
        while (true)
        {
            if (!r.Has(1)) { error = $"is cut short after {frames.Count} frames: it has no end mark (the recording did not finish)."; return null; }
            byte kind = r.U8();
            if (kind == EndBlock) break;
            if (kind != FrameBlock) { error = $"is damaged: block {block + 1} (after {frames.Count} frames) is of no known kind."; return null; }
            block++;
            if (!r.Has(8 + HashLength)) { error = $"is cut short inside frame block {block} (after {frames.Count} frames)."; return null; }
            uint count = r.U32();
            uint length = r.U32();
            if (!r.Has((long)length + HashLength)) { error = $"is cut short inside frame block {block} (after {frames.Count} frames)."; return null; }
            var hash = r.Bytes(HashLength);
            var body = r.Bytes((int)length);
            if (!Matches(hash, body)) { error = $"is damaged: frame block {block} (from frame {frames.Count + 1}) does not match its checksum."; return null; }
            var fr = new Reader(body, 0);
            for (uint i = 0; i < count; i++)
            {
                if (!state.TryDecode(ref fr, out var frame, out var why))
                {
                    error = $"is damaged: frame {frames.Count + 1} {why}.";
                    return null;
                }
                frames.Add(frame);
            }
            if (fr.Position != body.Length) { error = $"is damaged: frame block {block} holds more than its {count} frames."; return null; }
        }
        int endStart = r.Position - 1;
        if (!r.Has(4 + 1 + StateDigest.Length + HashLength)) { error = $"is cut short inside its end mark (after {frames.Count} frames)."; return null; }
        uint total = r.U32();
        byte ending = r.U8();
        var digest = r.Bytes(StateDigest.Length).ToArray();
        if (!r.HashMatches(file[endStart..(r.Position)])) { error = "is damaged: its end mark does not match its checksum."; return null; }
        if (total != frames.Count) { error = $"is damaged: its end mark counts {total} frames but it holds {frames.Count}."; return null; }
        if (ending > 1) { error = "is damaged: its end mark says the session ended in no known way."; return null; }
        if (r.Position != file.Length) { error = "is damaged: there is more after its end mark."; return null; }
        return new InputRecording(header, frames.ToArray(), ending == 1, digest);
    }

    private static InputRecordingHeader? ReadHeader(ReadOnlySpan<byte> bytes, out string error)
    {
        var r = new Reader(bytes, 0);
        error = "its header does not read.";
        if (!r.Has(2)) return null;
        int versionLength = r.U16();
        if (!r.Has(versionLength + 4 + 8 + 8 + 4 + 4 + 4)) return null;
        string gameVersion;
        try { gameVersion = new System.Text.UTF8Encoding(false, true).GetString(r.Bytes(versionLength)); }
        catch (ArgumentException) { return null; }
        int seed = r.I32();
        long startTicks = r.I64();
        long offsetTicks = r.I64();
        int width = r.I32(), height = r.I32();
        uint saveLength = r.U32();
        if (!r.Has(saveLength)) return null;
        var save = r.Bytes((int)saveLength).ToArray();
        if (r.Position != bytes.Length) return null;
        if (!ValidMoment(startTicks) || !ValidOffset(offsetTicks) || !ValidScreen(width, height))
        {
            error = "its header holds impossible values.";
            return null;
        }
        if (!PrefsFileFormat.TryParse(save, out _, out var why))
        {
            error = $"the starting save inside it does not read ({why}).";
            return null;
        }
        return new InputRecordingHeader(gameVersion, seed, new DateTime(startTicks, DateTimeKind.Utc), TimeSpan.FromTicks(offsetTicks), width, height, save);
    }

    internal static bool ValidMoment(long ticks) => ticks >= DateTime.MinValue.Ticks && ticks <= DateTime.MaxValue.Ticks;
    internal static bool ValidOffset(long ticks) => Math.Abs(ticks) <= TimeSpan.FromHours(14).Ticks;
    internal static bool ValidScreen(int width, int height) => width is > 0 and <= 65536 && height is > 0 and <= 65536;

    private static bool Matches(ReadOnlySpan<byte> hash, ReadOnlySpan<byte> data)
    {
        Span<byte> actual = stackalloc byte[HashLength];
        System.Security.Cryptography.SHA256.HashData(data, actual);
        return actual.SequenceEqual(hash);
    }

    /// <summary>Frames are written against the one before (keys, screen, calendar); reading keeps the same.</summary>
    private sealed class DecodeState(InputRecordingHeader header)
    {
        private (ulong, ulong) keys;
        private int width = header.ScreenWidth, height = header.ScreenHeight;
        private long ticks = header.StartUtc.Ticks;
        private long offset = header.UtcOffset.Ticks;
        private static readonly ulong[] KnownKeys = KnownKeyBits();
        private const ushort KnownButtons = (1 << 12) - 1;

        private static ulong[] KnownKeyBits()
        {
            var bits = new ulong[2];
            foreach (var k in Enum.GetValues<Key>()) bits[(int)k / 64] |= 1UL << ((int)k % 64);
            return bits;
        }

        public bool TryDecode(ref Reader r, out RecordedFrame frame, out string why)
        {
            frame = default;
            why = "is cut short";
            if (!r.Has(2 + 4 + 8 + 8)) return false;
            var flags = (FrameFlags)r.U16();
            float delta = r.F32();
            var pointer = new Vector2(r.F32(), r.F32());
            long step = r.I64();
            why = "holds impossible values";
            if ((flags & ~FrameFlags.Known) != 0) { why = "has flags this version does not know"; return false; }
            if (!float.IsFinite(delta) || delta < 0 || delta > MaxDelta) { why = "has an impossible frame time"; return false; }
            if (!float.IsFinite(pointer.X) || !float.IsFinite(pointer.Y)) return false;
            // Both moments lie within the calendar, so the step cannot overflow.
            if (step > DateTime.MaxValue.Ticks - ticks || step < DateTime.MinValue.Ticks - ticks) return false;
            ticks += step;
            why = "is cut short";
            if ((flags & FrameFlags.Offset) != 0)
            {
                if (!r.Has(8)) return false;
                offset = r.I64();
                if (!ValidOffset(offset)) { why = "holds impossible values"; return false; }
            }
            if ((flags & FrameFlags.Keys) != 0)
            {
                if (!r.Has(16)) return false;
                keys = (r.U64(), r.U64());
                if ((keys.Item1 & ~KnownKeys[0]) != 0 || (keys.Item2 & ~KnownKeys[1]) != 0) { why = "holds keys this version does not know"; return false; }
            }
            if ((flags & FrameFlags.Screen) != 0)
            {
                if (!r.Has(8)) return false;
                width = r.I32();
                height = r.I32();
                if (!ValidScreen(width, height)) { why = "holds an impossible screen size"; return false; }
            }
            Vector2 stick = default;
            ushort buttons = 0;
            if ((flags & FrameFlags.Gamepad) != 0)
            {
                if (!r.Has(10)) return false;
                stick = new Vector2(r.F32(), r.F32());
                buttons = r.U16();
                why = "holds impossible controller values";
                if (!(Math.Abs(stick.X) <= 1f) || !(Math.Abs(stick.Y) <= 1f) || (buttons & ~KnownButtons) != 0) return false;
            }
            (int, Vector2)[] touches = [];
            if ((flags & FrameFlags.Touches) != 0)
            {
                why = "is cut short";
                if (!r.Has(1)) return false;
                int n = r.U8();
                if (!r.Has(n * 12L)) return false;
                touches = new (int, Vector2)[n];
                for (int i = 0; i < n; i++)
                {
                    touches[i] = (r.I32(), new Vector2(r.F32(), r.F32()));
                    if (!float.IsFinite(touches[i].Item2.X) || !float.IsFinite(touches[i].Item2.Y)) { why = "holds an impossible touch"; return false; }
                }
            }
            frame = new RecordedFrame(delta, (flags & FrameFlags.Focused) != 0, (flags & FrameFlags.Paused) != 0, pointer, (flags & FrameFlags.PointerHeld) != 0,
                keys, (flags & FrameFlags.Gamepad) != 0, stick, buttons, width, height, (flags & FrameFlags.Resized) != 0, touches,
                new DateTime(ticks, DateTimeKind.Utc), TimeSpan.FromTicks(offset));
            return true;
        }
    }

    /// <summary>Reads little-endian values off a span; callers check <see cref="Has"/> first.</summary>
    internal ref struct Reader(ReadOnlySpan<byte> data, int start)
    {
        private readonly ReadOnlySpan<byte> data = data;
        public int Position { get; private set; } = start;
        public readonly bool Has(long n) => n >= 0 && data.Length - Position >= n;
        public byte U8() => data[Position++];
        public ushort U16() { var v = BinaryPrimitives.ReadUInt16LittleEndian(data[Position..]); Position += 2; return v; }
        public uint U32() { var v = BinaryPrimitives.ReadUInt32LittleEndian(data[Position..]); Position += 4; return v; }
        public int I32() { var v = BinaryPrimitives.ReadInt32LittleEndian(data[Position..]); Position += 4; return v; }
        public long I64() { var v = BinaryPrimitives.ReadInt64LittleEndian(data[Position..]); Position += 8; return v; }
        public ulong U64() { var v = BinaryPrimitives.ReadUInt64LittleEndian(data[Position..]); Position += 8; return v; }
        public float F32() { var v = BinaryPrimitives.ReadSingleLittleEndian(data[Position..]); Position += 4; return v; }
        public ReadOnlySpan<byte> Bytes(int n) { var s = data.Slice(Position, n); Position += n; return s; }
        /// <summary>Reads a SHA-256 and tells whether it is the one of <paramref name="covered"/>.</summary>
        public bool HashMatches(ReadOnlySpan<byte> covered) => Matches(Bytes(HashLength), covered);
    }
}
