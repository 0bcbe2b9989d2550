using System.Numerics;

namespace Orvane.Splash;

/// <summary>Turns a transform's world rotation between the world rotations of two transforms, read at every step.</summary>
public class SplashRotationLerper_Transform : SplashLerper_Transform<Quaternion>
{
    /// <summary>The transform the value is written to at every step, if any.</summary>
    public Transform? targetTransform;

    /// <summary>Seconds the splash lasts.</summary>
    public float duration;

    public SplashRotationLerper_Transform(Transform start, Transform end, float duration, Transform? targetTransform)
        : base(start, end)
    {
        this.duration = duration;
        this.targetTransform = targetTransform;
    }

    public override float SplashDuration => duration;

    public override void OnSplashLoop(float t)
    {
        CurrentValue = SplashBody.Step(Quaternion.Lerp(Start!.Rotation, End!.Rotation, t), targetTransform, SplashBody.Rotation);
    }

    public override void OnSplashStart() { }

    public override void OnSplashEnd() { }
}
