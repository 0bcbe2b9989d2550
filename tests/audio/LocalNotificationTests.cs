/*
 * Checks which local reminders are pending after the game is paused, resumed or quit, and when
 * they would fire. Each test builds a Scene, which puts a fixed clock and a recording bridge into
 * a headless host before loading, then drives the host with Pause or Quit and reads back what the
 * bridge holds. Pausing or quitting schedules the set and resuming cancels it, so a test has to
 * leave the game before it can expect a fire time.
 */
using Driftwood.Tests.Framework;

namespace Driftwood.Tests.Audio;

/// <summary>The reminders scheduled when the player leaves and cancelled when they come back.</summary>
public class LocalNotificationTests
{
    private sealed class Scene
    {
        public readonly RegistryScene Registry;
        public readonly RecordingNotificationBridge Bridge = new();
        public LocalNotificationManager Manager = null!;

        /// <summary>
        /// The defaults give a 19:00 reference hour with no random minute and at least one hour of
        /// notice, so a test names only what it varies.
        /// </summary>
        public Scene(DateTime now, int startClock = 19, int minuteRange = 0, int startDiff = 1, bool testMode = false, params int[] delays)
        {
            Registry = new RegistryScene(extra: w =>
            {
                var m = ReminderContent.Manager();
                m.startClock = startClock;
                m.minuteRange = minuteRange;
                m.startDiff_tillClock = startDiff;
                m.testMode = testMode;
                // Without delays the content's own reminder list stays in place, which the tests
                // that count three pending reminders rely on.
                if (delays.Length > 0)
                    m.localNotifications = [.. delays.Select(d => new LocalNotificationData { title = $"after {d} h", content = "come back", delayInHour = d })];
                Manager = w.Create("Local Notifications").AddComponent(m);
            });
            // Clock and bridge go in before Load because the manager already calls the bridge
            // while starting; the two steps let that start-up finish before a test acts.
            Host.ManualClock.Now = now;
            Host.Services.Set<INotificationBridge>(Bridge);
            Registry.Load();
            Host.Step(2);
        }

        public HeadlessHost Host => Registry.Host;
        /// <summary>
        /// Null means nothing was scheduled. Single throws when several reminders are pending, so
        /// this suits only scenes given one delay.
        /// </summary>
        public DateTime? FireTime => Bridge.Pending.Count == 0 ? null : Bridge.Pending.Single().FireTime;
    }

    private static readonly DateTime Day = new(2026, 3, 10);

    public static TheoryData<string, int, int, string?> Leaving => new()
    {
        // leaving at, minimum hours ahead, delay (h), drawn minute range 0: the expected fire time or none
        { "17:30", 1, 0, "03-10 19:00" },
        { "18:30", 1, 0, null },            // half an hour ahead: too soon
        { "20:00", 0, 0, null },            // today's reference time has passed
        { "18:30", 0, 24, "03-11 19:00" },
        { "18:30", 1, 24, "03-11 19:00" },  // a day and a half hour ahead, not "half an hour"
        { "16:00", 3, 48, "03-12 19:00" },
        { "16:00", 4, 48, "03-12 19:00" },  // 51 hours ahead is at least 4
        { "16:00", 52, 48, null },
        { "23:59", 1, 24, "03-11 19:00" },
        { "00:00", 1, 0, "03-10 19:00" },
    };

    /// <summary>
    /// The notice is measured to the final fire time, delay included: from 16:00 with 48 hours'
    /// delay, 19:00 two days later is 51 hours ahead, which passes a minimum of 4 and fails one of
    /// 52.
    /// </summary>
    [Theory]
    [MemberData(nameof(Leaving))]
    public void Leaving_schedules_each_reminder_at_the_hour_of_its_day_when_far_enough_ahead(string leave, int startDiff, int delay, string? expected)
    {
        var at = Day + TimeSpan.Parse(leave, System.Globalization.CultureInfo.InvariantCulture);
        var s = new Scene(at, startDiff: startDiff, delays: delay);
        s.Host.Pause(true);
        Assert.Equal(expected, s.FireTime?.ToString("MM-dd HH:mm", System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void The_drawn_minute_lies_in_its_range_and_the_seconds_are_kept()
    {
        for (int seed = 0; seed < 12; seed++)
        {
            var s = new Scene(Day.AddHours(15).AddMinutes(20).AddSeconds(45), minuteRange: 30, delays: 24);
            // Seeding comes before the pause because the minute is drawn while scheduling; twelve
            // seeds try different draws.
            s.Host.Random.Seed(seed);
            s.Host.Pause(true);
            var fire = s.FireTime!.Value;
            Assert.Equal(Day.AddDays(1).Date, fire.Date);
            Assert.Equal(19, fire.Hour);
            Assert.InRange(fire.Minute, 0, 30);
            Assert.Equal(45, fire.Second);
        }
    }

    [Fact]
    public void In_test_mode_a_reminder_fires_its_delay_and_thirty_seconds_after_leaving()
    {
        var at = Day.AddHours(18).AddMinutes(59);
        var s = new Scene(at, testMode: true, delays: 2);
        s.Host.Pause(true);
        // Test mode counts the delay in seconds, so 2 + 30 gives 18:59:32. The one-hour minimum
        // does not hold the reminder back here.
        Assert.Equal(at.AddSeconds(32), s.FireTime);
    }

    [Fact]
    public void Starting_registers_the_channel_afresh_and_returning_cancels_so_one_set_is_pending()
    {
        var s = new Scene(Day.AddHours(12));
        Assert.Equal(["delete driftwood_channel", "register driftwood_channel", "cancel"], s.Bridge.Calls);
        Assert.Equal(new NotificationChannel("driftwood_channel", "driftwood Channel", "Local notifications", 3), s.Bridge.Channels.Single());

        s.Host.Pause(true);
        Assert.Equal(3, s.Bridge.Pending.Count);
        var first = s.Bridge.Pending[0];
        Assert.Equal(("driftwood_channel", "icon_0", "icon_1", 2, null), (first.ChannelId, first.SmallIcon, first.LargeIcon, first.Style, first.IntentData));
        Assert.Equal(UiPalette.Gold, first.Accent);
        s.Host.Pause(false);
        Assert.Empty(s.Bridge.Pending);
        // Two pauses with no return between them must leave three reminders, not six.
        s.Host.Pause(true);
        s.Host.Pause(true);
        Assert.Equal(3, s.Bridge.Pending.Count); // a second leave replaces the set
        s.Host.Pause(false);
        // Quitting schedules too: the resume before it had emptied the list.
        s.Host.Quit();
        Assert.Equal(3, s.Bridge.Pending.Count);
        Assert.Equal("cancel", s.Bridge.Calls[^4]);
    }

    [Fact]
    public void A_later_scene_keeps_the_first_manager()
    {
        var s = new Scene(Day.AddHours(12));
        // The second scene brings its own manager under the same object name, so the first must
        // outlive the load and the newcomer must go.
        s.Host.Scenes.Register("next", w => w.Create("Local Notifications").AddComponent(ReminderContent.Manager()));
        s.Host.Scenes.LoadNow("next");
        s.Host.Step(2);
        Assert.Same(s.Manager, LocalNotificationManager.Instance);
        Assert.Single(s.Host.World.FindAll<LocalNotificationManager>());
    }
}
