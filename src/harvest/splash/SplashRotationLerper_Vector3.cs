using System.Numerics;

namespace Orvane.Splash;

/// <summary>Turns a transform between two fixed sets of Euler angles (degrees), each angle interpolated on its own.</summary>
public class SplashRotationLerper_Vector3 : SplashLerper_Vector3
{
    /// <summary>The transform the value is written to at every step, if any.</summary>
    public Transform? targetTransform;

    /// <summary>Seconds the splash lasts.</summary>
    public float duration;

    public SplashRotationLerper_Vector3(Vector3 start, Vector3 end, float duration, Transform? targetTransform)
        : base(start, end)
    {
        this.duration = duration;
        this.targetTransform = targetTransform;
    }

    public override float SplashDuration => duration;

    public override void OnSplashLoop(float t)
    {
        CurrentValue = SplashBody.Step(Vector3.Lerp(Start, End, t), targetTransform, SplashBody.EulerAngles);
    }

    public override void OnSplashStart() { }

    public override void OnSplashEnd() { }
}
