namespace Driftwood.Platform;

/// <summary>
/// Calendar time taken once a frame, so every read within a frame (and the quit after the last one)
/// sees the same moment and a recording can give the same moments back. A recorder latches it from
/// the real clock as each frame's input is latched; a replay sets the recorded moments.
/// </summary>
public sealed class FrameClock : IWallClock
{
    private readonly IWallClock? source;
    private DateTime utc;
    private TimeSpan offset;

    /// <summary>Takes its first moment from <paramref name="source"/> at once.</summary>
    public FrameClock(IWallClock source)
    {
        this.source = source;
        Latch();
    }

    /// <summary>Starts at a given moment and moves only when set (a replay).</summary>
    public FrameClock(DateTime utc, TimeSpan utcOffset) => Set(utc, utcOffset);

    /// <summary>The local time (as the system clock gives it: kind local).</summary>
    public DateTime Now => DateTime.SpecifyKind(utc + offset, DateTimeKind.Local);
    public DateTime UtcNow => utc;
    /// <summary>How far local time runs ahead of UTC at the latched moment.</summary>
    public TimeSpan UtcOffset => offset;

    /// <summary>Takes the source's current moment (nothing without a source).</summary>
    public void Latch()
    {
        if (source == null) return;
        var u = source.UtcNow;
        var local = source.Now;
        utc = DateTime.SpecifyKind(u, DateTimeKind.Utc);
        // The two reads are a moment apart: the distance from UTC is whole minutes in every zone in use.
        offset = TimeSpan.FromMinutes(Math.Round((local - u).TotalMinutes));
    }

    public void Set(DateTime utcMoment, TimeSpan utcOffset)
    {
        utc = DateTime.SpecifyKind(utcMoment, DateTimeKind.Utc);
        offset = utcOffset;
    }
}
