using System.Numerics;

namespace Driftwood.Platform;

/// <summary>
/// A particle effect on a scene object, started and stopped by game code. While playing it emits
/// <see cref="Rate"/> particles a second plus its <see cref="Bursts"/> (each cycle of <see cref="Duration"/>
/// seconds; one cycle unless <see cref="Looping"/>). Particles leave from a sphere of
/// <see cref="ShapeRadius"/> around the object (or a box of <see cref="ShapeBox"/>), heading along its up axis spread by <see cref="Spread"/>
/// (0 straight, 1 any direction), live a lifetime picked in [LifetimeMin, LifetimeMax], fall with
/// <see cref="Gravity"/> and change size and colour from start to end over their life. The
/// <see cref="ParticleSimulation"/> system moves them at PreDraw with the host's seeded random and
/// keeps the scene under its particle budget.
/// </summary>
public class ParticleEffect : Component
{
    private Particle[] particles = new Particle[64];
    private float cycleTime;
    private float rateCarry;
    private bool freshCycle;

    public bool IsPlaying { get; private set; }
    public bool PlayOnWake { get; set; }

    public float Duration { get; set; } = 1f;
    public bool Looping { get; set; } = true;
    /// <summary>Particles a second while playing.</summary>
    public float Rate { get; set; } = 10f;
    public List<ParticleBurst> Bursts { get; } = new();
    public float LifetimeMin { get; set; } = 1f;
    public float LifetimeMax { get; set; } = 1f;
    public float SpeedMin { get; set; } = 1f;
    public float SpeedMax { get; set; } = 1f;
    public float StartSize { get; set; } = 0.2f;
    public float EndSize { get; set; } = 0.2f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);
    /// <summary>Multiplier of the downward pull (9.81 m/s² at 1).</summary>
    public float Gravity { get; set; }
    /// <summary>Slows particles: the fraction of speed lost per second.</summary>
    public float Drag { get; set; }
    public float ShapeRadius { get; set; }
    /// <summary>When not zero, particles leave from a box of this size (in the object's frame, centred on it) instead of the sphere.</summary>
    public Vector3 ShapeBox { get; set; }
    public float Spread { get; set; } = 0.3f;
    public ParticleSpace SimulationSpace { get; set; } = ParticleSpace.World;
    /// <summary>Most particles this effect keeps alive; more emissions are dropped.</summary>
    public int MaxParticles { get; set; } = 1000;

    public int ParticleCount { get; private set; }
    /// <summary>The live particles (valid until the next simulation step or emission).</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, ParticleCount);
    /// <summary>Playing, or still showing particles.</summary>
    public bool IsAlive => IsPlaying || ParticleCount > 0;

    protected override void OnEnabled()
    {
        Host.GetSystem<ParticleSimulation>().Register(this);
        if (PlayOnWake) Play();
    }

    protected override void OnDisabled()
    {
        IsPlaying = false;
        Clear();
        Host.GetSystem<ParticleSimulation>().Unregister(this);
    }

    /// <summary>Starts emitting from the beginning of a cycle (bursts at time 0 fire on the next step).</summary>
    public virtual void Play()
    {
        if (IsPlaying) return;
        IsPlaying = true;
        cycleTime = 0f;
        freshCycle = true;
        rateCarry = 0f;
    }

    /// <summary>Stops emitting; live particles finish their lives.</summary>
    public virtual void Stop() => IsPlaying = false;

    public void Stop(bool clearParticles)
    {
        Stop();
        if (clearParticles) Clear();
    }

    public void Clear()
    {
        if (ParticleCount > 0 && SceneObject != null) Host.GetSystem<ParticleSimulation>().Release(ParticleCount);
        ParticleCount = 0;
    }

    /// <summary>Emits <paramref name="count"/> particles now from the effect's shape, playing or not.</summary>
    public void Emit(int count)
    {
        for (int i = 0; i < count; i++)
            if (!Spawn(null)) break;
    }

    /// <summary>Emits at a world point (the shape's direction and speeds still apply).</summary>
    public void EmitAt(Vector3 worldPosition, int count = 1)
    {
        for (int i = 0; i < count; i++)
            if (!Spawn(worldPosition)) break;
    }

    private bool Spawn(Vector3? at)
    {
        var sim = Host.GetSystem<ParticleSimulation>();
        if (ParticleCount >= MaxParticles || !sim.TryReserve()) return false;
        var rnd = Host.Random;
        var up = Transform.Up;
        var dir = MathEx.SafeNormalize(Vector3.Lerp(up, rnd.OnUnitSphere, MathEx.Clamp01(Spread)));
        if (dir == Vector3.Zero) dir = up;
        var pos = at ?? (ShapeBox != Vector3.Zero
            ? Transform.TransformPoint(new Vector3((rnd.Value - 0.5f) * ShapeBox.X, (rnd.Value - 0.5f) * ShapeBox.Y, (rnd.Value - 0.5f) * ShapeBox.Z))
            : Transform.Position + rnd.InsideUnitSphere * ShapeRadius);
        var p = new Particle
        {
            Position = pos,
            Velocity = dir * rnd.Range(SpeedMin, SpeedMax),
            Lifetime = rnd.Range(LifetimeMin, MathF.Max(LifetimeMin, LifetimeMax)),
            Seed = rnd.Value,
        };
        if (SimulationSpace == ParticleSpace.Local)
        {
            p.Position = Transform.InverseTransformPoint(p.Position);
            p.Velocity = Transform.InverseTransformDirection(p.Velocity);
        }
        if (ParticleCount == particles.Length) Array.Resize(ref particles, Math.Min(MaxParticles, particles.Length * 2));
        particles[ParticleCount++] = p;
        return true;
    }

    /// <summary>World position of a particle (local-space effects carry theirs along).</summary>
    public Vector3 WorldPosition(in Particle p) => SimulationSpace == ParticleSpace.Local ? Transform.TransformPoint(p.Position) : p.Position;

    public float SizeAt(in Particle p) => MathEx.LerpUnclamped(StartSize, EndSize, p.NormalizedAge);
    public Color ColorAt(in Particle p) => Color.Lerp(StartColor, EndColor, p.NormalizedAge);

    /// <summary>Called by the simulation once a frame: ages and moves particles, then emits.</summary>
    internal void Simulate(float dt, ParticleSimulation sim)
    {
        var g = new Vector3(0, -9.81f * Gravity, 0);
        if (SimulationSpace == ParticleSpace.Local) g = Transform.InverseTransformDirection(g);
        float keep = Drag > 0f ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        int n = 0;
        for (int i = 0; i < ParticleCount; i++)
        {
            var p = particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) { sim.Release(1); continue; }
            p.Velocity = (p.Velocity + g * dt) * keep;
            p.Position += p.Velocity * dt;
            particles[n++] = p;
        }
        ParticleCount = n;
        if (!IsPlaying) return;
        float duration = MathF.Max(1e-3f, Duration);
        rateCarry += Rate * dt;
        int due = (int)rateCarry;
        rateCarry -= due;
        Emit(due);
        float end = cycleTime + dt;
        FireBursts(cycleTime, end, freshCycle, duration);
        freshCycle = false;
        while (end >= duration)
        {
            if (!Looping) { IsPlaying = false; break; }
            end -= duration;
            FireBursts(0f, end, true, duration);
        }
        cycleTime = end;
    }

    /// <summary>Fires the bursts whose time lies in (from, to] of the cycle, or [from, to] when <paramref name="fromIncluded"/>.</summary>
    private void FireBursts(float from, float to, bool fromIncluded, float duration)
    {
        for (int i = 0; i < Bursts.Count; i++)
        {
            float t = Bursts[i].Time;
            if ((fromIncluded ? t >= from : t > from) && t <= to && t < duration) Emit(Bursts[i].Count);
        }
    }
}
