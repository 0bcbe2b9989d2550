/*
 * Checks particle effects in a headless host by counting live particles and reading their
 * positions, sizes and colours. Effect places a configured effect in the world; particles then
 * come from Play, which emits by rate and bursts as the host steps, or from Emit and EmitAt, which
 * add them at once. Most expected counts follow from rate, lifetime and frames at 60 per second,
 * with some slack where births or deaths fall on a frame's edge.
 */
using System.Numerics;

namespace Driftwood.Tests.Platform.Rendering;

public class ParticleTests
{
    private static ParticleEffect Effect(HeadlessHost host, ParticleEffect fx, Vector3? at = null)
    {
        var o = host.World.Create("fx");
        o.Transform.Position = at ?? Vector3.Zero;
        return o.AddComponent(fx);
    }

    [Fact]
    public void Rate_and_lifetime_settle_the_live_count_and_stop_lets_them_die_out()
    {
        var host = new HeadlessHost();
        var fx = Effect(host, new ParticleEffect { Rate = 60, LifetimeMin = 0.5f, LifetimeMax = 0.5f });
        fx.Play();
        host.RunSeconds(0.25f);
        // 60 per second × 0.25 s = 15, and none has reached its 0.5 s lifetime yet.
        Assert.InRange(fx.ParticleCount, 14, 16);
        host.RunSeconds(2f);
        Assert.InRange(fx.ParticleCount, 29, 31); // rate × lifetime
        fx.Stop();
        Assert.False(fx.IsPlaying);
        host.RunSeconds(0.25f);
        // Half a lifetime after the stop, the older half of about 30 has died and about 15 remain.
        Assert.InRange(fx.ParticleCount, 13, 17);
        // Now 0.55 s have passed since the stop, longer than the lifetime, so even the last
        // particle born is gone.
        host.RunSeconds(0.3f);
        Assert.Equal(0, fx.ParticleCount);
        Assert.False(fx.IsAlive);
    }

    [Fact]
    public void Bursts_fire_once_per_cycle_and_a_one_shot_stops_by_itself()
    {
        var host = new HeadlessHost();
        // The lifetime of 10 s outlasts the test, so the live count equals the number emitted so
        // far.
        var fx = Effect(host, new ParticleEffect { Rate = 0, Duration = 1f, Looping = false, LifetimeMin = 10, LifetimeMax = 10 });
        fx.Bursts.Add(new ParticleBurst(0f, 5));
        fx.Bursts.Add(new ParticleBurst(0.5f, 7));
        fx.Play();
        host.Step();
        Assert.Equal(5, fx.ParticleCount);
        host.RunSeconds(0.5f);
        // Just past 0.5 s the second burst has fired once and the first has not repeated: 5 + 7 =
        // 12.
        Assert.Equal(12, fx.ParticleCount);
        host.RunSeconds(1f);
        Assert.Equal(12, fx.ParticleCount);
        Assert.False(fx.IsPlaying);

        var loop = Effect(host, new ParticleEffect { Rate = 0, Duration = 0.5f, LifetimeMin = 10, LifetimeMax = 10 });
        loop.Bursts.Add(new ParticleBurst(0f, 3));
        loop.Play();
        // 119 frames are about 1.98 s, just short of a fifth cycle at 2.0, so 4 × 3 = 12
        // particles.
        host.Step(119); // cycles start at 0, 0.5, 1.0, 1.5
        Assert.Equal(12, loop.ParticleCount);
    }

    [Fact]
    public void The_scene_budget_caps_live_particles_across_effects()
    {
        var host = new HeadlessHost();
        var sim = host.GetSystem<ParticleSimulation>();
        sim.Budget = 100;
        var a = Effect(host, new ParticleEffect { Rate = 0, LifetimeMin = 5, LifetimeMax = 5 });
        var b = Effect(host, new ParticleEffect { Rate = 0, LifetimeMin = 5, LifetimeMax = 5, MaxParticles = 30 });
        b.Emit(50);
        Assert.Equal(30, b.ParticleCount); // the effect's own cap
        a.Emit(500);
        // Of the budget of 100, b already holds 30, so a gets 70 of the 500 it asks for.
        Assert.Equal(70, a.ParticleCount);
        host.Step();
        Assert.Equal(100, sim.LiveParticles);
        // Clearing b gives its 30 back to the budget without a step in between, so a can fill up
        // to 100.
        b.Clear();
        a.Emit(500);
        Assert.Equal(100, a.ParticleCount);
        // Switching the object off drops its particles and frees their share at once; otherwise b
        // could not emit its 10.
        a.SceneObject.SetActive(false);
        Assert.Equal(0, a.ParticleCount);
        b.Emit(10);
        Assert.Equal(10, b.ParticleCount);
    }

