/*
 * Plays several sessions on one save folder, each with its own clock, to check when the offline
 * reward appears and how much it pays. Constructing a Game starts a session at a given time and
 * runs it through the splash to the island; Quit ends it before the next one starts. The tests
 * read the greeting panel, claim by pressing the button on screen, and compare the cash total
 * across sessions.
 */
namespace Driftwood.Tests.Content;

/// <summary>
/// The whole game on a save on disk: a first run, an hour away, and the island greets the player with
/// its earnings; claimed once, they are not granted again by a quick restart.
/// </summary>
public class OfflinePlaythroughTests : IDisposable
{
    /// <summary>
    /// The random part keeps the tests apart, as xUnit makes a new instance of the class for each
    /// one.
    /// </summary>
    private readonly string saveDir = Path.Combine(Path.GetTempPath(), "driftwood-offline-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Cleaning up is best effort: a missing folder or a file still in use raises an
        // IOException, which must not fail the test.
        try { Directory.Delete(saveDir, recursive: true); } catch (IOException) { }
    }

    private sealed class Game
    {
        public readonly HeadlessHost Host;

        public Game(string dir, DateTime clock)
        {
            Driftwood.Tests.Framework.RegistryScene.ResetFacades();
            // The session's time comes from the clock passed in, so hours or years away cost no
            // waiting.
            Host = new HeadlessHost(persistence: new FilePrefsPersistence(dir, new ConsoleLog(echo: false)), clock: new ManualWallClock(clock));
            Host.Input.SetScreenSize(540, 960);
            GameContent.Install(Host);
            Host.Scenes.LoadNow(GameContent.SplashScene);
            Assert.True(Host.RunUntil(() => Host.Scenes.ActiveScene == GameContent.IslandScene, 400), "the splash never loaded the island");
            Host.Step(5);
        }

        public OfflineRewardScreen Screen => Host.World.Find<OfflineRewardScreen>()!;
        public bool Greeted => Host.World.Find<OfflineRewardPanel>()!.IsActive;

        public void Claim()
        {
            // The press goes to the button's place on screen, so the claim passes through the
            // pointer input rather than a direct call.
            var at = Screen.GetComponent<OfflineRewardScreenUIManager>()!.claimButton!.GetComponent<RectTransform>()!.ScreenRect.Center;
            Host.Pointer(at, true);
            Host.Step();
            Host.Pointer(at, false);
            Host.Step(2);
        }
    }

    [Fact]
    public void An_hour_away_is_greeted_with_its_earnings_once()
    {
        var start = new DateTime(2026, 5, 1, 9, 0, 0);
        var first = new Game(saveDir, start);
        Assert.False(first.Greeted); // a first start has no time away
        first.Host.RunSeconds(5);
        first.Host.Quit();

        var back = new Game(saveDir, start.AddHours(1));
        Assert.True(back.Greeted);
        Assert.Equal(0.5f, back.Screen.OfflineRatio, 2);
        back.Claim();
        Assert.False(back.Greeted);
        Assert.Equal(75, Cash.Value);
        back.Host.RunSeconds(2);
        back.Host.Quit();

        // Five minutes after the claiming session began, there is no new greeting and the 75 coins
        // are unchanged.
        var soon = new Game(saveDir, start.AddHours(1).AddMinutes(5));
        Assert.False(soon.Greeted);
        Assert.Equal(75, Cash.Value);
    }

    [Fact]
    public void A_clock_moved_back_and_forth_grants_at_most_one_capped_reward()
    {
        var start = new DateTime(2026, 5, 1, 9, 0, 0);
        new Game(saveDir, start).Host.Quit();

        // The clock now reads a day before the first session, so the time away is negative and
        // must earn nothing.
        var back = new Game(saveDir, start.AddDays(-1));
        Assert.False(back.Greeted);
        back.Host.Quit();

        // Ten years away is cut to MaxCounted, and the claim pays MaxCoins.
        var ahead = new Game(saveDir, start.AddYears(10));
        Assert.True(ahead.Greeted);
        Assert.Equal(OfflineRewardTimeManager.MaxCounted, ahead.Screen.OfflineDuration);
        ahead.Claim();
        Assert.Equal(OfflineContent.MaxCoins, Cash.Value);
        ahead.Host.Quit();

        // Three hours after the start is far behind the clock of the last session, so the total
        // must stay at the one capped reward.
        var real = new Game(saveDir, start.AddHours(3));
        Assert.False(real.Greeted);
        Assert.Equal(OfflineContent.MaxCoins, Cash.Value);
    }
}
