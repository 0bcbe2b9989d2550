/*
 * Checks the stations that carry the player from one end to the other: ladders, pipes and a
 * gangway. Build puts a player far from any station, gives its mover a pivot and the stop event,
 * and lets the callback add the station under test. The tests then place the player by hand with
 * WalkAt and StandAt, because standing still on a station fills it while walking does not. A
 * ladder or pipe ride shows in the mover's stopCount, which is 1 while the ride holds the player
 * and 0 once it is free.
 */
using System.Numerics;

namespace Driftwood.Tests.Player;

/// <summary>Ladders, pipe slides and the gangway: stand still for a second at one end and ride to the other.</summary>
public class StationTests
{
    private static readonly Vector3 Bottom = new(0, 0, 0), Top = new(0, 3, 2);
    /// <summary>
    /// Clear of all the stations built here, so standing on this spot fills none of them.
    /// </summary>
    private static readonly Vector3 Away = new(-6, 0, -6);

    private sealed class Scene
    {
        public required HeadlessHost Host;
        public required SceneObject Player;
        public required PlayerMover Mover;
        public required Transform Pivot;
        public Vector3 At => Player.Transform.Position;

        /// <summary>The player walks (a target speed held) for some frames at a spot.</summary>
        public void WalkAt(Vector3 at, int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                // The position is set again each frame, so the player counts as walking without
                // ever leaving the spot.
                Player.Transform.Position = at;
                Mover.targetSpeed = 4f;
                Mover.targetMotionVec = Vector3.UnitX;
                Host.Step();
            }
            Mover.targetSpeed = 0f;
        }

