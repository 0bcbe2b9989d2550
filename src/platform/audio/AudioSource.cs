namespace Driftwood.Platform;

/// <summary>
/// Plays clips at its object: one main clip (<see cref="Play"/>, looping if asked) and any number of
/// overlapping one-shots. Spatial blend 0 is flat 2D sound; 1 fades with distance from the listener
/// and pans by side. Playback is tracked by the host's <see cref="AudioMixer"/>.
/// </summary>
public sealed class AudioSource : Component
{
    private float volume = 1f;
    private float pitch = 1f;
    private float spatialBlend;

    public AudioClip? Clip { get; set; }
    public float Volume { get => volume; set => volume = MathEx.Clamp01(value); }
    /// <summary>Playback speed and pitch (0.1 .. 3).</summary>
    public float Pitch { get => pitch; set => pitch = Math.Clamp(value, 0.1f, 3f); }
    public bool Loop { get; set; }
    /// <summary>Muted sources keep playing silently.</summary>
    public bool Mute { get; set; }
    public float SpatialBlend { get => spatialBlend; set => spatialBlend = MathEx.Clamp01(value); }
    /// <summary>Full volume inside this distance (spatial sources).</summary>
    public float MinDistance { get; set; } = 2f;
    /// <summary>Silent beyond this distance (spatial sources, linear fade).</summary>
    public float MaxDistance { get; set; } = 30f;
    public bool PlayOnEnable { get; set; }

    private AudioMixer Mixer => Host.GetSystem<AudioMixer>();

    /// <summary>True while its main clip or any one-shot still sounds.</summary>
    public bool IsPlaying => SceneObject != null && Host.FindSystem<AudioMixer>()?.IsPlaying(this) == true;

    /// <summary>Starts the main clip from the beginning (restarting it if it already plays).</summary>
    public void Play()
    {
        if (Clip == null || !IsActiveAndEnabled) return;
        Mixer.Start(this, Clip, 1f, oneShot: false);
    }

    /// <summary>Plays a clip once over whatever this source already plays.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (!IsActiveAndEnabled) return;
        Mixer.Start(this, clip, MathEx.Clamp01(volumeScale), oneShot: true);
    }

    /// <summary>Stops the main clip and every one-shot of this source.</summary>
    public void Stop() => Host.FindSystem<AudioMixer>()?.StopSource(this);

    protected override void OnEnabled()
    {
        if (PlayOnEnable) Play();
    }

    protected override void OnDisabled() => Stop();
}
