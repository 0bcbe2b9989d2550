/*
 * Drives one scripted move from start to finish: a walk to a target on the ground, then a glide
 * along an arc to a landing point. The island is set up in steps, because the second block reads
 * the player and its mover that WithCastaway provides. After the build, MoveAsync runs as a
 * routine while the test steps the host, and the mover's stopMoving flag splits the two phases: it
 * turns true when the walk ends and false when the glide ends.
 */
using System.Numerics;

namespace Driftwood.Tests.Player;

/// <summary>The scripted mover: walks the castaway forward on its own, then glides it for three seconds on a high arc.</summary>
public class PlayerAutoMoverTests
{
    [Fact]
    public void The_walk_stops_within_half_a_unit_of_its_target_and_the_glide_takes_three_seconds_on_a_high_arc()
    {
        var island = new TestIsland().With(b =>
        {
            // The box is one unit thick and centred at -0.5, so its top lies at height 0, level
            // with the player's start and the walk target.
            var floor = b.World.Create("Floor");
            floor.Transform.Position = new Vector3(0, -0.5f, 0);
            floor.AddComponent(new BoxCollider { Size = new Vector3(80, 1, 80) });
        }).WithCastaway(Vector3.Zero);
        PlayerAutoMover? auto = null;
        Transform? landing = null;
        island.With(b =>
        {
            var player = island.Player!;
            // The ordinary mover is switched off so that only the auto mover moves the player.
            island.Mover!.Enabled = false;
            var walkTo = b.World.Create("Walk Target");
            walkTo.Transform.Position = new Vector3(0, 0, 6);
            var land = b.World.Create("Landing");
            land.Transform.Position = new Vector3(0, 0, 16);
            landing = land.Transform;
            var glider = b.World.Create("Glider", player.Transform);
            // The glider starts hidden, so finding it active after the walk shows that the mover
            // switched it on.
            glider.SetActive(false);
            auto = player.AddComponent(new PlayerAutoMover
            {
                characterController = player.GetComponent<CharacterController>(), anim = player.GetComponentInChildren<Animator>(),
                rotatingBody = player.Transform, walkingTargetPoint = walkTo.Transform, jumpTargetPoint = land.Transform, glider = glider, moveSpeed = 4f,
            });
        });
        var scene = island.Build();
        var host = scene.Host;
        host.Step(2);
        var routine = auto!.StartRoutine(auto.MoveAsync());
        Assert.True(host.RunUntil(() => auto.stopMoving, 60 * 10), "the walk never reached its target");
        var player = island.Player!.Transform;
        float z = player.Position.Z;
        // A positive difference means stopping short of the target, a negative one walking past
        // it, which may be 0.3 at the most.
        Assert.InRange(6f - z, -0.3f, 0.5f);
        Assert.True(auto.glider!.ActiveSelf);
        var start = player.Position;
        float peak = 0f;
        int frames = 0;
        // The cap of 400 frames ends the loop if the glide never finishes, and the frame count
        // below then fails instead of the test hanging.
        while (auto.stopMoving && frames < 400)
        {
            host.Step();
            frames++;
            // The point on the straight line from start to landing that matches the player's
            // progress along Z. Halfway along Z it is the middle of that line, so the peak
            // measures height above the line and not above the ground.
            var along = start + (landing!.Position - start) * Math.Clamp((player.Position.Z - start.Z) / (landing.Position.Z - start.Z), 0f, 1f);
            peak = MathF.Max(peak, player.Position.Y - along.Y);
        }
        Assert.InRange(frames, 179, 181); // three seconds at 60 frames a second
        Assert.Equal(landing!.Position, player.Position);
        Assert.InRange(peak, 4.9f, 5.05f); // the control point 10 up puts the top of the arc 5 above the line
        Assert.False(auto.glider.ActiveSelf);
    }
}
