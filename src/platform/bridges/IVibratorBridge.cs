namespace Driftwood.Platform;

/// <summary>
/// The device's vibrator service as the haptics component sees it: the system's API level, whether a
/// vibrator exists, its effect factories and the vibrate call. The desktop has none
/// (<see cref="NoVibratorBridge"/>); tests use <see cref="RecordingVibratorBridge"/>.
/// </summary>
public interface IVibratorBridge
{
    /// <summary>The system API level (the static "SDK_INT" of the build version class).</summary>
    int ApiLevel { get; }
    bool HasVibrator { get; }
    /// <summary>"DEFAULT_AMPLITUDE" of the vibration-effect class (API level 26 and up).</summary>
    int DefaultAmplitude { get; }
    /// <summary>A static int of the vibration-effect class ("EFFECT_CLICK"...; API level 29 and up).</summary>
    int EffectId(string name);
    /// <summary>Calls a static factory of the vibration-effect class ("createOneShot") with arguments.</summary>
    object CreateEffect(string factory, params object[] args);
    /// <summary>"createPredefined" with an effect id.</summary>
    object CreatePredefined(int effectId);
    /// <summary>The vibrator's "vibrate" with one argument: a millisecond count (old form) or an effect.</summary>
    void Vibrate(object argument);
    /// <summary>Frees a temporary effect object.</summary>
    void Release(object effect);
    void Cancel();
}

/// <summary>A computer without a vibrator.</summary>
public sealed class NoVibratorBridge : IVibratorBridge
{
    public int ApiLevel => 0;
    public bool HasVibrator => false;
    public int DefaultAmplitude => -1;
    public int EffectId(string name) => 0;
    public object CreateEffect(string factory, params object[] args) => factory;
    public object CreatePredefined(int effectId) => effectId;
    public void Vibrate(object argument) { }
    public void Release(object effect) { }
    public void Cancel() { }
}

/// <summary>A test double: a device of a chosen API level that records every call.</summary>
public sealed class RecordingVibratorBridge(int apiLevel, bool hasVibrator = true) : IVibratorBridge
{
    public sealed record Effect(string Factory, object[] Args);

    public List<object> Vibrations { get; } = new();
    public List<object> Released { get; } = new();
    public int Cancels { get; private set; }
    public int ApiLevel { get; } = apiLevel;
    public bool HasVibrator { get; } = hasVibrator;
    public int DefaultAmplitude => -1;

    public int EffectId(string name) => name switch
    {
        "EFFECT_CLICK" => 0,
        "EFFECT_DOUBLE_CLICK" => 1,
        "EFFECT_TICK" => 2,
        "EFFECT_HEAVY_CLICK" => 5,
        _ => throw new ArgumentException($"No field {name}."),
    };

    public object CreateEffect(string factory, params object[] args) => new Effect(factory, args);
    public object CreatePredefined(int effectId) => new Effect("createPredefined", [effectId]);
    public void Vibrate(object argument) => Vibrations.Add(argument);
    public void Release(object effect) => Released.Add(effect);
    public void Cancel() => Cancels++;
}
