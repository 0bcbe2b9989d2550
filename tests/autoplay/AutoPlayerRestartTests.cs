/*
 * Plays one game to its departure while closing and reopening it on the same file save, and
 * collects every inconsistency found on the way. AutoRuns.Play advances the run to each chosen
 * frame; StoredProgress is read just before closing and again after reopening, and each reading is
 * checked against the one before it. Faults are gathered rather than asserted at once, so a
 * failure lists them all. A second test feeds hand-made readings to the same checker to show that
 * it notices each kind of fault.
 */
using System.Diagnostics;
using Xunit.Abstractions;

namespace Driftwood.Tests.Autoplay;

/// <summary>
/// The game is closed and reopened on the same save at random moments while the automatic player
/// plays; it must still depart, and the save must be consistent at every closing and reopening.
/// </summary>
public sealed class AutoPlayerRestartTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// xunit builds a new instance for each test case, so each gets its own directory name.
    /// </summary>
    private readonly string saveDir = Path.Combine(Path.GetTempPath(), "driftwood-autoplay-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Cases that never write a save have no directory; the DirectoryNotFoundException this
        // raises is an IOException and is swallowed too.
        try { Directory.Delete(saveDir, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void Closed_and_reopened_at_random_moments_the_player_still_departs_and_the_save_stays_consistent()
    {
        // Two dozen moments over the length of a run, from a fixed seed.
        var random = new Random(2026);
        // Moments are frame numbers from 120 up to 25,199, about 2 seconds to 7 minutes at 60
        // frames a second. They must be sorted, because each stretch is the next moment minus the
        // frames already played.
        var moments = Enumerable.Range(0, 24).Select(_ => (long)random.Next(120, 60 * 60 * 7)).Distinct().Order().ToList();
        var wall = Stopwatch.StartNew();
        long total = 0;
        int restarts = 0;
        StoredProgress? last = null;
        var faults = new List<string>();
        using var save = new FilePrefsPersistence(saveDir, new ConsoleLog(echo: false));
        var run = AutoRuns.Open(save);
        foreach (var moment in moments)
        {
            // Play adds the frames it steps to total and returns true on departure, which ends the
            // restarts early.
            if (AutoRuns.Play(run, moment - total, ref total, output)) break;
            var closing = StoredProgress.Read(run.Host);
            // In the first round last is null, so only the rules that need no earlier reading
            // apply.
            faults.AddRange(closing.Faults(last).Select(f => $"at {total / 3600.0:F1} min: {f}"));
            run.Close();
            run = AutoRuns.Open(save);
            restarts++;
            last = StoredProgress.Read(run.Host);
            // Passing reopened adds the strict bag check: nothing may be gained or lost between
            // closing and opening.
            faults.AddRange(last.Faults(closing, reopened: true).Select(f => $"reopened at {total / 3600.0:F1} min ({closing.Place}): {f}"));
        }
        // If the player departed inside the loop, this plays no frames and returns true again.
        bool done = AutoRuns.Play(run, AutoRuns.MaxFrames - total, ref total, output);
        output.WriteLine($"{(done ? "departed" : "not departed")} after {restarts} restarts, {total / 3600.0:F1} simulated minutes, {wall.Elapsed.TotalSeconds:F1} s wall; {run.Where()}");
        faults.AddRange(StoredProgress.Read(run.Host).Faults(last));
        run.Close();
        // Guards against a departure so early that few restarts were really tried.
        Assert.True(restarts >= 20, $"only {restarts} restarts before the departure");
        Assert.True(done, $"still on {run.Where()}: {run.Bot.Doing}");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>
    /// The defaults are the earlier reading; each row changes only the values its case is about.
    /// </summary>
    private static StoredProgress Reading(int place = 3, int padOwes = 4, int lighthouseOwes = 10, int logs = 2, string friend = "LightHouseFriendState_Follow", string part = "lying")
        => new(2, place, "Place " + place, [], new Dictionary<string, int> { ["Pad"] = padOwes }, 1, lighthouseOwes,
            new Dictionary<string, int> { ["Log"] = logs }, new Dictionary<string, string> { ["Keeper"] = friend }, new Dictionary<string, string> { ["ShipSail"] = part });

    /// <summary>
    /// The last column is a fragment of the expected fault, or null for none. Amounts owed may
    /// fall, as from 4 to 1, but 5 after 4 is a fault.
    /// </summary>
    public static TheoryData<string, StoredProgress, string?> Changes => new()
    {
        { "nothing changed", Reading(), null },
        { "the chain moved on, a pad was paid", Reading(place: 4, padOwes: 1, lighthouseOwes: 6), null },
        { "the chain went back", Reading(place: 2), "went back" },
        { "a pad asks for more", Reading(padOwes: 5), "Pad asks for 5" },
        { "the lighthouse asks for more", Reading(lighthouseOwes: 11), "the lighthouse asks for 11" },
        { "the bag changed over a restart", Reading(logs: 3), "held 2 Log" },
        { "a freed friend is back behind its bushes", Reading(friend: "LightHouseFriendState_MakeFriend"), "Keeper was freed" },
        { "a part carried and lying", Reading(part: "lying+carried"), "ShipSail is lying+carried" },
        { "a part nowhere", Reading(part: ""), "ShipSail is nowhere" },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_checker_names_what_a_reopened_save_got_wrong(string change, StoredProgress after, string? fault)
    {
        var faults = after.Faults(Reading(), reopened: true).ToList();
        // A null row tolerates no fault at all, while the others need just one message containing
        // the fragment.
        if (fault == null) Assert.True(faults.Count == 0, change + ": " + string.Join("; ", faults));
        else Assert.Contains(faults, f => f.Contains(fault, StringComparison.Ordinal));
    }
}
