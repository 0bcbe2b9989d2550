using System.Numerics;

namespace Orvane.Splash;

/// <summary>Turns a transform's world rotation between two fixed rotations (normalized interpolation).</summary>
public class SplashRotationLerper_Quaternioin : SplashLerper_Quaternioin
{
    /// <summary>The transform the value is written to at every step, if any.</summary>
    public Transform? targetTransform;

    /// <summary>Seconds the splash lasts.</summary>
    public float duration;

    public SplashRotationLerper_Quaternioin(Quaternion start, Quaternion end, float duration, Transform? targetTransform)
        : base(start, end)
    {
        this.duration = duration;
        this.targetTransform = targetTransform;
    }

    public override float SplashDuration => duration;

    public override void OnSplashLoop(float t)
    {
        CurrentValue = SplashBody.Step(Quaternion.Lerp(Start, End, MathEx.Clamp01(t)), targetTransform, SplashBody.Rotation);
    }

    public override void OnSplashStart() { }

    public override void OnSplashEnd() { }
}
