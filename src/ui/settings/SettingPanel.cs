using System.Globalization;
using Driftwood.Platform;

/// <summary>
/// The settings: sound and vibration switches whose icons show the stored choice, the privacy
/// policy, and on the desktop the master volume, fullscreen, interface size, reduced motion and high
/// contrast. It opens with the "SettingsOpen" clip and closes when the "SettingsClose" clip has played. The game stands still
/// while it is open (game time scale 0; the panel's clips run on unscaled time).
/// </summary>
public sealed class SettingPanel : GameUIPanel
{
    public const string OpenClip = "SettingsOpen";
    public const string CloseClip = "SettingsClose";

    public Image? soundIcon;
    public Sprite? SoundOpenIcon;
    public Sprite? SoundMuteIcon;
    public Image? vibrationIcon;
    public Sprite? VibrationOpenIcon;
    public Sprite? VibrationMuteIcon;
    public ClipPlayer? anim;

    /// <summary>The privacy-policy document, a setting of the build.</summary>
    public string privacyPolicyAddress = "";
    public Text? volumeText;
    public Text? fullscreenText;
    public Text? reducedMotionText;
    public Text? highContrastText;
    public Text? scaleText;
    /// <summary>What the last privacy-policy request came to (refusals are shown, not hidden).</summary>
    public Text? statusText;

    private float scaleBefore = 1f;
    private bool holdsTime;

    protected override void OnStart() => LoadSettings();

    public void ActivePanel() => Show();

    protected override void OnShow()
    {
        if (!holdsTime)
        {
            scaleBefore = Time.TimeScale;
            Time.TimeScale = 0f;
            holdsTime = true;
        }
        LoadSettings();
        if (statusText != null) statusText.Content = "";
        if (anim != null)
        {
            anim.Stop();
            anim.Play(OpenClip);
        }
    }

    protected override void OnHide() => ReleaseTime();

    /// <summary>Plays the close clip; the panel stays open until the clip's end calls <see cref="HideAnimationFInished"/>.</summary>
    public void HidePanel()
    {
        if (!IsActive) return;
        if (anim == null || !anim.Play(CloseClip)) Hide();
    }

    public void HideAnimationFInished() => Hide();

    public void LoadSettings()
    {
        if (soundIcon != null) soundIcon.Sprite = SettingFlags.SoundMuted(Host) ? SoundMuteIcon : SoundOpenIcon;
        if (vibrationIcon != null) vibrationIcon.Sprite = SettingFlags.VibrationMuted(Host) ? VibrationMuteIcon : VibrationOpenIcon;
        if (volumeText != null) volumeText.Content = Percent(PlayerSettings.MasterVolume(Host));
        if (fullscreenText != null) fullscreenText.Content = PlayerSettings.Fullscreen(Host) ? "On" : "Off";
        if (reducedMotionText != null) reducedMotionText.Content = Accessibility.ReducedMotion(Host) ? "On" : "Off";
        if (highContrastText != null) highContrastText.Content = Accessibility.HighContrast(Host) ? "On" : "Off";
        if (scaleText != null) scaleText.Content = Percent(PlayerSettings.InterfaceScale(Host));
    }

    public void SoundClick()
    {
        if (AudioPlayer.Instance != null) AudioPlayer.Instance.ChangeMute();
        else SettingFlags.SetSoundMuted(Prefs, !SettingFlags.SoundMuted(Host));
        LoadSettings();
    }

    public void VibrationClick()
    {
        SettingFlags.SetVibrationMuted(Prefs, !SettingFlags.VibrationMuted(Host));
        LoadSettings();
    }

    public void PrivacyPolicyClick()
    {
        var browser = Host.Services.Find<IBrowser>();
        string shown;
        if (browser == null) shown = "No browser can be opened here.";
        else
        {
            var result = browser.Open(privacyPolicyAddress);
            shown = result.Opened ? "The privacy policy opened in your browser." : "The privacy policy could not be opened: " + result.Message;
        }
        if (statusText != null) statusText.Content = shown;
    }

    public void VolumeDown() => ChangeVolume(-PlayerSettings.VolumeStep);

    public void VolumeUp() => ChangeVolume(PlayerSettings.VolumeStep);

    private void ChangeVolume(float by)
    {
        PlayerSettings.SetMasterVolume(Host, PlayerSettings.MasterVolume(Host) + by);
        LoadSettings();
    }

    public void FullscreenClick()
    {
        PlayerSettings.SetFullscreen(Host, !PlayerSettings.Fullscreen(Host));
        LoadSettings();
    }

    public void ReducedMotionClick()
    {
        Accessibility.SetReducedMotion(Host, !Accessibility.ReducedMotion(Host));
        LoadSettings();
    }

    public void HighContrastClick()
    {
        Accessibility.SetHighContrast(Host, !Accessibility.HighContrast(Host));
        LoadSettings();
    }

    public void ScaleDown() => ChangeScale(-PlayerSettings.ScaleStep);

    public void ScaleUp() => ChangeScale(PlayerSettings.ScaleStep);

    private void ChangeScale(float by)
    {
        PlayerSettings.SetInterfaceScale(Host, PlayerSettings.InterfaceScale(Host) + by);
        LoadSettings();
    }

    private void ReleaseTime()
    {
        if (!holdsTime) return;
        Time.TimeScale = scaleBefore;
        holdsTime = false;
    }

    protected override void OnDestroyed()
    {
        // A scene load while the panel is open must not leave the next scene frozen.
        ReleaseTime();
        base.OnDestroyed();
    }

    private static string Percent(float f) => MathF.Round(f * 100f).ToString(CultureInfo.InvariantCulture) + "%";
}