    [Fact]
    public void Gravity_size_and_colour_change_over_life()
    {
        var host = new HeadlessHost();
        var fx = Effect(host, new ParticleEffect
        {
            Rate = 0, SpeedMin = 0, SpeedMax = 0, LifetimeMin = 2, LifetimeMax = 2, Gravity = 1f,
            StartSize = 1f, EndSize = 0f, StartColor = Color.White, EndColor = Color.Black,
        });
        fx.EmitAt(new Vector3(0, 10, 0));
        host.RunSeconds(1f);
        var p = fx.Particles[0];
        // A fall of one second from rest covers 0.5 × 9.81 ≈ 4.9, so Y is near 5.1. The 0.2 either
        // way leaves room for motion worked out frame by frame.
        Assert.InRange(p.Position.Y, 10 - 0.5f * 9.81f - 0.2f, 10 - 0.5f * 9.81f + 0.2f);
        // At age 1 of 2 the particle is halfway: size 1 to 0 gives 0.5, and white to black gives a
        // red of 0.5.
        Assert.Equal(0.5f, fx.SizeAt(p), 0.02f);
        Assert.Equal(0.5f, fx.ColorAt(p).R, 0.02f);
    }

    [Fact]
    public void Local_space_particles_move_with_the_effect_and_world_ones_stay()
    {
        var host = new HeadlessHost();
        var local = Effect(host, new ParticleEffect { Rate = 0, SpeedMin = 0, SpeedMax = 0, LifetimeMin = 5, LifetimeMax = 5, SimulationSpace = ParticleSpace.Local });
        var world = Effect(host, new ParticleEffect { Rate = 0, SpeedMin = 0, SpeedMax = 0, LifetimeMin = 5, LifetimeMax = 5 });
        local.Emit(1);
        world.Emit(1);
        // Both particles were emitted at the origin, so only the move afterwards can set them
        // apart.
        local.Transform.Position = world.Transform.Position = new Vector3(5, 0, 0);
        host.Step();
        Assert.Equal(new Vector3(5, 0, 0), local.WorldPosition(local.Particles[0]));
        Assert.Equal(Vector3.Zero, world.WorldPosition(world.Particles[0]));
    }

    [Fact]
    public void The_host_seed_makes_runs_repeat()
    {
        // Each run has its own host, so nothing but the seed can link two runs. Adding up the
        // positions turns the whole state into one value to compare.
        Vector3 Run(int seed)
        {
            var host = new HeadlessHost(seed);
            var fx = Effect(host, new ParticleEffect { Rate = 30, ShapeRadius = 1, Spread = 1, SpeedMin = 1, SpeedMax = 3 });
            fx.Play();
            host.Step(20);
            var sum = Vector3.Zero;
            foreach (var p in fx.Particles) sum += p.Position;
            return sum;
        }
        Assert.Equal(Run(4), Run(4));
        Assert.NotEqual(Run(4), Run(5));
    }

    [Fact]
    public void A_box_shape_spreads_particles_over_the_turned_box_and_never_outside_it()
    {
        var host = new HeadlessHost();
        // ShapeBox holds full side lengths, so 4 by 0 by 1 reaches 2 and 0.5 from the centre.
        // After the turn those are the limits along Z and X. No step runs after Emit, so the
        // particles are still where they were placed.
        var fx = Effect(host, new ParticleEffect { Rate = 0, ShapeBox = new Vector3(4f, 0f, 1f), MaxParticles = 200 }, new Vector3(10, 2, 0));
        fx.Transform.Rotation = MathEx.Euler(0, 90, 0); // the box's long side now runs along world Z
        fx.Emit(200);
        float minZ = float.MaxValue, maxZ = float.MinValue;
        foreach (var p in fx.Particles)
        {
            var local = p.Position - new Vector3(10, 2, 0);
            Assert.InRange(local.X, -0.5001f, 0.5001f);
            Assert.Equal(0f, local.Y, 4);
            Assert.InRange(local.Z, -2.0001f, 2.0001f);
            minZ = MathF.Min(minZ, local.Z);
            maxZ = MathF.Max(maxZ, local.Z);
        }
        // Staying inside the box is not enough, since particles all at its centre would pass; 200
        // of them should cover more than 3.5 of the 4 units.
        Assert.True(maxZ - minZ > 3.5f, $"the particles bunch up ({minZ}..{maxZ})");
    }
}
