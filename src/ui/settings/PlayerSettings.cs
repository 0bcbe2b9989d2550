using Driftwood.Platform;

/// <summary>
/// The settings a computer player expects beside sound and vibration, kept in the prefs store:
/// master volume ("MasterVolume", 0 … 1), fullscreen ("WindowFullscreen", which the window follows
/// and F11 changes too) and the interface size ("InterfaceScale", <see cref="MinScale"/> …
/// <see cref="MaxScale"/>). Each change is stored and applied at once.
/// </summary>
public static class PlayerSettings
{
    public const string MasterVolumeKey = "MasterVolume";
    public const string FullscreenKey = "WindowFullscreen";
    public const string InterfaceScaleKey = "InterfaceScale";
    public const float VolumeStep = 0.1f;
    public const float MinScale = 0.8f, MaxScale = 1.5f, ScaleStep = 0.1f;

    public static float MasterVolume(GameHost host) => SavedValues.ReadFloat(host, MasterVolumeKey, 1f, 0f, 1f);

    public static void SetMasterVolume(GameHost host, float volume)
    {
        volume = float.IsFinite(volume) ? Math.Clamp(MathF.Round(volume / VolumeStep) * VolumeStep, 0f, 1f) : 1f;
        host.Prefs.SetFloat(MasterVolumeKey, volume);
        Apply(host);
    }

    public static bool Fullscreen(GameHost host) => SavedValues.ReadFlag(host, FullscreenKey, false);

    public static void SetFullscreen(GameHost host, bool on) => host.Prefs.SetBool(FullscreenKey, on);

    public static float InterfaceScale(GameHost host) => SavedValues.ReadFloat(host, InterfaceScaleKey, 1f, MinScale, MaxScale);

    public static void SetInterfaceScale(GameHost host, float scale)
    {
        scale = float.IsFinite(scale) ? Math.Clamp(MathF.Round(scale / ScaleStep) * ScaleStep, MinScale, MaxScale) : 1f;
        host.Prefs.SetFloat(InterfaceScaleKey, scale);
        Apply(host);
    }

    /// <summary>Puts the stored volume and interface size into the mixer and the canvas layout.</summary>
    public static void Apply(GameHost host)
    {
        host.GetSystem<AudioMixer>().MasterVolume = MasterVolume(host);
        host.GetSystem<CanvasSystem>().InterfaceScale = InterfaceScale(host);
    }
}

/// <summary>Applies the stored volume and interface size when a scene wakes.</summary>
public sealed class PlayerSettingsApplier : Component
{
    protected override void OnWake() => PlayerSettings.Apply(Host);
}
