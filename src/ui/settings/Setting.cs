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

    public static bool isVibrationOn;
    public static bool isSoundOn;

    protected override void OnWake()
    {
        isOpen = false;
        isVibrationOn = !SettingFlags.VibrationMuted(Host);
        isSoundOn = !SettingFlags.SoundMuted(Host);
        Refresh();
    }

    public void OnGearClick()
    {
        anim?.Play(isOpen ? CloseClip : OpenClip);
        isOpen = !isOpen;
    }

    public void OnVibrateClick()
    {
        isVibrationOn = !isVibrationOn;
        SettingFlags.SetVibrationMuted(Prefs, !isVibrationOn);
        Refresh();
    }

    public void OnSoundClick()
    {
        isSoundOn = !isSoundOn;
        var player = AudioPlayer.Instance;
        if (player != null && player.SettingMute == isSoundOn) player.ChangeMute();
        else SettingFlags.SetSoundMuted(Prefs, !isSoundOn);
        Refresh();
    }

    private void Refresh()
    {
        if (vibrationIcon != null) vibrationIcon.Sprite = isVibrationOn ? vibrateOn : vibrateOff;
        if (soundIcon != null) soundIcon.Sprite = isSoundOn ? soundOn : soundOff;
    }
}
