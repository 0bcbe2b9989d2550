/*
 * Checks how the gap since the stored exit time turns into coins and logs, how the reward screen
 * shows and grants them, and when the exit time is written again. The nested Scene builds a
 * headless game for one test: it sets the clock and the saved keys first and loads afterwards,
 * since the gap is measured at launch. Tests then run frames, click or advance the manual clock,
 * and read the screen, bag, cash and saved keys back. The rounding and time format tests call the
 * calculators and the formatter without a scene.
 */
using System.Globalization;
using Driftwood.Tests.Framework;

namespace Driftwood.Tests.Offline;

/// <summary>The time away, the earnings it gives and the screen that grants them, on the island's own screen.</summary>
public class OfflineRewardTests
{
    /// <summary>Local noon on New Year's day, two hours ahead of UTC.</summary>
    private static readonly DateTime LocalNow = new(2026, 1, 1, 12, 0, 0);
    /// <summary>
    /// With an offset other than zero, taking local time for UTC or the reverse shifts a result by
    /// two hours and shows up in the cases.
    /// </summary>
    private static readonly TimeSpan Offset = TimeSpan.FromHours(2);
    /// <summary>
    /// 10:00 UTC. The subtraction leaves the kind unspecified, so it is set to Utc here; without
    /// that the "o" format would write no trailing Z and the expected strings would differ.
    /// </summary>
    private static readonly DateTime UtcNow = DateTime.SpecifyKind(LocalNow - Offset, DateTimeKind.Utc);

    private static string Stored(DateTime utc) => utc.ToString("o", CultureInfo.InvariantCulture);

    private sealed class Scene
    {
        public readonly RegistryScene Registry;
        public PlayerInventory Bag = null!;
        public OfflineRewardScreen Screen = null!;

        public Scene(Action<PrefsStore>? save = null, DateTime? now = null)
        {
            var memory = new MemoryPrefsPersistence();
            Registry = new RegistryScene(memory, extra: w =>
            {
                Bag = w.Create("Player").AddComponent(new PlayerInventory { maxCapacitry = 20f });
                Screen = OfflineContent.Create(w.Host, w);
            });
            Host.ManualClock.Now = now ?? LocalNow;
            Host.ManualClock.UtcOffset = Offset;
            save?.Invoke(Host.Prefs);
            Host.Input.SetScreenSize(540, 960);
            Registry.Load();
            Host.Step(2);
        }

        public HeadlessHost Host => Registry.Host;
        public OfflineRewardScreenUIManager Ui => Screen.SceneObject.GetComponent<OfflineRewardScreenUIManager>()!;
        public bool Shown => Screen.SceneObject.GetComponent<OfflineRewardPanel>()!.IsActive;
        public string? ExitTime => Host.Prefs.GetString(OfflineRewardTimeManager.ExitTimeKey, null!);

        /// <summary>
        /// Presses and releases at the button's centre and gives each its own frame, so the two are
        /// seen one after the other. A frame also runs before the rectangle is read, so the
        /// position is current.
        /// </summary>
        public void Click(Button b)
        {
            Host.Step();
            var at = b.SceneObject.GetComponent<RectTransform>()!.ScreenRect.Center;
            Host.Pointer(at, true);
            Host.Step();
            Host.Pointer(at, false);
            Host.Step();
        }
    }

