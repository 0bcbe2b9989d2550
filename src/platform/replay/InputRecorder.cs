using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using static Driftwood.Platform.InputRecordingFormat;

namespace Driftwood.Platform;

/// <summary>
/// Records a session: writes the header at once, then each frame's raw input as the host latches it
/// (whoever wrote it: the devices, a test, an automatic player) into a buffer made up front, written
/// out as a checked block whenever it fills, so a frame allocates nothing. <see cref="Finish"/> writes
/// the last block and the end mark with the final stored values' digest.
/// </summary>
public sealed class InputRecorder : IFrameInputObserver, IDisposable
{
    private const int BlockBytes = 64 * 1024;
    private readonly Stream output;
    private readonly FrameClock clock;
    private readonly byte[] block = new byte[BlockBytes];
    private readonly byte[] blockHead = new byte[1 + 4 + 4 + HashLength];
    private int used;
    private int framesInBlock;
    private (ulong, ulong) keys;
    private int width, height;
    private long ticks, offset;
    private bool finished;

    /// <summary>Frames recorded so far.</summary>
    public int Frames { get; private set; }
    /// <summary>Why the recording stopped before its end (the file could not be written); null while it goes on.</summary>
    public string? Failure { get; private set; }

    /// <summary>Starts a recording on <paramref name="output"/> (which it owns from now on) and writes its header.</summary>
    public InputRecorder(Stream output, InputRecordingHeader header, FrameClock clock)
    {
        this.output = output;
        this.clock = clock;
        width = header.ScreenWidth;
        height = header.ScreenHeight;
        ticks = header.StartUtc.Ticks;
        offset = header.UtcOffset.Ticks;
        WriteHeader(header);
    }

