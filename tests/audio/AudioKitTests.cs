/*
 * Drives the audio manager, the clip events and the mute setting on a headless host with silent
 * generated clips. Manager() supplies a fresh manager, and the static AudioManager calls then play
 * through its pools, one per clip type. A source goes back to its pool when its clip ends or its
 * loop is stopped, so an event may still hold a source that now plays something else; two tests
 * guard that case. The mute test builds its own host, because the stored setting must exist before
 * start-up.
 */
using System.Numerics;

namespace Driftwood.Tests.Audio;

public class AudioKitTests
{
    /// <summary>
    /// The length is 22050 samples per second, so 0.1 seconds gives 2205 zero samples.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => new(name, new short[(int)(22050 * seconds)]);

    /// <summary>
    /// Resets the static instance before adding the new manager, so plays do not reach one left by
    /// an earlier test.
    /// </summary>
    private static (HeadlessHost host, AudioManager manager) Manager()
    {
        AudioManager.ResetInstance();
        var host = new HeadlessHost();
        var manager = host.World.Create("Audio").AddComponent(new AudioManager());
        return (host, manager);
    }

    [Fact]
    public void Plays_in_one_frame_make_sources_and_finished_ones_are_reused()
    {
        var (host, manager) = Manager();
        var chop = Clip("chop", 0.1f);
        // No time passes between these plays, so none has finished and each needs its own source.
        for (int i = 0; i < 3; i++) AudioManager.PlayClip(chop, ClipType.sfx, 1f, false);
        var pool = manager.Sources[ClipType.sfx];
        Assert.Equal(3, pool.AllSource.Count);
        Assert.Equal("sfx", pool.SceneObject.Name);
        // 0.3 seconds outlasts the 0.1 second clip, so the fourth play finds a free source and the
        // count stays at 3.
        host.RunSeconds(0.3f);
        AudioManager.PlayClip(chop, ClipType.sfx, 1f, false);
        Assert.Equal(3, pool.AllSource.Count);
    }

    [Fact]
    public void Sequenced_event_plays_its_clips_in_turn()
    {
        var (host, _) = Manager();
        var e = host.Assets.Get<HyperAudioEvent_Sequenced>("steps");
        e.clips = [Clip("a", 1), Clip("b", 1), Clip("c", 1)];
        // The query is lazy: GetClip runs while the assertion enumerates it, and the fourth call
        // wraps round to the first clip.
        var order = Enumerable.Range(0, 4).Select(_ => e.GetClip()!.Name);
        Assert.Equal(["a", "b", "c", "a"], order);
    }

    [Fact]
    public void Stopping_a_loop_leaves_a_source_another_event_took_over_and_one_shots_are_never_stopped()
    {
        var (host, manager) = Manager();
        var fire = host.Assets.Get<HyperAudioEvent_loop>("fire");
        fire.clip = Clip("crackle", 0.2f);
        fire.PlayClip();
        var source = fire.cachedSource!;
        AudioManager.StopSource(ClipType.sfx, source);
        // The freed source is taken by another clip; stopping the loop again must not touch it.
        AudioManager.PlayClip(Clip("splash", 2f), ClipType.sfx, 1f, false);
        // Proves the pool handed out the same source; without that, the check after StopAudio
        // would show nothing.
        Assert.Equal("splash", source.Clip!.Name);
        fire.StopAudio();
        Assert.True(source.IsPlaying);

        var oneShot = AudioManager.PlayClip(Clip("pop", 2f), ClipType.sfx, 1f, false)!;
        AudioManager.StopSource(ClipType.sfx, oneShot);
        Assert.True(oneShot.IsPlaying);
        GC.KeepAlive(manager);
    }

    [Fact]
    public void Volume_is_drawn_from_the_range_each_play()
    {
        var (host, _) = Manager();
        var e = host.Assets.Get<HyperAudioEvent_Simple>("hit");
        e.clip = Clip("hit", 0.1f);
        e.volumeRange = new Vector2(0.4f, 0.6f);
        for (int i = 0; i < 20; i++) Assert.InRange(e.volume, 0.4f, 0.6f);
    }

    [Fact]
    public void Stored_mute_mutes_the_one_shot_source_and_the_listener_at_start_and_two_flips_restore_sound()
    {
        var prefs = new MemoryPrefsPersistence();
        // Stored before the host is built, since the player takes its mute state from the
        // preferences at start.
        prefs.Stored[AudioPlayer.PrefsKey] = PrefsValue.Of(1);
        var host = new HeadlessHost(persistence: prefs);
        var o = host.World.Create("Sound");
        AudioPlayer player;
        AudioListener listener;
        using (host.World.Lifecycle.BeginBuild())
        {
            listener = o.AddComponent(new AudioListener());
            player = o.AddComponent(new AudioPlayer { listener = listener });
        }
        Assert.True(player.audioSource!.Mute);
        Assert.False(listener.Enabled); // every other source is silent too, as after a flip
        player.ChangeMute();
        Assert.False(player.SettingMute);
        player.ChangeMute();
        Assert.True(player.SettingMute);
        Assert.False(listener.Enabled);
        player.ChangeMute();
        Assert.False(player.SettingMute);
        Assert.True(listener.Enabled);
        Assert.False(player.audioSource.Mute);
    }

    [Fact]
    public void Turning_a_loop_down_reaches_only_a_source_it_still_owns()
    {
        var (host, _) = Manager();
        var fire = host.Assets.Get<HyperAudioEvent_loop>("fire");
        fire.clip = Clip("crackle", 0.2f);
        fire.PlayClip();
        var source = fire.cachedSource!;
        // The loop still owns its source here, so the new volume reaches it.
        fire.SetVolume(volume: 0.3f);
        Assert.Equal(0.3f, source.Volume);
        fire.StopAudio();
        AudioManager.PlayClip(Clip("splash", 2f), ClipType.sfx, 0.9f, false);
        fire.SetVolume(0.1f);
        // 0.9 shows two things: the splash reused this source, which last stood at 0.3, and the
        // loop's later 0.1 did not reach it.
        Assert.Equal(0.9f, source.Volume);
    }
}
