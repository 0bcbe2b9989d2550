using System.Numerics;

namespace Orvane.Splash;

/// <summary>Scales a transform locally between the local scales of two transforms, read at every step.</summary>
public class SplashScaleLerper_Transform : SplashLerper_Transform<Vector3>
{
    /// <summary>The transform the value is written to at every step, if any.</summary>
    public Transform? targetTransform;

    /// <summary>Seconds the splash lasts.</summary>
    public float duration;

    public SplashScaleLerper_Transform(Transform start, Transform end, float duration, Transform? targetTransform)
        : base(start, end)
    {
        this.duration = duration;
        this.targetTransform = targetTransform;
    }

    public override float SplashDuration => duration;

    public override void OnSplashLoop(float t)
    {
        CurrentValue = SplashBody.Step(Vector3.Lerp(Start!.LocalScale, End!.LocalScale, t), targetTransform, SplashBody.LocalScale);
    }

    public override void OnSplashStart() { }

    public override void OnSplashEnd() { }
}
