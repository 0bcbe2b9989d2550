/*
 * Checks that a friend gets where it is sent while three parts cooperate: the NavAgent plans the
 * route, the AgentMover steers and raises the walk flag, and the walk animation supplies the
 * movement. Each test builds its own WalkerScene, gives the mover a destination or direction,
 * steps the headless host at 60 frames a second, and reads back position, facing and flags. Checks
 * written inside a RunUntil condition are repeated as the run goes on, and the number after the
 * condition caps the frames it may take.
 */
using System.Numerics;

namespace Driftwood.Tests.Friends;

/// <summary>A friend on a flat 30 m ground (with an optional wall), walked by its animation's root motion.</summary>
internal sealed class WalkerScene
{
    public readonly HeadlessHost Host = new();
    public readonly AgentMover Mover;
    public readonly NavAgent Agent;
    public readonly Animator Anim;

    /// <summary>
    /// The ground and wall stand, and have been stepped once, before the surface is built; the
    /// friend comes after, so its own body plays no part in the surface. The ground box is 1 m
    /// thick and centred at -0.5, which puts its top at height 0.
    /// </summary>
    public WalkerScene(Vector3 start, bool wall = false)
    {
        var w = Host.World;
        var ground = w.Create("ground", new Vector3(0, -0.5f, 0));
        ground.AddComponent(new BoxCollider { Size = new Vector3(30, 1, 30) });
        if (wall) w.Create("wall", new Vector3(0, 1, 0)).AddComponent(new BoxCollider { Size = new Vector3(12, 2, 1) });
        Host.Step();
        Host.GetSystem<NavSurface>().Build(new NavBuildSettings { CellSize = 0.5f, AgentRadius = 0.4f });
        var friend = CastawayBuilder.Build(w, CastawayOptions.Friend(0), controller: FriendController.Shared);
        friend.Transform.Position = start;
        Anim = friend.GetComponent<Animator>()!;
        var body = friend.AddComponent(new CharacterController { Radius = 0.35f, Height = 1.5f, Center = new Vector3(0, 0.78f, 0) });
        Agent = friend.AddComponent(new NavAgent { Speed = 2.5f, AngularSpeed = 8f, Radius = 0.4f, StoppingDistance = 0.5f });
        Mover = friend.AddComponent(new AgentMover { anim = Anim, agent = Agent, characterController = body });
        Host.Step();
    }

    public Vector3 Position => Mover.Transform.Position;
}

public class AgentMoverTests
{
    [Fact]
    public void A_fresh_friend_stands_still_and_the_agent_only_plans()
    {
        var s = new WalkerScene(new Vector3(2, 0, 2));
        Assert.False(s.Agent.UpdatePosition);
        Assert.False(s.Agent.UpdateRotation);
        s.Host.Step(30);
        Assert.False(s.Mover.IsWalking);
        Assert.Equal(2f, s.Position.X, 3);
        Assert.Equal(2f, s.Position.Z, 3);
        Assert.Equal(2.5f, s.Anim.GetFloat("moveSpeed"));
    }

    [Fact]
    public void It_walks_round_a_wall_by_the_walk_s_own_motion_and_stops_within_the_distance()
    {
        var s = new WalkerScene(new Vector3(-1, 0, -5), wall: true);
        var goal = s.Host.World.Create("goal", new Vector3(1, 0, 5));
        goal.Transform.Forward = Vector3.UnitX;
        s.Mover.SetDestination(goal.Transform, 0.5f);
        bool walkedBool = false;
        s.Host.RunUntil(() =>
        {
            // Gathered over the whole run, because the flag is down again by the time the friend
            // has arrived.
            walkedBool |= s.Anim.GetBool("IsWalking");
            // The wall covers x from -6 to 6 and z from -0.5 to 0.5. Adding the agent's 0.4 m
            // radius gives the 0.9 limit in z; the 6.2 in x is 0.2 m tighter than 6 + 0.4, which
            // leaves slack for rounding the corner.
            Assert.False(MathF.Abs(s.Position.Z) < 0.9f && MathF.Abs(s.Position.X) < 6.2f, $"went through the wall at {s.Position}");
            return s.Mover.ReachedToDestinationAndDir();
        }, 60 * 30);
        Assert.True(walkedBool);
        Assert.True(s.Mover.PosReached(), $"at {s.Position}");
        Assert.True(s.Mover.DirReached(), "turned to the goal's forward on arrival");
        s.Host.Step();
        Assert.False(s.Mover.IsWalking);
        Assert.False(s.Anim.GetBool("IsWalking"));
    }

