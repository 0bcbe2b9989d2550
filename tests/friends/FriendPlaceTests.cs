/*
 * Covers the lighthouse's places and the line of followers from the castaway's side: how many
 * friends are still needed, what an empty visit to a place does, and how the line keeps its
 * spacing. The tests drive a LighthouseScene by walking its castaway or by setting LevelNumber,
 * then read the friend manager's places and the follower list. Two helpers measure distances on
 * the ground plane for the spacing test.
 */
using System.Numerics;

namespace Driftwood.Tests.Friends;

public class FriendPlaceTests
{
    [Fact]
    public void Only_open_free_places_count_and_a_level_rise_opens_the_next_at_once()
    {
        var s = new LighthouseScene(friends: 0, level: 2);
        var w = s.Host.World;
        var text = UiBuilder.Fill(UiBuilder.CreateScreenCanvas(w, "Panel").Transform, "Needed").AddText("", 40);
        var content = w.Create("Needed Content");
        w.Create("Friends UI").AddComponent(new FriendUIManager { friendManager = s.Places, txtFriendNeededCount = text, content = content });
        s.Host.Step(1);
        Assert.False(s.Places.HadEnoughFriends(out int needed));
        // At level 2 the east and west places are open and the north one, which unlocks at 3, is
        // not; with no friends signed in, that leaves 2 needed.
        Assert.Equal(2, needed);
        Assert.Equal("2", text.Content);
        Assert.False(s.Places.places[2].graphics!.ActiveSelf);

        LevelNumber.Value = 3;
        // No step runs between the level change and these checks, so the place and the text must
        // both react to the change itself.
        Assert.True(s.Places.places[2].graphics!.ActiveSelf);
        Assert.Equal("3", text.Content);
        Assert.True(content.ActiveSelf);
    }

    [Fact]
    public void A_castaway_without_followers_on_a_free_place_signs_nothing()
    {
        var s = new LighthouseScene(friends: 0);
        s.WalkTo(new Vector3(3, 0, 8));
        s.Host.RunSeconds(2f);
        Assert.Null(s.Places.places[0].signLoop);
        Assert.Equal(0f, s.Places.places[0].SignProgress);
        Assert.True(s.Places.places[0].canSignFriend);
    }

    [Fact]
    public void Followers_trail_the_castaway_in_a_line_without_overlapping_it_or_each_other()
    {
        var s = new LighthouseScene(friends: 3);
        foreach (var f in s.Friends) s.Recruit(f);
        float closest = float.MaxValue;
        Vector3[] route = [new(-6, 0, -6), new(6, 0, -6), new(6, 0, 4), new(-6, 0, 0)];
        foreach (var point in route)
        {
            var at = s.Player.Transform.Position;
            while (Vector3.Distance(s.Player.Transform.Position, point) > 0.05f)
            {
                // Each pass aims 5% of the leg beyond the point already reached, so a 12 m leg is
                // walked in pieces of about 0.6 m with the spacing sampled after each one. The cap
                // of 1 keeps the last piece from overshooting the route point.
                s.WalkTo(Vector3.Lerp(at, point, MathF.Min(1f, Vector3.Distance(at, s.Player.Transform.Position) / Vector3.Distance(at, point) + 0.05f)), speed: 3f);
                closest = MathF.Min(closest, ClosestPair(s));
            }
            s.Host.RunSeconds(2f);
            closest = MathF.Min(closest, ClosestPair(s));
        }
        Assert.True(closest > 0.6f, $"two came within {closest:0.00} m");
        // At rest they stand in single file, each near the one ahead of it.
        var line = s.Followers.currentFollowers;
        for (int i = 0; i < line.Count; i++)
        {
            var ahead = i == 0 ? s.Player.Transform.Position : line[i - 1].Transform.Position;
            Assert.InRange(Flat(line[i].Transform.Position - ahead), 0.6f, 2.6f);
        }
    }

    /// <summary>
    /// Returns the smallest ground distance between any two of the castaway and the friends.
    /// Starting j at i + 1 visits each pair once and keeps a body from being measured against
    /// itself, which would give 0.
    /// </summary>
    private static float ClosestPair(LighthouseScene s)
    {
        var bodies = new List<Vector3> { s.Player.Transform.Position };
        bodies.AddRange(s.Friends.Select(f => f.Root.Transform.Position));
        float min = float.MaxValue;
        for (int i = 0; i < bodies.Count; i++)
            for (int j = i + 1; j < bodies.Count; j++) min = MathF.Min(min, Flat(bodies[i] - bodies[j]));
        return min;
    }

    /// <summary>
    /// Drops the height, so only the distance along the ground counts.
    /// </summary>
    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();
}
