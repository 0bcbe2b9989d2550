using System.Numerics;

namespace Driftwood.Platform;

/// <summary>One live particle. Position and velocity are in world space, or in the effect's space
/// when it simulates locally.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    /// <summary>A 0..1 value fixed at birth (size and colour variation).</summary>
    public float Seed;

    /// <summary>Age over lifetime, 0 at birth, 1 at death.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? MathEx.Clamp01(Age / Lifetime) : 1f;
}
