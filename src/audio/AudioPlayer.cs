using Driftwood.Platform;

/// <summary>
/// The shared one-shot sound player and the game's sound switch ("AudioPlayer": 1 means muted).
/// </summary>
public sealed class AudioPlayer : Component
{
    public const string PrefsKey = "AudioPlayer";

    public AudioSource? audioSource;
    public AudioListener? listener;

    public static AudioPlayer? Instance { get; private set; }

    public bool SettingMute
    {
        get => SavedValues.ReadFlag(Host, PrefsKey, false);
        set => Prefs.SetBool(PrefsKey, value);
    }

    protected override void OnWake()
    {
        Instance = this;
        audioSource ??= SceneObject.GetComponent<AudioSource>() ?? SceneObject.AddComponent(new AudioSource());
        audioSource.Mute = SettingMute;
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Plays a clip once, mixing over whatever the source already plays.</summary>
    public static void Play(AudioClip? clip)
    {
        if (clip == null || Instance?.audioSource == null) return;
        Instance.audioSource.PlayOneShot(clip);
    }

    public static void Stop() => Instance?.audioSource?.Stop();

    /// <summary>Flips the switch; the source's mute and the listener follow it.</summary>
    public void ChangeMute()
    {
        SettingMute = !SettingMute;
        if (audioSource != null) audioSource.Mute = SettingMute;
        if (listener != null) listener.Enabled = !SettingMute;
    }
}
