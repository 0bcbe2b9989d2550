namespace Driftwood.Platform;

/// <summary>Where particles live once emitted: left behind in the world, or moving with the effect.</summary>
public enum ParticleSpace
{
    World,
    Local,
}
