using Driftwood.Platform;

/// <summary>
/// The shared one-shot sound player and the game's sound switch ("AudioPlayer": 1 means muted).
/// </summary>
public sealed class AudioPlayer : Component
{
    public const string PrefsKey = "AudioPlayer";

    public AudioSource? audioSource;
    public AudioListener? listener;

    private static readonly HostLocal<AudioPlayer> current = new();

    /// <summary>The running host's one (see <see cref="HostLocal{T}"/>).</summary>
    public static AudioPlayer? Instance => current.Value;

    public bool SettingMute
    {
        get => SettingFlags.SoundMuted(Host);
        set => SettingFlags.SetSoundMuted(Prefs, value);
    }

    protected override void OnWake()
    {
        current.Set(Host, this);
        audioSource ??= SceneObject.GetComponent<AudioSource>() ?? SceneObject.AddComponent(new AudioSource());
        audioSource.Mute = SettingMute;
        if (listener != null) listener.Enabled = !SettingMute;
    }

    protected override void OnDestroyed()
    {
        current.ClearIf(Host, this);
    }

    /// <summary>Plays a clip once, mixing over whatever the source already plays.</summary>
    public static void Play(AudioClip? clip)
    {
        var player = Instance;
        if (clip == null || player?.audioSource == null) return;
        player.audioSource.PlayOneShot(clip);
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