    [Fact]
    public void A_destination_inside_the_stopping_distance_turns_in_place_and_never_walks()
    {
        var s = new WalkerScene(Vector3.Zero);
        // The goal is 0.3 m off and the stopping distance 1 m, so the position counts as reached
        // from the start and only the turn remains.
        s.Mover.SetDestination(new Vector3(0.3f, 0, 0), 1f);
        s.Mover.SetDirection(-Vector3.UnitZ);
        var start = s.Position;
        for (int i = 0; i < 90; i++)
        {
            s.Host.Step();
            Assert.False(s.Mover.IsWalking);
        }
        Assert.True(Vector3.Distance(start, s.Position) < 0.01f);
        Assert.True(s.Mover.DirReached(), $"faces {s.Mover.Transform.Forward}");

        s.Mover.updateRotation = false;
        // Opposite to the direction just reached, so DirReached can only hold if the friend turns
        // again.
        s.Mover.SetDirection(Vector3.UnitZ);
        s.Host.Step(60);
        Assert.False(s.Mover.DirReached(), "no turning with rotation updates off");
    }

    [Fact]
    public void A_moving_target_is_followed_and_no_step_passes_it()
    {
        var s = new WalkerScene(new Vector3(0, 0, -8));
        var target = s.Host.World.Create("castaway", new Vector3(0, 0, -4));
        s.Mover.SetDestination(target.Transform, 0f);
        // Counts the condition's calls. The target moves in calls 1 to 239, so it ends 239/60,
        // about 3.98 m, further on, close to z = -0.02.
        int frames = 0;
        s.Host.RunUntil(() =>
        {
            frames++;
            // The target drifts away at 1 m/s for four seconds, then waits.
            if (frames < 240) target.Transform.Position += new Vector3(0, 0, 1f / 60f);
            var ahead = target.Transform.Position - s.Position;
            // The dot product is how far the target lies in front of the friend. It turns negative
            // once the friend has passed it; 2 cm are tolerated.
            Assert.True(Vector3.Dot(ahead, s.Mover.Transform.Forward) > -0.02f, $"passed the target at frame {frames}: {s.Position} target {target.Transform.Position} fwd {s.Mover.Transform.Forward}");
            if (frames > 2 && frames < 240) Assert.True(s.Mover.IsWalking || Vector3.Distance(s.Position, target.Transform.Position) < 0.01f);
            // Without the frame check, a friend that caught up early would end the run while the
            // target was still moving.
            return frames > 240 && s.Mover.PosReached();
        }, 60 * 20);
        Assert.True(Vector3.Distance(s.Position, target.Transform.Position) < 0.05f, $"at {s.Position}, target {target.Transform.Position}");
    }

    [Fact]
    public void With_position_updates_off_it_neither_walks_nor_turns_whatever_its_destination()
    {
        var s = new WalkerScene(Vector3.Zero);
        s.Mover.updatePosition = false;
        var facing = s.Mover.Transform.Forward;
        s.Mover.SetDestination(new Vector3(-6, 0, -6), 0.5f);
        s.Host.Step(60);
        Assert.False(s.Anim.GetBool("IsWalking"));
        Assert.False(s.Mover.IsWalking);
        Assert.True(s.Position.Length() < 0.01f);
        Assert.Equal(facing, s.Mover.Transform.Forward);
    }

    [Fact]
    public void An_unreachable_destination_ends_at_the_reachable_edge_instead_of_walking_on()
    {
        var s = new WalkerScene(new Vector3(0, 0, -5), wall: false);
        s.Mover.SetDestination(new Vector3(0, 0, 40), 0.5f);
        // From z = -5 to the surface's edge at 14.6 is 19.6 m, about 8 s at 2.5 m/s, so 15 s also
        // leaves time to walk off the ground if nothing stopped it.
        s.Host.Step(60 * 15);
        Assert.InRange(s.Position.Z, 13.5f, 14.65f); // The ground ends at 15; the surface 0.4 (the agent's radius) short of it.
        Assert.True(s.Position.Y > -0.1f, "still on the ground");
    }
}
