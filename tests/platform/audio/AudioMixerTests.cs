/*
 * Drives the audio mixer through a headless host, with no window involved. Each test takes a
 * speaker and a listener from Fixture, starts sounds on the source, steps the host in frames of
 * 1/60 s and then reads two mixer lists. Voices holds what is sounding now, with gain, pan and
 * position, while Played keeps a record of each accepted start. Gain and pan are read after a
 * step, since the tests move or mute things first and let a frame pass.
 */
using System.Numerics;

namespace Driftwood.Tests.Platform.Audio;

public class AudioMixerTests
{
    /// <summary>
    /// Runs one frame before returning, so both components have been through their first frame when
    /// a test begins. Tests that need only some of the four parts discard the rest.
    /// </summary>
    private static (HeadlessHost host, AudioSource source, AudioListener listener, AudioMixer mixer) Fixture()
    {
        var host = new HeadlessHost();
        var listener = host.World.Create("Camera").AddComponent(new AudioListener());
        var source = host.World.Create("Speaker").AddComponent(new AudioSource());
        host.Step();
        return (host, source, listener, host.GetSystem<AudioMixer>());
    }

    /// <summary>
    /// Silent samples, 22050 to the second: 0.1 s gives 2205 samples, which the length test sees
    /// end between 83 ms and 117 ms.
    /// </summary>
    private static AudioClip Clip(float seconds) => new("tone", new short[(int)(seconds * 22050)]);

    [Fact]
    public void A_clip_plays_for_its_length_then_stops()
    {
        var (host, source, _, mixer) = Fixture();
        source.Clip = Clip(0.1f);
        source.Play();
        Assert.True(source.IsPlaying);
        Assert.Equal("tone", mixer.Played.Single().Clip);
        host.Step(5); // 83 ms
        Assert.True(source.IsPlaying);
        host.Step(2); // 117 ms
        Assert.False(source.IsPlaying);
        Assert.Empty(mixer.Voices);
    }

    [Fact]
    public void A_looping_clip_keeps_playing_until_stopped()
    {
        var (host, source, _, mixer) = Fixture();
        source.Clip = Clip(0.05f);
        source.Loop = true;
        source.Play();
        host.Step(30);
        Assert.True(source.IsPlaying);
        // Thirty frames are 0.5 s, ten times the clip, so a position still within 0.05 s shows
        // that it wraps instead of growing.
        Assert.InRange(mixer.Voices.Single().Position, 0f, 0.05f);
        source.Stop();
        host.Step();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void One_shots_overlap_and_play_restarts_the_main_clip()
    {
        var (host, source, _, mixer) = Fixture();
        source.Clip = Clip(1f);
        source.Play();
        source.PlayOneShot(Clip(1f));
        source.PlayOneShot(Clip(1f), 0.5f);
        host.Step();
        Assert.Equal(3, mixer.Voices.Count);
        source.Play();
        host.Step();
        // The second Play ends the first main voice and adds a new one, so two one-shots and one
        // main remain. Ended voices are left out of the count.
        Assert.Equal(3, mixer.Voices.Count(v => !v.Ended));
        Assert.Equal(0.5f, mixer.Voices.Single(v => v.VolumeScale < 1).Gain, 3);
    }

    public enum Silence { SourceMuted, MixerMuted, ListenerDisabled }

    [Theory]
    [InlineData(Silence.SourceMuted)]
    [InlineData(Silence.MixerMuted)]
    [InlineData(Silence.ListenerDisabled)]
    public void Silenced_sound_keeps_playing_at_zero_gain(Silence how)
    {
        var (host, source, listener, mixer) = Fixture();
        switch (how)
        {
            case Silence.SourceMuted: source.Mute = true; break;
            case Silence.MixerMuted: mixer.Muted = true; break;
            case Silence.ListenerDisabled: listener.Enabled = false; break;
        }
        source.PlayOneShot(Clip(1f));
        host.Step();
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, mixer.Voices.Single().Gain);
        Assert.False(mixer.Played.Single().Audible);
    }

    [Fact]
    public void Spatial_sources_fade_with_distance_and_pan_to_their_side()
    {
        var (host, source, listener, mixer) = Fixture();
        source.SpatialBlend = 1f;
        source.MinDistance = 2;
        source.MaxDistance = 12;
        var right = listener.Transform.Right;
        // The fade runs from 2 to 12, so at 7 it is (7 - 2) / (12 - 2) = 0.5.
        source.Transform.Position = right * 7; // half way through the fade
        source.PlayOneShot(Clip(1f));
        host.Step();
        var v = mixer.Voices.Single();
        Assert.Equal(0.5f, v.Gain, 3);
        Assert.Equal(1f, v.Pan, 3);
        // At 20 the source is past MaxDistance, so the gain is zero, yet the pan still follows the
        // side. The same voice object is read again after the step.
        source.Transform.Position = -right * 20;
        host.Step();
        Assert.Equal(0f, v.Gain, 3);
        Assert.Equal(-1f, v.Pan, 3);
    }

    [Fact]
    public void Inactive_sources_do_not_play_and_disabling_one_stops_it()
    {
        var (host, source, _, mixer) = Fixture();
        source.Clip = Clip(1f);
        source.Play();
        source.Enabled = false;
        host.Step();
        Assert.Empty(mixer.Voices);
        source.Play();
        source.PlayOneShot(Clip(1f));
        // The one entry is from the Play made while enabled; the two calls on the disabled source
        // add none.
        Assert.Single(mixer.Played);
    }

    [Fact]
    public void A_scene_load_silences_everything()
    {
        var (host, source, _, mixer) = Fixture();
        host.Scenes.Register("empty", _ => { });
        source.PlayOneShot(Clip(1f));
        host.Scenes.LoadNow("empty");
        Assert.Empty(mixer.Voices);
    }
}
