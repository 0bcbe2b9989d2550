/*
 * Stores both rotations by value and leaves the duration and the interpolation itself to
 * subclasses.
 */
using System.Numerics;

namespace Orvane.Splash;

/// <summary>A splash between two fixed rotations.</summary>
public abstract class SplashLerper_Quaternioin : SplashLerper
{
    protected SplashLerper_Quaternioin() { }

    protected SplashLerper_Quaternioin(Quaternion start, Quaternion end)
    {
        Start = start;
        End = end;
    }

    /// <summary>
    /// Starts at identity because a default Quaternion is all zeros, which is no rotation.
    /// </summary>
    public Quaternion Start { get; set; } = Quaternion.Identity;
    public Quaternion End { get; set; } = Quaternion.Identity;
    public Quaternion CurrentValue { get; set; } = Quaternion.Identity;
}
