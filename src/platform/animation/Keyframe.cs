namespace Driftwood.Platform;

/// <summary>
/// One key of an <see cref="AnimationCurve"/>: a value at a time, with the slopes (value per second)
/// of the curve arriving at the key and leaving it. An infinite tangent makes the segment a step.
/// </summary>
public readonly record struct Keyframe(float Time, float Value, float InTangent = 0f, float OutTangent = 0f)
{
    /// <summary>A key whose arriving and leaving slopes are the same.</summary>
    public Keyframe(float time, float value, float tangent) : this(time, value, tangent, tangent) { }
}
