/*
 * Checks how the player mover works out speed, turning, falling, hit boosts and the harvesting
 * value of its animator. Each test builds a Rig with a bare player in an empty world, calls the
 * mover's callbacks as input, fire, light or a hit would, and steps the host for the change to
 * take effect over time. Freezing goes through a shared stop event instead, which the mover
 * counts. Timings rest on 60 steps a second.
 */
using System.Numerics;

namespace Driftwood.Tests.Player;

public class PlayerMoverTests
{
    private sealed class Rig
    {
        public readonly HeadlessHost Host = new();
        public readonly PlayerMover Mover;
        public readonly OnStopPlayerEvent Stop;
        public readonly CharacterController Body;

        public Rig()
        {
            Stop = Host.Assets.Get<OnStopPlayerEvent>();
            var player = Host.World.Create("Player");
            player.Transform.Position = new Vector3(0, 5, 0); // in the air: no ground anywhere
            Body = player.AddComponent(new CharacterController());
            var anim = player.AddComponent(new Animator { Controller = CastawayController.Shared });
            Mover = player.AddComponent(new PlayerMover
            {
                moveSpeed = 4.5f, stopPlayerEvent = Stop, characterController = Body, anim = anim, rotatingBody = player.Transform,
            });
            // One step lets the new components start before a test calls into them.
            Host.Step();
        }

        /// <summary>A speed trail for the boost, and a boost curve falling from 1 to 0.2.</summary>
        public TrailRenderer BoostTrail()
        {
            var trail = Mover.SceneObject.AddComponent(new TrailRenderer());
            // The trail starts disabled so that a test can see the hit switch it on.
            trail.Enabled = false;
            Mover.trails = [trail];
            // The curve runs over 0 to 1 whatever the boost's length, so halfway through it reads
            // 0.6 and at its end 0.2.
            Mover.speedChanges = AnimationCurve.Linear(0, 1, 1, 0.2f);
            return trail;
        }

        public void Drag(Vector3 dir, float amount, int frames = 1)
        {
            // The drag is repeated before each step, as a finger held on the screen would do.
            for (int i = 0; i < frames; i++) { Mover.OnDrag(dir, amount); Host.Step(); }
        }
    }

    [Fact]
    public void Overlapping_cut_scenes_keep_the_player_frozen_until_the_last_release()
    {
        var r = new Rig();
        r.Stop.Raise(true);
        r.Stop.Raise(true);
        // Two requests less one release leaves one holder, so the drag below must not move the
        // player. A plain on/off flag would already have freed it here.
        r.Stop.Raise(false);
        r.Drag(Vector3.UnitX, 1f, 10);
        Assert.Equal(0f, r.Mover.currentSpeed);
        r.Stop.Raise(false);
        r.Drag(Vector3.UnitX, 1f, 10);
        Assert.True(r.Mover.currentSpeed > 0f);
    }

    [Fact]
    public void Fire_and_light_change_the_base_speed_and_the_drag_scales_all_of_it()
    {
        var r = new Rig();
        // A value that differs from the mover's own shows that leaving the fire sets a fixed 20
        // and does not restore what was there before.
        r.Mover.rotationSpeed = 13f;
        Assert.Equal(5f, r.Mover.BaseSpeed);                 // 4.5 + light 0.5
        r.Mover.OnGettingInsideFire(true);
        // Fire takes 0.7 off the 5; the comparison to four decimals allows for float rounding.
        Assert.Equal(4.3f, r.Mover.BaseSpeed, 4);
        Assert.Equal(8f, r.Mover.rotationSpeed);
        r.Mover.OnGettingInsideFire(false);
        Assert.Equal(20f, r.Mover.rotationSpeed);            // not the editor's 13
        r.Mover.OnAreaChanged(AreaType.Dark);
        // In the dark the light's 0.5 is gone and the plain moveSpeed is left.
        Assert.Equal(4.5f, r.Mover.BaseSpeed);
        r.Mover.OnDrag(Vector3.UnitZ, 0.5f);
        // Half a drag gives half of the whole base speed: 4.5 × 0.5 = 2.25.
        Assert.Equal(2.25f, r.Mover.targetSpeed, 4);
    }