    /// <summary>
    /// The cap is two hours, so coins are minutes / 120 of 150: 14 minutes give 17.5, rounded to
    /// the even 18, and 60 give 75. Logs do not follow a straight line, as half the cap gives 3 of
    /// 10. The minutes themselves are cut at 30 days, not at the cap, and a stored moment in the
    /// future counts as zero. The older local form reads 11:00, which is 09:00 UTC and so one hour
    /// ago; taken as UTC it would lie in the future.
    /// </summary>
    public static TheoryData<string, string?, int, bool, int, int> Absences => new()
    {
        // case, stored "exitTime", minutes counted, shown, coins, logs
        { "first start", null, 0, false, 0, 0 },
        { "no time at all", Stored(UtcNow), 0, false, 0, 0 },
        { "14 minutes", Stored(UtcNow.AddMinutes(-14)), 14, false, 18, 0 },
        { "exactly 15 minutes", Stored(UtcNow.AddMinutes(-15)), 15, true, 19, 0 },
        { "an hour", Stored(UtcNow.AddHours(-1)), 60, true, 75, 3 },
        { "beyond the cap", Stored(UtcNow.AddHours(-5)), 300, true, 150, 10 },
        { "clock moved back a day", Stored(UtcNow.AddDays(1)), 0, false, 0, 0 },
        { "clock ten years ahead", Stored(UtcNow.AddYears(-10)), 30 * 24 * 60, true, 150, 10 },
        { "an older local time", LocalNow.AddHours(-1).ToString(CultureInfo.CurrentCulture), 60, true, 75, 3 },
        { "an older local time, invariant", LocalNow.AddHours(-1).ToString(CultureInfo.InvariantCulture), 60, true, 75, 3 },
        { "a time with its zone", new DateTimeOffset(UtcNow.AddHours(-1)).ToString("o", CultureInfo.InvariantCulture), 60, true, 75, 3 },
        { "damaged", "not a time at all", 0, false, 0, 0 },
        { "empty", "", 0, false, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Absences))]
    public void The_time_away_gives_capped_earnings_and_the_moment_is_stored_anew_in_UTC(string name, string? exitTime, int minutes, bool shown, int coins, int logs)
    {
        // A null case leaves the key absent, which is a first start; an empty string is written
        // and counts as damaged.
        var s = new Scene(p => { if (exitTime != null) p.SetString(OfflineRewardTimeManager.ExitTimeKey, exitTime); });
        Assert.True(TimeSpan.FromMinutes(minutes) == s.Screen.OfflineDuration, $"{name}: {s.Screen.OfflineDuration}");
        Assert.Equal(shown, s.Shown);
        Assert.Equal(shown, s.Screen.hasShown && s.Screen.HasReward());
        Assert.Equal(coins, s.Screen.Rewards[0].GetCount(s.Screen.OfflineRatio));
        Assert.Equal(logs, s.Screen.Rewards[1].GetCount(s.Screen.OfflineRatio));
        // Whatever was stored, the moment now stands in the invariant UTC form.
        Assert.Equal(Stored(UtcNow), s.ExitTime);
        bool damaged = name is "damaged" or "empty";
        // An unreadable value leaves a second key behind and a notice that names the first, while
        // a missing value does neither.
        Assert.Equal(damaged, s.Host.Prefs.HasKey("exitTime.damaged"));
        Assert.Equal(damaged, s.Host.Notices.All.Any(n => n.Contains("exitTime")));
    }

    [Fact]
    public void Claiming_grants_each_reward_once_sends_the_icons_flying_and_hides_the_screen()
    {
        var s = new Scene(p => p.SetString("exitTime", Stored(UtcNow.AddHours(-1))));
        s.Host.RunSeconds(1.5f);
        // The double space is expected: the formatter ends "1h " with a space and the sentence
        // adds its own.
        Assert.Equal("You have been offline for 1h  and have received earnings", s.Ui.infoText!.Content);
        Assert.Equal("Max 2h ", s.Ui.maxText!.Content);
        Assert.Equal(0.5f, s.Ui.fillBar!.AnchorMax.X, 3);
        Assert.True(s.Ui.fillPopup!.ActiveSelf);
        Assert.Equal("1h ", s.Ui.fillPopupText!.Content);
        Assert.Equal(["75", "3"], s.Ui.rewardDisplayers.Select(r => ((OfflineRewardDisplayer_Simple)r).countText!.Content));

        s.Click(s.Ui.claimButton!);
        Assert.False(s.Shown);
        Assert.Equal(75, Cash.Value);
        Assert.Equal(3, s.Bag.GetItemAmount("Log"));
        var flyers = s.Host.World.FindAll<OfflineRewardFlyingObject>();
        Assert.Equal(2, flyers.Count);
        s.Host.RunSeconds(1.2f);
        Assert.Empty(s.Host.World.FindAll<OfflineRewardFlyingObject>());

        s.Ui.ApplyReward();
        s.Screen.ApplyReward(0.5f);
        Assert.Equal(75, Cash.Value);
        Assert.False(s.Screen.TryShow());
    }

    [Fact]
    public void Applying_with_a_delay_grants_the_rewards_in_turn_between_its_two_events()
    {
        var s = new Scene(p => p.SetString("exitTime", Stored(UtcNow.AddHours(-2))));
        var heard = new List<string>();
        s.Screen.RewardApplying += () => heard.Add($"applying {Cash.Value} {s.Bag.GetItemAmount("Log")}");
        s.Screen.RewardApplied += () => heard.Add($"applied {Cash.Value} {s.Bag.GetItemAmount("Log")}");
        s.Screen.ApplyReward(0.5f);
        // The first reward lands within the call itself, and the second waits for the delay.
        Assert.Equal((150, 0), (Cash.Value, s.Bag.GetItemAmount("Log")));
        s.Host.RunSeconds(0.55f);
        Assert.Equal(10, s.Bag.GetItemAmount("Log"));
        s.Host.RunSeconds(0.55f);
        // The first event comes before any grant and the second after both, as the amounts
        // captured in the text show.
        Assert.Equal(["applying 0 0", "applied 150 10"], heard);
        s.Screen.ApplyReward();
        Assert.Equal(150, Cash.Value);
    }

    [Fact]
    public void Away_beyond_the_cap_shows_the_maxed_sentence_a_full_bar_and_the_most_counted()
    {
        var s = new Scene(p => p.SetString("exitTime", Stored(UtcNow.AddHours(-3).AddMinutes(-20))));
        s.Host.RunSeconds(1.5f);
        Assert.Equal("You were offline for 3h 20m , but only received offline earnings for 2h ", s.Ui.infoText!.Content);
        Assert.Equal(1f, s.Ui.fillBar!.AnchorMax.X, 3);
        Assert.Equal("2h ", s.Ui.fillPopupText!.Content);
    }

    [Fact]
    public void A_reward_that_earned_nothing_has_no_row_and_no_flying_icon()
    {
        // 16 minutes pass the 15 needed to show the screen and give 20 coins, but still no log.
        var s = new Scene(p => p.SetString("exitTime", Stored(UtcNow.AddMinutes(-16))));
        Assert.Equal(0, s.Screen.Rewards[1].GetCount(s.Screen.OfflineRatio));
        Assert.Single(s.Ui.rewardDisplayers);
        s.Click(s.Ui.claimButton!);
        Assert.Single(s.Host.World.FindAll<OfflineRewardFlyingObject>());
        Assert.Equal(0, s.Bag.GetItemAmount("Log"));
    }

    [Fact]
    public void The_moment_is_stored_on_pause_quit_and_while_running_and_a_later_measure_keeps_the_launch_gap()
    {
        var s = new Scene(p => p.SetString("exitTime", Stored(UtcNow.AddHours(-1))));
        s.Host.ManualClock.Advance(TimeSpan.FromMinutes(5));
        s.Host.Pause(true);
        Assert.Equal(Stored(UtcNow.AddMinutes(5)), s.ExitTime);
        s.Host.Pause(false);
        s.Host.ManualClock.Advance(TimeSpan.FromMinutes(5));
        // The exact match below holds because the manual clock stands still while frames run, and
        // the stamp is taken from that clock.
        s.Host.RunSeconds(OfflineRewardTimeManager.RefreshInterval + 1);
        Assert.Equal(Stored(UtcNow.AddMinutes(10)), s.ExitTime);
        s.Host.ManualClock.Advance(TimeSpan.FromMinutes(5));
        s.Host.Quit();
        Assert.Equal(Stored(UtcNow.AddMinutes(15)), s.ExitTime);
        // The key has been rewritten several times by now, yet the duration is still the hour
        // measured at launch.
        Assert.Equal(TimeSpan.FromHours(1), OfflineRewardTimeManager.GetOfflineDuration());
    }

    /// <summary>
    /// 12.5 gives 12 and 13.5 gives 14. A ratio of 7 counts as 1, while -1 and NaN count as 0.
    /// </summary>
    public static TheoryData<int, float, int> Rounding => new()
    {
        // max, ratio, count: halves go to the even neighbour
        { 100, 0.125f, 12 }, { 100, 0.135f, 14 }, { 10, 0.25f, 2 }, { 14, 0.25f, 4 }, { 100, 1f, 100 },
        { 100, 0f, 0 }, { 100, 7f, 100 }, { 100, -1f, 0 }, { 100, float.NaN, 0 },
    };

    [Theory]
    [MemberData(nameof(Rounding))]
    public void Counts_round_halves_to_even_and_never_pass_the_most(int max, float ratio, int count)
    {
        Assert.Equal(count, new OfflineRewardCalculator_Linear { maxCount = max }.GetCount(ratio));
        Assert.Equal(count, new OfflineRewardCalculator_Linear_Level { maxCount = max, extraCountPerLevel = 5 }.GetCount(ratio));
        Assert.Equal(count, new OfflineRewardCalculator_Curve { maxCount = max }.GetCount(ratio));
    }

    /// <summary>
    /// Parts at zero are left out, and each of days, hours and minutes brings a trailing space.
    /// Days alone are not enough for the short form: one whole day falls back to the constant form,
    /// as zero does.
    /// </summary>
    [Theory]
    [InlineData(0, 2, 5, 30, "2h 5m 30s")]
    [InlineData(0, 2, 0, 0, "2h ")]
    [InlineData(3, 4, 0, 0, "3d 4h ")]
    [InlineData(1, 0, 0, 0, "1.00:00:00")]
    [InlineData(0, 0, 0, 0, "00:00:00")]
    [InlineData(0, 0, 15, 0, "15m ")]
    [InlineData(1, 0, 30, 0, "1d 30m ")]
    [InlineData(0, 23, 59, 59, "23h 59m 59s")]
    public void Time_spans_show_their_parts_above_zero_or_the_constant_form(int d, int h, int m, int sec, string text)
        => Assert.Equal(text, OfflineRewardScreenUIManager.FormatTimeSpan(new TimeSpan(d, h, m, sec)));

    [Fact]
    public void Durations_can_be_wrapped_in_a_colour_tag()
    {
        var s = new Scene(p => p.SetString("exitTime", Stored(UtcNow.AddHours(-1))));
        s.Ui.useCustomColorForDuration = true;
        s.Ui.durationColor = Color.Hex(0xFFC83D);
        // Builds the sentence again from the changed fields; the duration's trailing space ends up
        // inside the tag.
        s.Ui.SetInfoText();
        Assert.Equal("You have been offline for <color=#FFC83D>1h </color> and have received earnings", s.Ui.infoText!.Content);
    }
}
