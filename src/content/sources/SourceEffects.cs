/*
 * Builds the particle effects used on sources. Each public method describes the look of one burst
 * and passes it to Burst, which creates an object under the given parent, applies the timing
 * shared by the effects and attaches the component. Each call makes a new object, and the returned
 * component is the caller's handle on it.
 */
using System.Numerics;
using Driftwood.Platform;

/// <summary>One-shot particle bursts of the sources: dust at the foot, leaves from the crown, wood chips, rock splinters.</summary>
public static class SourceEffects
{
    /// <summary>
    /// Start and end share one hue and only alpha changes, 0.8 to 0, so dust fades out. Its
    /// slightly negative gravity is opposite in sign to the other bursts.
    /// </summary>
    public static ParticleEffect Dust(World world, Transform parent, Vector3 localPosition)
        => Burst(world, parent, "Dust", localPosition, new ParticleEffect
        {
            LifetimeMin = 0.5f, LifetimeMax = 0.9f, SpeedMin = 0.6f, SpeedMax = 1.6f, StartSize = 0.25f, EndSize = 0.7f,
            StartColor = Color.Hex(0xD9C7A0).WithAlpha(0.8f), EndColor = Color.Hex(0xD9C7A0).WithAlpha(0f),
            Spread = 0.9f, ShapeRadius = 0.4f, Drag = 2f, Gravity = -0.02f,
        }, 12);

    public static ParticleEffect Leaves(World world, Transform parent, Vector3 localPosition, Color color, string name = "Leaves")
        => Burst(world, parent, name, localPosition, new ParticleEffect
        {
            LifetimeMin = 0.9f, LifetimeMax = 1.5f, SpeedMin = 1.5f, SpeedMax = 3.5f, StartSize = 0.16f, EndSize = 0.1f,
            StartColor = color, EndColor = color.WithAlpha(0f), Spread = 0.85f, ShapeRadius = 0.8f, Gravity = 0.25f, Drag = 1.2f,
        }, 16);

    public static ParticleEffect WoodChips(World world, Transform parent, Vector3 localPosition)
        => Burst(world, parent, "WoodChips", localPosition, new ParticleEffect
        {
            LifetimeMin = 0.5f, LifetimeMax = 0.8f, SpeedMin = 2.5f, SpeedMax = 4.5f, StartSize = 0.1f, EndSize = 0.06f,
            StartColor = SourceArt.CutWood, EndColor = SourceArt.Bark.WithAlpha(0.2f), Spread = 0.7f, ShapeRadius = 0.1f, Gravity = 1f,
        }, 10);

    public static ParticleEffect RockHit(World world, Transform parent, Vector3 localPosition)
        => Burst(world, parent, "RockHit", localPosition, new ParticleEffect
        {
            LifetimeMin = 0.35f, LifetimeMax = 0.6f, SpeedMin = 3f, SpeedMax = 6f, StartSize = 0.1f, EndSize = 0.03f,
            StartColor = SourceArt.StoneLight, EndColor = SourceArt.StoneDark.WithAlpha(0.3f), Spread = 0.8f, ShapeRadius = 0.15f, Gravity = 1.2f,
        }, 12);

    /// <summary>A non-looping effect that throws <paramref name="count"/> particles at the start of each play.</summary>
    private static ParticleEffect Burst(World world, Transform parent, string name, Vector3 localPosition, ParticleEffect effect, int count)
    {
        var o = world.Create(name, parent);
        o.Transform.LocalPosition = localPosition;
        // These settings overwrite the caller's values, but Bursts.Add appends, so every caller
        // passes a fresh effect.
        effect.Looping = false;
        effect.Rate = 0f;
        effect.Duration = 0.2f;
        // Leaves room for three bursts, such as 36 particles for a count of 12. Particles can
        // outlive the 0.2 second duration, so a replay may overlap the previous one.
        effect.MaxParticles = count * 3;
        effect.Bursts.Add(new ParticleBurst(0f, count));
        return o.AddComponent(effect);
    }
}
