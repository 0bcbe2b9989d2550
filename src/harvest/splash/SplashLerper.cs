namespace Orvane.Splash;

/// <summary>Base of splashes: the handle, the three listener lists and the abstract steps.</summary>
public abstract class SplashLerper : ISplashLerper
{
    public int SplashIndex { get; set; }

    public Action<float>? SplashLoopEvent { get; set; }
    public Action<ISplashLerper, ISplashObject>? SplashStartEvent { get; set; }
    public Action<ISplashLerper, ISplashObject>? SplashEndEvent { get; set; }

    public float Duratrion => SplashDuration;

    /// <summary>Seconds the splash lasts.</summary>
    public abstract float SplashDuration { get; }

    public abstract void OnSplashLoop(float t);
    public abstract void OnSplashEnd();
    public abstract void OnSplashStart();
}
