namespace Driftwood.Platform;

/// <summary>Calendar time (offline earnings, reminders). Logic never reads the system clock directly.</summary>
public interface IWallClock
{
    /// <summary>The local date and time.</summary>
    DateTime Now { get; }

    /// <summary>The same moment in UTC (kind <see cref="DateTimeKind.Utc"/>).</summary>
    DateTime UtcNow { get; }
}

public sealed class SystemWallClock : IWallClock
{
    public DateTime Now => DateTime.Now;
    public DateTime UtcNow => DateTime.UtcNow;
}

/// <summary>
/// A clock tests move by hand. <see cref="Now"/> is the local time; <see cref="UtcOffset"/> (zero
/// unless set) is how far local time runs ahead of UTC, so a test can stand in any time zone.
/// </summary>
public sealed class ManualWallClock(DateTime start) : IWallClock
{
    public DateTime Now { get; set; } = start;
    public TimeSpan UtcOffset { get; set; }
    public DateTime UtcNow => DateTime.SpecifyKind(Now - UtcOffset, DateTimeKind.Utc);
    public void Advance(TimeSpan by) => Now += by;
}
