using System.Numerics;

namespace Driftwood.Platform;

/// <summary>Result of <see cref="NavSurface.SamplePosition"/> and surface rays.</summary>
public struct NavHit
{
    public Vector3 Position;
    public float Distance;
    public bool Hit;
    /// <summary>Area index of the surface there (0 is "Walkable").</summary>
    public int Area;
}
