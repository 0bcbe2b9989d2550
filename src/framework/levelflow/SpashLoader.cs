using System.Collections;
using Driftwood.Platform;

/// <summary>
/// The splash: warms up shaders, keeps the splash up for about three seconds in all, then loads the
/// gameplay scene for the stored level.
/// </summary>
public sealed class SpashLoader : Component
{
    public List<ShaderVariantCollection> collections = new();
    public bool preWarmShaders;

    private const float SplashSeconds = 3f;
    private float startedAt = -1f;

    /// <summary>0 when the splash starts, 1 when the level is requested (drives the progress look).</summary>
    public float Progress => startedAt < 0f ? 0f : MathEx.Clamp01((Time.Time - startedAt) / SplashSeconds);

    /// <summary>True once the gameplay scene was asked for.</summary>
    public bool LevelRequested { get; private set; }

    protected override void OnStart() => StartRoutine(Splash());

    private IEnumerator Splash()
    {
        startedAt = Time.Time;
        float remaining = SplashSeconds;
        if (preWarmShaders)
        {
            foreach (var collection in collections)
            {
                collection.WarmUp();
                yield return Wait.EndOfFrame;
                remaining = MathF.Max(remaining - Time.DeltaTime, 0f);
            }
        }
        yield return Wait.Seconds(remaining);
        LevelRequested = true;
        LevelManager.LoadLevel();
    }
}
