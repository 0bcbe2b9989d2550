using Driftwood.Platform;

/// <summary>
/// The sound and vibration switches as stored: the muted flags ("AudioPlayer", "VibrationPrefsKey")
/// and the older menu's on flags ("Sound", "Vibrate", 1 on, 0 off) always written together, so every
/// settings widget shows the same choice. A save that holds only an older flag is read from it.
/// </summary>
public static class SettingFlags
{
    public const string SoundKey = "Sound";
    public const string VibrateKey = "Vibrate";

    public static bool SoundMuted(GameHost host) => ReadMuted(host, AudioPlayer.PrefsKey, SoundKey);

    public static void SetSoundMuted(PrefsStore prefs, bool muted) => WriteMuted(prefs, AudioPlayer.PrefsKey, SoundKey, muted);

    public static bool VibrationMuted(GameHost host) => ReadMuted(host, Vibration.PrefsKey, VibrateKey);

    public static void SetVibrationMuted(PrefsStore prefs, bool muted) => WriteMuted(prefs, Vibration.PrefsKey, VibrateKey, muted);

    private static bool ReadMuted(GameHost host, string mutedKey, string onKey)
    {
        if (host.Prefs.HasKey(mutedKey)) return SavedValues.ReadFlag(host, mutedKey, false);
        if (host.Prefs.HasKey(onKey)) return !SavedValues.ReadFlag(host, onKey, true);
        return false;
    }

    private static void WriteMuted(PrefsStore prefs, string mutedKey, string onKey, bool muted)
    {
        prefs.SetBool(mutedKey, muted);
        prefs.SetInt(onKey, muted ? 0 : 1);
    }
}
