namespace Orvane.Splash;

/// <summary>A splash between two transforms, whose values are read again at every step.</summary>
public abstract class SplashLerper_Transform<T> : SplashLerper where T : struct
{
    protected SplashLerper_Transform() { }

    protected SplashLerper_Transform(Transform startTransform, Transform endTransform)
    {
        Start = startTransform;
        End = endTransform;
    }

    public Transform? Start { get; set; }
    public Transform? End { get; set; }
    public T CurrentValue { get; set; }
}
