using Driftwood.Platform;

/// <summary>Sounds of the storage, the workbench and the building sites, made from tones and noise (the same samples every run).</summary>
public static class CraftSounds
{
    private const int Rate = SoundSynth.Rate;

    private static readonly Lazy<AudioClip> saw = new(() => Make("saw_stroke", 0.32f, (t, n) =>
    {
        float stroke = MathF.Sin(MathF.PI * t / 0.32f);
        return n * stroke * (0.55f + 0.45f * MathF.Sin(MathF.Tau * 90 * t)) * 0.5f;
    }));
    private static readonly Lazy<AudioClip> thunk = new(() => Make("storage_thunk", 0.18f, (t, n) =>
        (MathF.Sin(MathF.Tau * (140 - 160 * t) * t) * 0.8f + n * 0.15f) * MathF.Exp(-t * 24f)));
    private static readonly Lazy<AudioClip> hammer = new(() => Make("hammer_knock", 0.16f, (t, n) =>
        (MathF.Sin(MathF.Tau * 520 * t) * 0.45f + MathF.Sin(MathF.Tau * 210 * t) * 0.35f + n * 0.3f * MathF.Exp(-t * 80f)) * MathF.Exp(-t * 30f)));
    private static readonly Lazy<AudioClip> fanfare = new(() => Make("build_start", 0.5f, (t, n) =>
    {
        float f = t < 0.16f ? 392 : t < 0.32f ? 523 : 659;
        return MathF.Sin(MathF.Tau * f * t) * 0.35f * MathF.Exp(-(t % 0.16f) * 9f);
    }));

    /// <summary>One stroke of the workbench's saw.</summary>
    public static AudioClip Saw => saw.Value;
    /// <summary>A unit landing in or leaving a storage.</summary>
    public static AudioClip Thunk => thunk.Value;
    /// <summary>A hammer blow on a building site.</summary>
    public static AudioClip Hammer => hammer.Value;
    /// <summary>Work starts on a building site.</summary>
    public static AudioClip BuildStart => fanfare.Value;

    private static AudioClip Make(string name, float seconds, Func<float, float, float> sample)
        => SoundSynth.Noisy(name, seconds, 0x2545F491u, sample);
}
