/*
 * Drives the desktop notification bridge with a hand-moved clock and a fake launcher, so no
 * process is started and no real time passes. Reminders are queued with Send, the clock is
 * advanced, and Poll shows those that are due; the tests then read the recorded start infos, the
 * Pending and Shown lists and the log. The last test goes through the whole game host instead,
 * where pausing queues reminders and resuming cancels them.
 */
using System.Diagnostics;
using Driftwood.Desktop;

namespace Driftwood.Tests.Desktop;

/// <summary>Reminders on a computer: kept by the game and shown through the desktop's notification service when due.</summary>
public class DesktopNotificationsTests
{
    private static readonly DateTime Noon = new(2026, 3, 10, 12, 0, 0);

    private sealed class Fixture
    {
        public readonly ManualWallClock Clock = new(Noon);
        public readonly ConsoleLog Log = new(echo: false);
        public readonly List<ProcessStartInfo> Started = new();
        public readonly DesktopNotifications Bridge;

        public Fixture(params string[] programs)
        {
            // The launcher records the start info and reports success. The lookup returns a path
            // only for programs the test named, so an empty list plays a desktop with no
            // notification tool.
            Bridge = new DesktopNotifications(Clock, Log, psi => { Started.Add(psi); return true; },
                name => programs.Contains(name) ? "/usr/bin/" + name : null);
        }

        /// <summary>
        /// The due time counts from Noon, not from the clock's present reading, so advancing the
        /// clock before sending would shorten the wait.
        /// </summary>
        public void Send(string title, string body, TimeSpan after)
            => Bridge.Send(new ScheduledNotification("c", title, body, "icon_0", "icon_1", 2, Color.White, null, Noon + after));
    }

    [Fact]
    public void A_reminder_shows_once_when_due_with_its_texts_as_arguments_of_their_own()
    {
        // Both tools are present, so this also fixes the preference for notify-send.
        var f = new Fixture("notify-send", "gdbus");
        f.Send("Come back; rm -rf ~", "--help $(reboot)", TimeSpan.FromMinutes(10));
        f.Bridge.Poll();
        Assert.Empty(f.Started);
        f.Clock.Advance(TimeSpan.FromMinutes(10));
        f.Bridge.Poll();
        // The second poll at the same time must not show the reminder again.
        f.Bridge.Poll();
        var psi = Assert.Single(f.Started);
        Assert.Equal("/usr/bin/notify-send", psi.FileName);
        Assert.False(psi.UseShellExecute);
        // The bare -- ends option parsing, so a body starting with --help stays text. Without a
        // shell and with one list entry per text, the semicolon and $(reboot) are passed on
        // literally.
        Assert.Equal(["--app-name=Driftwood", "--", "Come back; rm -rf ~", "--help $(reboot)"], psi.ArgumentList);
        Assert.Empty(f.Bridge.Pending);
        Assert.Single(f.Bridge.Shown);
    }

    [Fact]
    public void Without_notify_send_the_service_is_called_through_gdbus_with_quoted_texts()
    {
        var f = new Fixture("gdbus");
        var psi = f.Bridge.StartInfoFor("It's here", @"back\slash");
        Assert.NotNull(psi);
        Assert.Equal("/usr/bin/gdbus", psi.FileName);
        Assert.Equal("org.freedesktop.Notifications.Notify", psi.ArgumentList[7]);
        // gdbus parses these as GVariant text, so strings carry their own quotes, with inner
        // quotes and backslashes escaped. The order is that of the Notify call: app name, replaced
        // id, icon, title, body, actions, hints, timeout in milliseconds.
        Assert.Equal(["'Driftwood'", "0", "''", @"'It\'s here'", @"'back\\slash'", "[]", "{}", "8000"], psi.ArgumentList.Skip(8));
    }

    [Fact]
    public void Without_a_service_reminders_are_only_recorded_and_the_log_says_so_once()
    {
        var f = new Fixture();
        // A zero delay makes the reminder due at exactly the current time, which the poll must
        // already count as due.
        f.Send("a", "b", TimeSpan.Zero);
        f.Send("c", "d", TimeSpan.Zero);
        f.Bridge.Poll();
        Assert.Empty(f.Started);
        Assert.Equal(2, f.Bridge.Shown.Count);
        Assert.Single(f.Log.Lines, l => l.Contains("No desktop notification service"));
    }

    [Fact]
    public void Coming_back_cancels_what_was_pending()
    {
        var f = new Fixture("notify-send");
        f.Send("a", "b", TimeSpan.FromHours(1));
        f.Bridge.CancelAll();
        f.Clock.Advance(TimeSpan.FromHours(2));
        f.Bridge.Poll();
        Assert.Empty(f.Started);
        Assert.Empty(f.Bridge.Pending);
    }

    [Fact]
    public void The_game_minimised_past_a_reminders_time_shows_it_and_coming_back_cancels_the_rest()
    {
        var host = new HeadlessHost();
        var f = new Fixture("notify-send");
        host.ManualClock.Now = Noon.AddHours(6).AddMinutes(30); // 18:30
        // A second bridge is needed because the fixture's own follows a different clock; only its
        // log and its list of started processes are reused.
        var bridge = new DesktopNotifications(host.ManualClock, f.Log, psi => { f.Started.Add(psi); return true; }, n => "/usr/bin/" + n);
        host.Services.Set<INotificationBridge>(bridge);
        var m = ReminderContent.Manager();
        m.localNotifications = [new() { title = "soon", content = "x", delayInHour = 0 }, new() { title = "tomorrow", content = "y", delayInHour = 24 }];
        m.startDiff_tillClock = 0;
        m.minuteRange = 0;
        host.World.Create("Local Notifications").AddComponent(m);
        host.Step();
        host.Pause(true);
        Assert.Equal(2, bridge.Pending.Count);
        // Moves the clock from 18:30 to 19:01, past the first reminder's time but well short of
        // the one delayed by 24 hours.
        host.ManualClock.Advance(TimeSpan.FromMinutes(31));
        // The test never polls here: the host's step must do so even while the game is paused.
        host.Step();
        Assert.Equal("soon", Assert.Single(bridge.Shown).Title);
        host.Pause(false);
        Assert.Empty(bridge.Pending);
    }
}
