/*
 * Turns named pulses into calls on the host's vibrator bridge, choosing the form by API level.
 * Enabling reads the bridge's abilities into fields, and the static pulses reach the running
 * instance through Named. From level 29 a pulse plays a predefined effect; below that it becomes a
 * one-shot, which is subject to the minimum interval.
 */
using Driftwood.Platform;

/// <summary>
/// The game's haptics: four named pulses that play the system's predefined effects on new devices
/// and short one-shot pulses on older ones, honouring the player's mute ("VibrationPrefsKey") and a
/// least interval between one-shot pulses.
/// </summary>
public sealed class Vibration : Component
{
    public const string PrefsKey = "VibrationPrefsKey";

    /// <summary>Least unscaled time between two one-shot pulses, in seconds.</summary>
    public float minInterval;

    private IVibratorBridge? vibrator;
    private bool vibrationEffectClass;
    private int defaultAmplitude;
    /// <summary>
    /// The lowest float makes the first pulse pass whatever the interval is.
    /// </summary>
    private float lastVibrationTime = float.MinValue;

    private static readonly HostLocal<Vibration> current = new();

    /// <summary>The running host's one (see <see cref="HostLocal{T}"/>).</summary>
    public static Vibration? Instance => current.Value;

    public int ApiLevel { get; private set; } = 1;
    public bool HasVibrator { get; set; }
    public float LastVibrationTime => lastVibrationTime;

    public bool SettingMute
    {
        get => SettingFlags.VibrationMuted(Host);
        set => SettingFlags.SetVibrationMuted(Prefs, value);
    }

    public void ChangeMute() => SettingMute = !SettingMute;

    public bool DoesSupportVibrationEffect => ApiLevel > 25;
    public bool DoesSupportPredefinedEffect => ApiLevel > 28;

    protected override void OnWake()
    {
        var live = current.Get(Host);
        // The first instance to wake stays registered; a later one removes only its own component,
        // not its object.
        if (live == null) current.Set(Host, this);
        else if (live != this) World.DestroyImmediate(this);
    }

    protected override void OnDestroyed()
    {
        current.ClearIf(Host, this);
    }

    /// <summary>Forgets the live instance (tests build many hosts in one process).</summary>
    internal static void ResetInstance() { if (GameHost.Current is { } host) current.Set(host, null); }

    protected override void OnEnabled()
    {
        var bridge = Host.Services.Find<IVibratorBridge>() ?? new NoVibratorBridge();
        ApiLevel = bridge.ApiLevel;
        vibrator = bridge;
        HasVibrator = bridge.HasVibrator;
        // Below 26 the effect flag stays false and the default amplitude unread; the predefined
        // ids are read only from 29.
        if (ApiLevel < 26) return;
        vibrationEffectClass = true;
        defaultAmplitude = bridge.DefaultAmplitude;
        if (ApiLevel < 29) return;
        PredefinedEffect.CLICK = bridge.EffectId("EFFECT_CLICK");
        PredefinedEffect.DOUBLE_CLICK = bridge.EffectId("EFFECT_DOUBLE_CLICK");
        PredefinedEffect.HEAVY_CLICK = bridge.EffectId("EFFECT_HEAVY_CLICK");
        PredefinedEffect.TICK = bridge.EffectId("EFFECT_TICK");
    }

    /// <summary>
    /// The duration and amplitude serve only levels below 29. The id is passed as a function, so it
    /// is read when the pulse plays.
    /// </summary>
    public static void TICK() => Instance?.Named(9, 12, () => PredefinedEffect.TICK);
    public static void CLICK() => Instance?.Named(3, 7, () => PredefinedEffect.CLICK);
    public static void HEAVY_CLICK() => Instance?.Named(9, 12, () => PredefinedEffect.HEAVY_CLICK);
    public static void DOUBLE_CLICK() => Instance?.Named(9, 12, () => PredefinedEffect.DOUBLE_CLICK);

    private void Named(long milliseconds, int amplitude, Func<int> predefined)
    {
        // The stored mute is read on each call, so a toggle takes effect from the next named
        // pulse.
        if (SettingMute) return;
        if (!HasVibrator) return;
        // The predefined branch neither checks the minimum interval nor updates the last pulse
        // time.
        if (ApiLevel < 29) CreateOneShot(milliseconds, amplitude);
        else vibrateEffectPredefined(predefined());
    }

    /// <summary>Plays a predefined effect; true when there is no vibrator or it played, false below API level 29.</summary>
    public bool VibratePredefined(int effectId)
    {
        if (!HasVibrator) return true;
        if (ApiLevel < 29) return false;
        vibrateEffectPredefined(effectId);
        return true;
    }

    public void CreateOneShot(long milliseconds) => CreateOneShot(milliseconds, defaultAmplitude);

    public void CreateOneShot(long milliseconds, int amplitude)
    {
        if (milliseconds <= 0) return;
        CreateVibrationEffect("createOneShot", milliseconds, amplitude);
    }

    private void CreateVibrationEffect(string function, params object[] args)
    {
        float now = Time.UnscaledTime;
        // With an interval of 0.1, a pulse at 2.00 seconds drops one at 2.05. The dropped one
        // leaves the stored time alone, so the wait is not extended.
        if (now - lastVibrationTime < minInterval) return;
        lastVibrationTime = now;
        if (vibrator == null || !HasVibrator) return;
        // Below level 26 the bridge gets the bare duration and the amplitude is dropped: TICK
        // passes just 9. From 26 it gets an effect object built from both values.
        object argument = ApiLevel < 26 || !vibrationEffectClass ? args[0] : vibrator.CreateEffect(function, args);
        vibrator.Vibrate(argument);
    }

    private void vibrateEffectPredefined(int effectId)
    {
        if (vibrator == null) return;
        var effect = vibrator.CreatePredefined(effectId);
        try
        {
            vibrator.Vibrate(effect);
        }
        finally
        {
            // Releasing in the finally block frees the effect even when Vibrate throws.
            vibrator.Release(effect);
        }
    }

    public void Cancel() => vibrator?.Cancel();
}
