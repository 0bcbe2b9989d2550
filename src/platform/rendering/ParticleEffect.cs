namespace Driftwood.Platform;

/// <summary>A particle effect on a scene object: started and stopped by game code.</summary>
public class ParticleEffect : Component
{
    public bool IsPlaying { get; private set; }
    public bool PlayOnWake { get; set; }

    protected override void OnEnabled()
    {
        if (PlayOnWake) Play();
    }

    public virtual void Play() => IsPlaying = true;
    public virtual void Stop() => IsPlaying = false;
}