    [Fact]
    public void Speed_climbs_fast_and_takes_a_second_to_sink_from_five()
    {
        var r = new Rig();
        r.Drag(Vector3.UnitZ, 1f, 15); // 30 a second: full speed within 10 frames
        Assert.Equal(5f, r.Mover.currentSpeed, 3);
        r.Mover.OnTouch(false);
        // Half a second at 5 units a second per second brings 5 down to 2.5.
        r.Host.Step(30);
        Assert.Equal(2.5f, r.Mover.currentSpeed, 1);
        // Together with the 30 before, this makes 61 frames, one more than the full second, so
        // rounding can't leave a remnant of speed.
        r.Host.Step(31);
        Assert.Equal(0f, r.Mover.currentSpeed);
        Assert.False(r.Mover.IsWalking);
    }

    [Fact]
    public void Turning_is_limited_by_the_rotation_speed()
    {
        var r = new Rig();
        r.Drag(Vector3.UnitX, 1f, 1); // from facing +Z
        float turned = MathEx.Angle(Vector3.UnitZ, r.Mover.Transform.Forward);
        // One frame at 20 radians a second is 0.333 radians, about 19.1 degrees, with half a
        // degree of slack. The lower bound shows that the turn has begun.
        Assert.InRange(turned, 1f, 20f * (1f / 60f) * MathEx.Rad2Deg + 0.5f);
        r.Drag(Vector3.UnitX, 1f, 30);
        Assert.True(MathEx.Angle(Vector3.UnitX, r.Mover.Transform.Forward) < 1f);
    }

    [Fact]
    public void A_player_standing_in_the_air_still_falls_under_root_motion()
    {
        // No drag is given, so the fall has to happen without any walking.
        var r = new Rig();
        float y = r.Mover.Transform.Position.Y;
        r.Host.Step(10);
        Assert.True(r.Mover.Transform.Position.Y < y - 0.5f, $"{r.Mover.Transform.Position.Y}");
    }

    [Fact]
    public void A_hit_boosts_for_a_second_and_a_half_with_trails_and_keeps_the_curve_end()
    {
        var r = new Rig();
        var trail = r.BoostTrail();
        r.Mover.GetHit(true);
        Assert.True(trail.Enabled);
        r.Host.RunSeconds(0.75f);
        Assert.InRange(r.Mover.hitSpeed, 1.4f, 1.6f); // halfway down the curve, × 2.5
        // The two runs make 1.55 seconds, just past the boost's 1.5.
        r.Host.RunSeconds(0.8f);
        Assert.False(trail.Enabled);
        Assert.Equal(0.5f, r.Mover.hitSpeed, 3);      // the curve's end stays
    }

    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, 0f)]
    public void Harvesting_value_follows_a_workable_source_in_the_player_damagers_reach(bool workable, float hitting)
    {
        var r = new Rig();
        var damager = r.Mover.SceneObject.AddComponent(new PlayerDamager());
        var tree = r.Host.World.Create("Tree").AddComponent(new BaseSource { canTakeDamage = workable });
        // The source is put straight into the damager's list, so no collision is needed to bring
        // it into reach.
        damager.sources.Add(tree);
        r.Mover.damager = damager;
        // The step lets the mover look at the damager and write the value to the animator.
        r.Host.Step();
        Assert.Equal(hitting, r.Mover.anim!.GetFloat("Hitting"));
    }

    [Fact]
    public void A_second_hit_during_a_boost_starts_it_again_and_keeps_the_trails_until_its_own_end()
    {
        var r = new Rig();
        var trail = r.BoostTrail();
        r.Mover.GetHit(true);
        r.Host.RunSeconds(1f);
        r.Mover.GetHit(true);
        r.Host.RunSeconds(1f); // the first boost would have ended half a second ago
        Assert.True(trail.Enabled);
        // One second of 1.5 leaves the curve at 1 - 0.8 × 2/3 = 0.467, and × 2.5 gives about 1.17.
        Assert.InRange(r.Mover.hitSpeed, 0.9f, 1.3f); // two thirds down the second boost's curve
        // This is 1.6 seconds after the second hit, so its own end has passed.
        r.Host.RunSeconds(0.6f);
        Assert.False(trail.Enabled);
    }
}
