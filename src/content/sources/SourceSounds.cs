using Driftwood.Platform;

/// <summary>
/// Hit sounds of the sources: the synth's chop and thud, plus a wooden knock, a stone clink and a
/// leafy rustle made here from tones and noise (the same samples every run).
/// </summary>
public static class SourceSounds
{
    private const int Rate = SoundSynth.Rate;
    private static readonly Lazy<AudioClip> knock = new(() => Make("wood_knock", 0.14f, (t, n) =>
        (MathF.Sin(MathF.Tau * (260 - 500 * t) * t) * 0.7f + n * 0.25f) * MathF.Exp(-t * 32f)));
    private static readonly Lazy<AudioClip> clink = new(() => Make("stone_clink", 0.2f, (t, n) =>
        (MathF.Sin(MathF.Tau * 1450 * t) * 0.35f + MathF.Sin(MathF.Tau * 2210 * t) * 0.25f + n * 0.35f * MathF.Exp(-t * 90f)) * MathF.Exp(-t * 22f)));
    private static readonly Lazy<AudioClip> rustle = new(() => Make("leaf_rustle", 0.3f, (t, n) =>
    {
        float env = MathF.Sin(MathF.PI * t / 0.3f);
        return n * env * (0.5f + 0.5f * MathF.Sin(MathF.Tau * 23 * t)) * 0.45f;
    }));

    public static IReadOnlyList<AudioClip> Tree => [SoundSynth.Get(SoundSynth.Chop), knock.Value];
    public static IReadOnlyList<AudioClip> Rock => [clink.Value, SoundSynth.Get(SoundSynth.Thud)];
    public static IReadOnlyList<AudioClip> Banana => [rustle.Value, SoundSynth.Get(SoundSynth.Chop)];
    /// <summary>Played by the player's tools while working (every swing).</summary>
    public static AudioClip Swing => SoundSynth.Get(SoundSynth.Whoosh);

    private static AudioClip Make(string name, float seconds, Func<float, float, float> sample)
        => SoundSynth.Noisy(name, seconds, 0x9E3779B9u, sample);
}
