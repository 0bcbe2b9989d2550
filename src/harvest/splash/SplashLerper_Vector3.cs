/*
 * Keeps both vectors as copied values and leaves duration and steps to subclasses; with the
 * parameterless constructor they start at zero.
 */
using System.Numerics;

namespace Orvane.Splash;

/// <summary>A splash between two fixed vectors.</summary>
public abstract class SplashLerper_Vector3 : SplashLerper
{
    protected SplashLerper_Vector3() { }

    protected SplashLerper_Vector3(Vector3 start, Vector3 end)
    {
        Start = start;
        End = end;
    }

    public Vector3 Start { get; set; }
    public Vector3 End { get; set; }
    public Vector3 CurrentValue { get; set; }
}
