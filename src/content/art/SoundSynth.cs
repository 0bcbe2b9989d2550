/*
 * Computes the game's sound effects sample by sample and hands them out by name. The first use of
 * Names or Get runs the lazy table once, which builds all ten clips through Make, each from its
 * own sample function. Such a function gets the time in seconds, the clip's length and a noise
 * state passed by reference, and returns one sample. Noisy is a second way in, for callers with
 * their own function and seed; it builds a new clip on each call and keeps none.
 */
using Driftwood.Platform;

/// <summary>
/// The game's short sound effects, synthesized in code from noise, tones and envelopes. Each clip is
/// made once per process (the same samples every run) and shared.
/// </summary>
public static class SoundSynth
{
    public const int Rate = 22050;
    public const string Chop = "chop", Thud = "thud", Pop = "pop", Click = "click", Whoosh = "whoosh", Coin = "coin";
    public const string FireCrackle = "fire_crackle", Splash = "splash", Footstep = "footstep", Success = "success";

    /// <summary>
    /// A new sound needs a name constant, a sample function and a row here. Make also seeds the
    /// noise from the name, so renaming a sound changes its noise samples.
    /// </summary>
    private static readonly Lazy<Dictionary<string, AudioClip>> clips = new(() => new()
    {
        [Chop] = Make(Chop, 0.16f, ChopSample),
        [Thud] = Make(Thud, 0.22f, ThudSample),
        [Pop] = Make(Pop, 0.12f, PopSample),
        [Click] = Make(Click, 0.04f, ClickSample),
        [Whoosh] = Make(Whoosh, 0.32f, WhooshSample),
        [Coin] = Make(Coin, 0.34f, CoinSample),
        [FireCrackle] = Make(FireCrackle, 1.2f, CrackleSample),
        [Splash] = Make(Splash, 0.45f, SplashSample),
        [Footstep] = Make(Footstep, 0.09f, FootstepSample),
        [Success] = Make(Success, 0.75f, SuccessSample),
    });

    public static IReadOnlyCollection<string> Names => clips.Value.Keys;

    public static AudioClip Get(string name)
        => clips.Value.TryGetValue(name, out var c) ? c
            : throw new KeyNotFoundException($"No synthesized sound named '{name}'. Known: {string.Join(", ", clips.Value.Keys)}.");

    /// <summary>
    /// A clip from a sample function of time and a white-noise value (seeded, so the same samples every
    /// run), clamped to [-1, 1] and faded in and out over a few milliseconds so it never clicks.
    /// </summary>
    public static AudioClip Noisy(string name, float seconds, uint seed, Func<float, float, float> sample)
    {
        int count = (int)(seconds * Rate);
        var buf = new float[count];
        uint s = seed;
        // Normally 55 samples, about 2.5 ms. The quarter-length cap keeps the two fades from
        // overlapping in a very short clip, and below four samples the fade is 0, so neither
        // division by it is reached.
        int fade = Math.Min(count / 4, Rate / 400);
        for (int i = 0; i < count; i++)
        {
            // One xorshift step. Zero maps to zero, so a seed of 0 would give the constant noise
            // value -1; pass a nonzero seed.
            s ^= s << 13; s ^= s >> 17; s ^= s << 5;
            float noise = (s & 0xFFFFFF) / (float)0x7FFFFF - 1f;
            float g = i < fade ? i / (float)fade : i >= count - fade ? (count - 1 - i) / (float)fade : 1f;
            buf[i] = Math.Clamp(sample(i / (float)Rate, noise), -1f, 1f) * g;
        }
        return AudioClip.FromFloats(name, buf, Rate);
    }

    /// <summary>
    /// The state goes by reference so that each draw moves it on for the next sample; passed by
    /// value, every sample would get the same noise.
    /// </summary>
    private delegate float SampleFn(float t, float length, ref uint noise);

    private static AudioClip Make(string name, float seconds, SampleFn fn)
    {
        int n = (int)(seconds * Rate);
        var buf = new float[n];
        uint state = 2463534242u;
        // Mixes each character into the state. The multiplication binds before the OR, so the
        // lowest bit is set last and the state can't be zero, where xorshift would stick.
        foreach (char c in name) state = (state ^ c) * 16777619u | 1u;
        // Samples must be computed in time order, since the noise state runs on from one to the
        // next.
        for (int i = 0; i < n; i++) buf[i] = fn(i / (float)Rate, seconds, ref state);
        // Short fade at both ends so no clip starts or stops with a click.
        int fade = Math.Min(n / 4, Rate / 400);
        for (int i = 0; i < fade; i++)
        {
            float g = i / (float)fade;
            buf[i] *= g;
            buf[n - 1 - i] *= g;
        }
        return AudioClip.FromFloats(name, buf, Rate);
    }

