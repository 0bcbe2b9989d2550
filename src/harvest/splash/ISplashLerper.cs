namespace Orvane.Splash;

/// <summary>One timed interpolation (a splash) run by a <see cref="Splasher"/>.</summary>
public interface ISplashLerper
{
    /// <summary>The handle the splasher gave this splash.</summary>
    int SplashIndex { get; set; }

    /// <summary>Seconds the splash lasts; must be positive.</summary>
    float Duratrion { get; }

    /// <summary>One step at fraction <paramref name="t"/> (0 on the first step, exactly 1 on the last).</summary>
    void OnSplashLoop(float t);

    /// <summary>The splash ended by itself (not when stopped).</summary>
    void OnSplashEnd();

    /// <summary>The splash starts, before its first step.</summary>
    void OnSplashStart();

    /// <summary>Raised on every step with its fraction, before <see cref="OnSplashLoop"/>.</summary>
    Action<float>? SplashLoopEvent { get; set; }

    /// <summary>Raised once when the splash starts.</summary>
    Action<ISplashLerper, ISplashObject>? SplashStartEvent { get; set; }

    /// <summary>Raised once when the splash ends by itself.</summary>
    Action<ISplashLerper, ISplashObject>? SplashEndEvent { get; set; }
}
