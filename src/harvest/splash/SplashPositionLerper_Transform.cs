using System.Numerics;

namespace Orvane.Splash;

/// <summary>Moves a transform's world position between the world positions of two transforms, read at every step.</summary>
public class SplashPositionLerper_Transform : SplashLerper_Transform<Vector3>
{
    /// <summary>The transform the value is written to at every step, if any.</summary>
    public Transform? targetTransform;

    /// <summary>Seconds the splash lasts.</summary>
    public float duration;

    public SplashPositionLerper_Transform(Transform start, Transform end, float duration, Transform? targetTransform)
        : base(start, end)
    {
        this.duration = duration;
        this.targetTransform = targetTransform;
    }

    public override float SplashDuration => duration;

    public override void OnSplashLoop(float t)
    {
        CurrentValue = SplashBody.Step(Vector3.Lerp(Start!.Position, End!.Position, MathEx.Clamp01(t)), targetTransform, SplashBody.Position);
    }

    public override void OnSplashStart() { }

    public override void OnSplashEnd() { }
}
