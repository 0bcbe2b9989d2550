using Driftwood.Platform;

/// <summary>
/// The older gear menu: its own switches for vibration ("Vibrate") and sound ("Sound"), 1 on and 0
/// off. They are the same choices as the settings panel's (both flags are always written together),
/// so switching sound off here mutes the game's sound, and the panel shows it.
/// </summary>
public sealed class Setting : Component
{
    public const string vibrationKey = SettingFlags.VibrateKey;
    public const string soundKey = SettingFlags.SoundKey;
    public const string OpenClip = "Setting_Open";
    public const string CloseClip = "Setting_Close";

    public Image? vibrationIcon;
    public Image? soundIcon;
    public Sprite? vibrateOff;
    public Sprite? vibrateOn;
    public Sprite? soundOff;
    public Sprite? soundOn;
    public ClipPlayer? anim;
    public bool isOpen;

    /// <summary>Vibration is on (the running game's choice, shared with the settings panel).</summary>
    public static bool isVibrationOn => GameHost.Current is { } host && !SettingFlags.VibrationMuted(host);
    /// <summary>Sound is on (the running game's choice, shared with the settings panel).</summary>
    public static bool isSoundOn => GameHost.Current is { } host && !SettingFlags.SoundMuted(host);

    protected override void OnWake()
    {
        isOpen = false;
        Refresh();
    }

    public void OnGearClick()
    {
        anim?.Play(isOpen ? CloseClip : OpenClip);
        isOpen = !isOpen;
    }

    public void OnVibrateClick()
    {
        SettingFlags.SetVibrationMuted(Prefs, !SettingFlags.VibrationMuted(Host));
        Refresh();
    }

    public void OnSoundClick()
    {
        if (AudioPlayer.Instance is { } player) player.ChangeMute();
        else SettingFlags.SetSoundMuted(Prefs, !SettingFlags.SoundMuted(Host));
        Refresh();
    }

    private void Refresh()
    {
        if (vibrationIcon != null) vibrationIcon.Sprite = SettingFlags.VibrationMuted(Host) ? vibrateOff : vibrateOn;
        if (soundIcon != null) soundIcon.Sprite = SettingFlags.SoundMuted(Host) ? soundOff : soundOn;
    }
}