    private void WriteHeader(InputRecordingHeader header)
    {
        var version = Encoding.UTF8.GetBytes(header.GameVersion);
        if (version.Length > ushort.MaxValue) version = version[..ushort.MaxValue];
        var body = new byte[2 + version.Length + 4 + 8 + 8 + 4 + 4 + 4 + header.StartingSave.Length];
        var s = body.AsSpan();
        BinaryPrimitives.WriteUInt16LittleEndian(s, (ushort)version.Length);
        version.CopyTo(s[2..]);
        s = s[(2 + version.Length)..];
        BinaryPrimitives.WriteInt32LittleEndian(s, header.Seed);
        BinaryPrimitives.WriteInt64LittleEndian(s[4..], header.StartUtc.Ticks);
        BinaryPrimitives.WriteInt64LittleEndian(s[12..], header.UtcOffset.Ticks);
        BinaryPrimitives.WriteInt32LittleEndian(s[20..], header.ScreenWidth);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], header.ScreenHeight);
        BinaryPrimitives.WriteUInt32LittleEndian(s[28..], (uint)header.StartingSave.Length);
        header.StartingSave.CopyTo(s[32..]);
        Span<byte> head = stackalloc byte[8 + 2 + 4];
        Magic.CopyTo(head);
        BinaryPrimitives.WriteUInt16LittleEndian(head[8..], InputRecordingFormat.Version);
        BinaryPrimitives.WriteUInt32LittleEndian(head[10..], (uint)body.Length);
        output.Write(head);
        output.Write(body);
        output.Write(SHA256.HashData(body));
        output.Flush();
    }

    /// <summary>Takes the frame's calendar moment and appends its raw input to the block.</summary>
    public void Latching(GameHost host, float deltaSeconds)
    {
        if (finished) return;
        clock.Latch();
        var input = host.Input;
        var span = block.AsSpan(used);
        int n = 2;
        FrameFlags flags = 0;
        if (input.RawPointerHeld) flags |= FrameFlags.PointerHeld;
        if (host.IsFocused) flags |= FrameFlags.Focused;
        if (host.IsPaused) flags |= FrameFlags.Paused;
        if (input.RawResized) flags |= FrameFlags.Resized;
        BinaryPrimitives.WriteSingleLittleEndian(span[n..], deltaSeconds);
        BinaryPrimitives.WriteSingleLittleEndian(span[(n + 4)..], input.RawPointerPosition.X);
        BinaryPrimitives.WriteSingleLittleEndian(span[(n + 8)..], input.RawPointerPosition.Y);
        // A clock set back is a step backwards, recorded as it was.
        long now = clock.UtcNow.Ticks;
        long step = now - ticks;
        ticks = now;
        BinaryPrimitives.WriteInt64LittleEndian(span[(n + 12)..], step);
        n += 20;
        long nowOffset = clock.UtcOffset.Ticks;
        if (nowOffset != offset)
        {
            flags |= FrameFlags.Offset;
            offset = nowOffset;
            BinaryPrimitives.WriteInt64LittleEndian(span[n..], offset);
            n += 8;
        }
        var nowKeys = input.RawKeyBits();
        if (nowKeys != keys)
        {
            flags |= FrameFlags.Keys;
            keys = nowKeys;
            BinaryPrimitives.WriteUInt64LittleEndian(span[n..], keys.Item1);
            BinaryPrimitives.WriteUInt64LittleEndian(span[(n + 8)..], keys.Item2);
            n += 16;
        }
        if (input.ScreenWidth != width || input.ScreenHeight != height)
        {
            flags |= FrameFlags.Screen;
            width = input.ScreenWidth;
            height = input.ScreenHeight;
            BinaryPrimitives.WriteInt32LittleEndian(span[n..], width);
            BinaryPrimitives.WriteInt32LittleEndian(span[(n + 4)..], height);
            n += 8;
        }
        if (input.RawGamepadConnected)
        {
            flags |= FrameFlags.Gamepad;
            BinaryPrimitives.WriteSingleLittleEndian(span[n..], input.RawLeftStick.X);
            BinaryPrimitives.WriteSingleLittleEndian(span[(n + 4)..], input.RawLeftStick.Y);
            BinaryPrimitives.WriteUInt16LittleEndian(span[(n + 8)..], input.RawGamepadBits());
            n += 10;
        }
        var touches = input.RawTouches;
        if (touches.Count > 0)
        {
            flags |= FrameFlags.Touches;
            int count = Math.Min(touches.Count, MaxTouches);
            span[n++] = (byte)count;
            for (int i = 0; i < count; i++)
            {
                BinaryPrimitives.WriteInt32LittleEndian(span[n..], touches[i].Id);
                BinaryPrimitives.WriteSingleLittleEndian(span[(n + 4)..], touches[i].Position.X);
                BinaryPrimitives.WriteSingleLittleEndian(span[(n + 8)..], touches[i].Position.Y);
                n += 12;
            }
        }
        BinaryPrimitives.WriteUInt16LittleEndian(span, (ushort)flags);
        used += n;
        framesInBlock++;
        Frames++;
        if (BlockBytes - used < MaxFrameBytes) WriteBlockOrStop(host.Log);
    }

    /// <summary>A file that cannot take more (a full disk) ends the recording, never the game.</summary>
    private void WriteBlockOrStop(ILog log)
    {
        try
        {
            WriteBlock();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            Failure = $"it could not be written after {Frames} frames ({e.Message})";
            log.Error($"The input recording stopped: {Failure}. The game goes on.");
            finished = true;
            output.Dispose();
        }
    }

    private void WriteBlock()
    {
        if (framesInBlock == 0) return;
        var head = blockHead.AsSpan();
        head[0] = FrameBlock;
        BinaryPrimitives.WriteUInt32LittleEndian(head[1..], (uint)framesInBlock);
        BinaryPrimitives.WriteUInt32LittleEndian(head[5..], (uint)used);
        SHA256.HashData(block.AsSpan(0, used), head[9..]);
        output.Write(head);
        output.Write(block, 0, used);
        used = 0;
        framesInBlock = 0;
    }

    /// <summary>
    /// Ends the recording: the last frames, then the end mark with the frame count, whether the session
    /// ended by a failure, and the digest of the stored values it ended with. Closes the file.
    /// </summary>
    public void Finish(ReadOnlySpan<byte> endDigest, bool failed = false)
    {
        if (finished) return;
        finished = true;
        try
        {
            WriteEnd(endDigest, failed);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Failure = $"its end could not be written ({e.Message})";
        }
        finally
        {
            output.Dispose();
        }
    }

    private void WriteEnd(ReadOnlySpan<byte> endDigest, bool failed)
    {
        WriteBlock();
        Span<byte> end = stackalloc byte[1 + 4 + 1 + StateDigest.Length + HashLength];
        end[0] = EndBlock;
        BinaryPrimitives.WriteUInt32LittleEndian(end[1..], (uint)Frames);
        end[5] = failed ? (byte)1 : (byte)0;
        endDigest.CopyTo(end[6..]);
        SHA256.HashData(end[..(6 + StateDigest.Length)], end[(6 + StateDigest.Length)..]);
        output.Write(end);
        output.Flush();
        if (output is FileStream file) file.Flush(flushToDisk: true);
    }

    public void Dispose()
    {
        if (!finished)
        {
            finished = true;
            output.Dispose();
        }
    }
}