        /// <summary>Stands still at a spot until the walk has died down, then for the seconds asked.</summary>
        public void StandAt(Vector3 at, float seconds)
        {
            Player.Transform.Position = at;
            Mover.targetSpeed = 0f;
            // The current speed would otherwise sink only gradually and count as walking for a
            // while, cutting into the seconds of standing asked for.
            Mover.currentSpeed = 0f;
            Host.RunSeconds(seconds);
        }
    }

    private static Scene Build(Action<IslandBuild> stations, int level = 1)
    {
        var island = new TestIsland().WithSave(null, level).WithPlayer(Away);
        Transform? pivot = null;
        island.With(b =>
        {
            var mover = island.Mover!;
            mover.stopPlayerEvent = b.Host.Assets.Get<OnStopPlayerEvent>();
            // The pivot is a child of the player, so a ride can tilt it without turning the
            // player's own transform.
            var p = b.World.Create("Pivot", island.Player!.Transform);
            mover.rotationPivot = pivot = p.Transform;
            mover.rotatingBody = p.Transform;
        }).With(stations);
        var scene = island.Build();
        // The steps let the stations start while the player is still away from them.
        scene.Host.Step(2);
        return new Scene { Host = scene.Host, Player = island.Player!, Mover = island.Mover!, Pivot = pivot! };
    }

    /// <summary>
    /// The seconds are the length of the climb; the hold before it stays at one second.
    /// </summary>
    private static Scene WithLadder(float seconds = 1f) => Build(b => StationContent.Ladder(b.World, null, "Ladder", Bottom, Top, seconds));

    /// <summary>
    /// Single throws when no ladder end or more than one has the name, so a wrongly built ladder
    /// fails here.
    /// </summary>
    private static LadderStation End(Scene s, string name) => s.Host.World.FindAll<LadderStation>().Single(l => l.SceneObject.Name == name);

    [Fact]
    public void Walking_through_never_fills_and_a_second_of_standing_with_pauses_starts_the_climb()
    {
        var s = WithLadder();
        var bottom = End(s, "Bottom");
        // Two seconds of walking, twice the time that would fill it when standing.
        s.WalkAt(Bottom, 120);
        Assert.Equal(0f, bottom.filler!.FillAmount);
        Assert.Equal(0, s.Mover.stopCount);

        s.StandAt(Bottom, 0.5f);
        Assert.InRange(bottom.filler.FillAmount, 0.3f, 0.7f);
        s.WalkAt(Bottom, 30); // a pause: the filler holds
        float held = bottom.filler.FillAmount;
        Assert.True(held > 0.3f, "walking on the spot emptied the filler");
        // About 0.5 held from before plus 0.6 passes the full second. Had the pause emptied the
        // filler, 0.6 alone would not start the climb.
        s.StandAt(Bottom, 0.6f);
        Assert.Equal(1, s.Mover.stopCount);
        // The ladder is locked for the time of the ride, so neither end can start another.
        Assert.False(End(s, "Bottom").ladder!.CanUseLadder);
        s.Host.RunSeconds(1.2f);
        Assert.Equal(Top, s.At);
        Assert.Equal(0, s.Mover.stopCount);
    }

    [Fact]
    public void Leaving_at_nine_tenths_starts_the_next_hold_from_empty()
    {
        var s = WithLadder();
        var bottom = End(s, "Bottom");
        s.StandAt(Bottom, 0.9f);
        Assert.InRange(bottom.filler!.FillAmount, 0.8f, 0.99f);
        // Leaving the station is what empties it, unlike walking on the spot.
        s.StandAt(Away, 0.2f);
        Assert.True(bottom.canUseStation);
        // If the 0.9 had been kept, this tenth of a second would complete the hold and start the
        // climb.
        s.StandAt(Bottom, 0.1f);
        Assert.InRange(bottom.filler.FillAmount, 0f, 0.2f);
        s.StandAt(Bottom, 0.5f);
        Assert.Equal(0, s.Mover.stopCount); // 0.6 s in all since coming back: no climb yet
    }

    [Fact]
    public void Arriving_at_the_top_does_not_start_a_descent_until_the_player_has_left_and_come_back()
    {
        var s = WithLadder();
        s.StandAt(Bottom, 1.1f);
        s.Host.RunSeconds(1.2f);
        Assert.Equal(Top, s.At);
        // Two seconds is double the hold, so a station that was ready on arrival would have sent
        // the player down again.
        s.StandAt(Top, 2f);
        Assert.Equal(Top, s.At);
        Assert.Equal(0, s.Mover.stopCount);
        Assert.False(End(s, "Top").canUseStation);

        // Stepping three units off and back makes the top usable again; the full hold then starts
        // the descent.
        s.StandAt(Top + new Vector3(0, 0, 3), 0.2f);
        s.StandAt(Top, 1.1f);
        s.Host.RunSeconds(1.2f);
        Assert.Equal(Bottom, s.At);
    }

    [Fact]
    public void A_climb_cut_short_by_quitting_ends_at_the_top_with_the_player_free()
    {
        var s = WithLadder(seconds: 3f);
        s.StandAt(Bottom, 1.1f);
        // The hold takes about one of the 1.1 seconds, so by now some 1.1 of the climb's 3 seconds
        // have passed.
        s.Host.RunSeconds(1f);
        Assert.InRange(s.At.Y, 0.3f, 2.7f); // halfway up the face
        // Quitting must finish the ride: the player is set down at the far end, the hold is
        // released and the ladder is usable again.
        s.Host.Quit();
        Assert.Equal(Top, s.At);
        Assert.Equal(0, s.Mover.stopCount);
        Assert.True(End(s, "Bottom").ladder!.CanUseLadder);
    }

    /// <summary>
    /// Two legs of 4 units each that meet at a right angle at (0, 0.5, 4).
    /// </summary>
    private static readonly Vector3[] ThreePoints = [new(0, 0.5f, 0), new(0, 0.5f, 4), new(4, 0.5f, 4)];

    /// <summary>
    /// The pipe is assigned while Build runs the callback, so it is set by the time it is returned.
    /// With the default levels the pipe is unlocked.
    /// </summary>
    private static (Scene Scene, PipeMover Pipe, PipeStation Low, PipeStation High) WithPipe(int unlockLevel = 1, int level = 1)
    {
        PipeMover? pipe = null;
        var s = Build(b => pipe = StationContent.Pipe(b.World, null, "Pipe", ThreePoints, unlockLevel, seconds: 2f), level);
        var low = s.Host.World.FindAll<PipeStation>().Single(p => p.SceneObject.Name == "Bottom");
        var high = s.Host.World.FindAll<PipeStation>().Single(p => p.SceneObject.Name == "Top");
        return (s, pipe!, low, high);
    }

    [Fact]
    public void A_pipe_below_its_level_shows_the_lock_and_never_fills()
    {
        var (s, _, low, _) = WithPipe(unlockLevel: 5, level: 2);
        // Two seconds would fill an unlocked station twice over.
        s.StandAt(low.Transform.Position, 2f);
        Assert.Equal(0f, low.filler!.FillAmount);
        Assert.Equal(0, s.Mover.stopCount);
        Assert.True(low.lockedAnim!.graphics!.ActiveSelf);
        Assert.Equal("5", low.txtUnlockLevel!.Content);
        // The lock is shown only while the player is at the station, so it must be hidden after
        // leaving.
        s.StandAt(Away, 0.5f);
        Assert.False(low.lockedAnim.graphics.ActiveSelf);
    }

    [Fact]
    public void A_three_point_pipe_runs_straight_turns_one_rounded_corner_and_runs_straight_to_the_end()
    {
        var (s, pipe, low, high) = WithPipe();
        const float c = 0.7f, k = 0.35f;
        // 8 is the length of the two straight legs; with these values of c and k the expected
        // distance comes to about 6.542.
        Assert.Equal(8f - (2.4f * c - 0.6355f * k), pipe.totalDistance, 3);

        // Just past the one-second hold, so that the ride has only begun when recording starts.
        s.StandAt(low.Transform.Position, 1.02f);
        Assert.Equal(1, s.Mover.stopCount);
        var path = new List<Vector3>();
        var ups = new List<(Vector3 Up, Vector3 Motion)>();
        var last = s.At;
        // 200 frames are about 3.3 seconds, more than the 2-second ride, so the cap matters only
        // if the ride never ends.
        for (int i = 0; i < 200 && s.Mover.stopCount > 0; i++)
        {
            s.Host.Step();
            // The step that releases the player also has it at the station with the pivot upright
            // again, so it is not part of the path and would spoil the check of the pivot's
            // direction.
            if (s.Mover.stopCount == 0) break;
            path.Add(s.At);
            var motion = s.At - last;
            // A step with almost no motion has no reliable direction to normalize, so it is left
            // out.
            if (motion.LengthSquared() > 1e-8f) ups.Add((Vector3.Transform(Vector3.UnitY, s.Pivot.Rotation), Vector3.Normalize(motion)));
            last = s.At;
        }
        // First straight along +Z up to curveDistance before the corner, the corner stays inside it, then along +X.
        Assert.Contains(path, p => MathF.Abs(p.X) < 1e-3f && MathF.Abs(p.Z - (4 - c)) < 0.05f);
        // The corner's control point is pushed out of the corner, so the curve bulges out a little, never by lerpStrength.
        Assert.All(path, p => Assert.True(p.X >= -k && p.Z <= 4 + k, $"{p} left the pipe's corner"));
        Assert.Contains(path, p => p.X > 0.05f && p.X < c - 0.05f && p.Z > 4 - c + 0.05f && p.Z < 4 + k); // rounded, not a sharp turn
        // The player lies along the pipe: the pivot's up axis has to point the way it is moving,
        // round the corner too.
        Assert.All(ups, u => Assert.True(Vector3.Dot(u.Up, u.Motion) > 0.999f, $"pivot up {u.Up} while moving {u.Motion}"));

        Assert.Equal(0, s.Mover.stopCount);
        Assert.Equal(high.Transform.Position, s.At);
        Assert.Equal(Quaternion.Identity, s.Pivot.LocalRotation);
        Assert.True(pipe.CanUsePipe);
    }

    [Fact]
    public void A_ride_cut_short_by_quitting_ends_at_the_far_end_never_inside_the_pipe()
    {
        var (s, pipe, low, high) = WithPipe();
        s.StandAt(low.Transform.Position, 1.02f);
        // About 0.8 of the ride's 2 seconds, so the player is inside the pipe when the game quits.
        s.Host.RunSeconds(0.8f);
        Assert.Equal(1, s.Mover.stopCount);
        s.Host.Quit();
        Assert.Equal(high.Transform.Position, s.At);
        Assert.Equal(0, s.Mover.stopCount);
        Assert.Equal(Quaternion.Identity, s.Pivot.LocalRotation);
        Assert.True(pipe.CanUsePipe);
    }

    [Fact]
    public void The_gangway_steps_across_at_once_without_holding_the_player()
    {
        ShipStation? a = null, b = null;
        var s = Build(w => (a, b) = StationContent.Gangway(w.World, null, new Vector3(0, 0, 0), new Vector3(6, 0, 0)));
        // 0.8 seconds is short of the hold, so the player must still be at the first end.
        s.StandAt(a!.Transform.Position, 0.8f);
        Assert.Equal(a.Transform.Position, s.At);
        // Standing on at the same spot keeps what was filled: 0.8 + 0.3 = 1.1 seconds, enough to
        // cross.
        s.StandAt(a.Transform.Position, 0.3f);
        Assert.Equal(b!.Transform.Position, s.At);
        Assert.Equal(0, s.Mover.stopCount);
        s.StandAt(b.Transform.Position, 2f); // arrived: no way back until the player steps off and on again
        Assert.Equal(b.Transform.Position, s.At);
    }
}