    private static float Noise(ref uint s)
    {
        s ^= s << 13; s ^= s >> 17; s ^= s << 5;
        return (s & 0xFFFFFF) / (float)0x7FFFFF - 1f;
    }

    private static float Sine(float hz, float t) => MathF.Sin(2 * MathF.PI * hz * t);
    private static float Decay(float t, float rate) => MathF.Exp(-t * rate);

    /// <summary>
    /// The frequency is multiplied by t again inside Sine, so the pitch heard falls twice as fast
    /// as written: 180 - 600t, from 180 Hz to 84 Hz at 0.16 s.
    /// </summary>
    private static float ChopSample(float t, float len, ref uint n)
        => (Noise(ref n) * 0.6f * Decay(t, 40) + Sine(180 - 300 * t, t) * 0.5f * Decay(t, 25)) * 0.8f;

    private static float ThudSample(float t, float len, ref uint n)
        => (Sine(70 + 60 * Decay(t, 30), t) * Decay(t, 14) + Noise(ref n) * 0.2f * Decay(t, 60)) * 0.9f;

    private static float PopSample(float t, float len, ref uint n)
        => Sine(400 + 900 * t / len, t) * Decay(t, 30) * 0.7f;

    private static float ClickSample(float t, float len, ref uint n)
        => (Sine(1800, t) * 0.5f + Noise(ref n) * 0.3f) * Decay(t, 150);

    private static float WhooshSample(float t, float len, ref uint n)
    {
        // Zero at both ends and 1 in the middle, at 0.16 s of 0.32 s; squaring it softens the rise
        // and fall.
        float env = MathF.Sin(MathF.PI * t / len);
        return Noise(ref n) * env * env * 0.45f;
    }

    private static float CoinSample(float t, float len, ref uint n)
    {
        float hz = t < 0.08f ? 988f : 1319f;
        // Time since the current note began, so the second note starts at full level instead of
        // carrying on the first one's decay.
        float local = t < 0.08f ? t : t - 0.08f;
        return (Sine(hz, t) * 0.6f + Sine(hz * 2, t) * 0.15f) * Decay(local, 9) * 0.6f;
    }

    private static float CrackleSample(float t, float len, ref uint n)
    {
        float hiss = Noise(ref n) * 0.06f;
        // A second draw, independent of the hiss. About 1.5% of draws pass the 0.985 threshold,
        // some 330 samples a second.
        float pop = Noise(ref n);
        // Rare loud ticks over a low hiss, like burning twigs.
        float tick = MathF.Abs(pop) > 0.985f ? pop * 0.8f : 0f;
        return hiss + tick;
    }

    /// <summary>
    /// The 30 Hz wave moves the loudness factor between 0.2 and 1, which makes the noise flutter as
    /// it dies away.
    /// </summary>
    private static float SplashSample(float t, float len, ref uint n)
        => Noise(ref n) * Decay(t, 7) * 0.5f * (0.6f + 0.4f * Sine(30, t));

    private static float FootstepSample(float t, float len, ref uint n)
        => (Noise(ref n) * 0.5f + Sine(110, t) * 0.4f) * Decay(t, 45);

    private static float SuccessSample(float t, float len, ref uint n)
    {
        // Three rising notes and a held fourth: C5, E5, G5, C6.
        float[] notes = [523.25f, 659.25f, 783.99f, 1046.5f];
        // Notes start every 0.12 s and the cap holds the last one: at t = 0.5 the quotient is 4, i
        // stays 3 and local is 0.14 s. The last note also decays more slowly, so it rings to the
        // end.
        int i = Math.Min(3, (int)(t / 0.12f));
        float local = t - i * 0.12f;
        float rate = i == 3 ? 4f : 10f;
        float hz = notes[i];
        return (Sine(hz, t) * 0.5f + Sine(hz * 2, t) * 0.12f) * Decay(local, rate) * 0.55f;
    }
}
