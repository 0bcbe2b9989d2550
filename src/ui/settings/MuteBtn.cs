/*
 * Switches sound muting on a click, through the AudioPlayer when there is one and otherwise by
 * inverting the flag in SettingFlags.
 */
using Driftwood.Platform;

/// <summary>A stand-alone sound switch: its image shows whether sound is muted.</summary>
public sealed class MuteBtn : Component
{
    public Image? muteImage;
    public Sprite? muteSprite;
    public Sprite? unMuteSprite;

    protected override void OnStart() => Refresh();

    public void OnClick()
    {
        if (AudioPlayer.Instance != null) AudioPlayer.Instance.ChangeMute();
        else SettingFlags.SetSoundMuted(Prefs, !SettingFlags.SoundMuted(Host));
        // Reads the flag back, so the image follows whichever branch ran.
        Refresh();
    }

    private void Refresh()
    {
        if (muteImage != null) muteImage.Sprite = SettingFlags.SoundMuted(Host) ? muteSprite : unMuteSprite;
    }
}
