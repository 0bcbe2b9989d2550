/*
 * Checks the sound synthesiser and its PCM conversion from outside. Each named clip is fetched
 * through Get and judged on length, loudness and quiet ends, while the other tests cover caching,
 * the error for an unknown name, and clamping.
 */
namespace Driftwood.Tests.Content.Art;

public class SoundSynthTests
{
    [Theory]
    [InlineData("chop"), InlineData("thud"), InlineData("pop"), InlineData("click"), InlineData("whoosh")]
    [InlineData("coin"), InlineData("fire_crackle"), InlineData("splash"), InlineData("footstep"), InlineData("success")]
    public void Every_sound_is_short_audible_and_starts_and_ends_quietly(string name)
    {
        var clip = SoundSynth.Get(name);
        Assert.InRange(clip.Length, 0.02f, 1.5f);
        // Widened to int first because Math.Abs throws on the short -32768.
        int peak = clip.Samples.Max(s => Math.Abs((int)s));
        // Integer division gives 1638, so the peak must exceed about five percent of full scale.
        Assert.True(peak > 32767 / 20, $"{name} is nearly silent (peak {peak})");
        Assert.True(Math.Abs((int)clip.Samples[0]) < 200 && Math.Abs((int)clip.Samples[^1]) < 200, $"{name} clicks at an end");
    }

    [Fact]
    public void Sounds_are_made_once_and_unknown_names_are_explained()
    {
        Assert.Same(SoundSynth.Get(SoundSynth.Coin), SoundSynth.Get(SoundSynth.Coin));
        var e = Assert.Throws<KeyNotFoundException>(() => SoundSynth.Get("moo"));
        Assert.Contains("splash", e.Message);
    }

    [Fact]
    public void Float_samples_are_clamped_into_pcm()
    {
        var clip = AudioClip.FromFloats("x", [2f, -2f, 0.5f]);
        // Both overshoots clamp to one before scaling, hence -32767 and not -32768; 0.5 gives
        // 16383.5, which rounds up to 16384.
        Assert.Equal(new short[] { 32767, -32767, 16384 }, clip.Samples);
        Assert.Throws<ArgumentOutOfRangeException>(() => new AudioClip("bad", [], 0));
    }
}
