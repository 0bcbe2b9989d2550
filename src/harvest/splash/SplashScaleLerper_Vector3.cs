using System.Numerics;

namespace Orvane.Splash;

/// <summary>Scales a transform locally between two fixed scales.</summary>
public class SplashScaleLerper_Vector3 : SplashLerper_Vector3
{
    /// <summary>The transform the value is written to at every step, if any.</summary>
    public Transform? targetTransform;

    /// <summary>Seconds the splash lasts.</summary>
    public float duration;

    public SplashScaleLerper_Vector3(Vector3 start, Vector3 end, float duration, Transform? targetTransform)
        : base(start, end)
    {
        this.duration = duration;
        this.targetTransform = targetTransform;
    }

    public override float SplashDuration => duration;

    public override void OnSplashLoop(float t)
    {
        CurrentValue = SplashBody.Step(Vector3.Lerp(Start, End, t), targetTransform, SplashBody.LocalScale);
    }

    public override void OnSplashStart() { }

    public override void OnSplashEnd() { }
}
