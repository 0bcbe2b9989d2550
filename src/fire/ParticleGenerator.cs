using Driftwood.Platform;

/// <summary>Turns a fire area's mask into flames and into the count of points that still burn.</summary>
public abstract class ParticleGenerator : Component
{
    /// <summary>The fraction of sample points that do not burn: 1 all out, 0 all burning.</summary>
    public abstract float ExtinguishProgress { get; }
}
