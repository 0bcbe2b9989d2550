/*
 * Times the show and hide routines that places run when a chain opens or closes them. Stage
 * supplies a host, an analytics recorder and a Runner; the Runner plays the chain's part by
 * waiting on a routine and noting the game time at which it ended. Tests then compare that time
 * with the sum of a routine's waits and clips, and look at colliders, clips and bursts along the
 * way. The margins around the expected seconds exist because time advances in whole frames.
 */
using System.Collections;
using System.Numerics;

namespace Driftwood.Tests.Unlock;

public class PlaceAnimationTests
{
    /// <summary>A host with the clip scrubber and recorded design events; runs one show or hide as the chain would.</summary>
    private sealed class Stage
    {
        public readonly HeadlessHost Host = new();
        public readonly RecordingAnalytics Analytics = new();
        private readonly Runner runner;

        /// <summary>
        /// The analytics recorder and the clip scrubber are put in place before any place exists,
        /// and one step lets them start, so a routine finds both from its first frame.
        /// </summary>
        public Stage()
        {
            Host.Services.Set<IAnalytics>(Analytics);
            Host.World.Create("Animation F").AddComponent(new AnimationF());
            runner = Host.World.Create("Chain").AddComponent(new Runner());
            Host.Step();
        }

        public float Now => Host.Time.Time;
        public float? EndedAt => runner.EndedAt;
        public void Run(IEnumerator routine) => runner.Run(routine);
    }

    private sealed class Runner : Component
    {
        /// <summary>
        /// Null while a routine is running, which is what the tests wait on.
        /// </summary>
        public float? EndedAt;

        /// <summary>
        /// Clears the previous end time first; otherwise a wait for the second routine would be
        /// over at once with the first one's result.
        /// </summary>
        public void Run(IEnumerator routine)
        {
            EndedAt = null;
            StartRoutine(Wrap(routine));
        }

        /// <summary>
        /// Yielding the inner routine holds this one until it has finished, so the time noted is
        /// when a chain waiting on it would move on.
        /// </summary>
        private IEnumerator Wrap(IEnumerator routine)
        {
            yield return routine;
            EndedAt = Time.Time;
        }
    }

    /// <summary>
    /// Adds clips that play once and shrink the object evenly from full to half size. The shape is
    /// unimportant; the length is what the timing tests count with.
    /// </summary>
    private static ClipPlayer Clips(SceneObject o, params (string Name, float Length)[] clips)
    {
        var player = o.AddComponent(new ClipPlayer());
        foreach (var (name, length) in clips)
            player.AddClip(new AnimationClip(name, WrapMode.Once, length).Scale("", AnimationCurve.Linear(0, 1, length, 0.5f)));
        return player;
    }

    /// <summary>
    /// Eight particles at time 0 and no steady rate. It is stopped here so that IsPlaying turning
    /// true can be credited to the routine under test.
    /// </summary>
    private static ParticleEffect Burst(SceneObject o)
    {
        var p = o.AddComponent(new ParticleEffect { Looping = false, Rate = 0f, Duration = 0.5f });
        p.Bursts.Add(new ParticleBurst(0f, 8));
        p.Stop();
        return p;
    }

    /// <summary>
    /// The expected course with a 0.4 s destroy clip: the grass goes and the burst starts at about
    /// 1.5 + 0.4 = 1.9 s, and the routine ends a second later at about 2.9 s. The two data rows
    /// differ in whether the event is sent, which must not alter the timing.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { "grass_cleared" })]
    [InlineData(false, new string[0])]
    public void A_grass_barrier_pops_its_panel_down_bursts_and_goes_about_two_and_a_half_seconds_plus_its_clip_later(bool send, string[] events)
    {
        var s = new Stage();
        var place = s.Host.World.Create("Grass Barrier");
        var panel = Clips(s.Host.World.Create("Panel", place.Transform), (UnlockerUIManager.PopUpClip, 0.3f));
        var grass = s.Host.World.Create("Grass", place.Transform);
        var destroy = Clips(grass, (GrassBarrierUnlocker.DestroyClip, 0.4f));
        var burst = Burst(place);
        var barrier = place.AddComponent(new GrassBarrierUnlocker
        {
            UIAnimation = panel, grassGraphics = grass, grassBarrierAnim = destroy, particleExplosion = burst,
            sendAnalytics = send, analyticsMessage = "grass_cleared",
        });
        // Puts the panel in its popped-up pose. Popping down scrubs the same clip backwards, so
        // the value should still be 1 at 0.95 s and near 0 by the time the grass goes.
        panel[UnlockerUIManager.PopUpClip].NormalizedTime = 1f;
        float start = s.Now;
        s.Run(barrier.PlaceHideLoop());

        s.Host.RunSeconds(0.95f);
        Assert.Equal(1f, panel[UnlockerUIManager.PopUpClip].NormalizedTime);
        // The grass goes in the very step its explosion starts, once the destroy clip has been scrubbed through.
        s.Host.RunUntil(() => !grass.ActiveSelf, 300);
        Assert.True(burst.IsPlaying);
        Assert.InRange(s.Now - start, 1.5f + 0.4f - 0.05f, 1.5f + 0.4f + 0.1f);
        Assert.Equal(0f, panel[UnlockerUIManager.PopUpClip].NormalizedTime, 2);
        // The event belongs to the end of the routine: nothing may be recorded yet, though the
        // grass is already gone.
        Assert.Empty(s.Analytics.Events);

        s.Host.RunUntil(() => s.EndedAt != null, 300);
        Assert.InRange(s.EndedAt!.Value - start, 2.5f + 0.4f - 0.05f, 2.5f + 0.4f + 0.1f);
        Assert.Equal(events, s.Analytics.Events);
    }

    /// <summary>
    /// Here the routine's end and the opening of the trigger are separate. The chain is released
    /// within 0.05 s, while the trigger stays off for about a second on its own, so a caller must
    /// not take the routine's end to mean the storage is open.
    /// </summary>
    [Fact]
    public void A_shown_storage_takes_nobody_for_a_second_while_the_chain_goes_on_and_is_never_left_closed()
    {
        var s = new Stage();
        var storage = s.Host.World.Create("Storage");
        var clips = Clips(storage, (StorageAnimations.UnlockedClip, 0.7f));
        var zone = storage.AddComponent(new BoxCollider { IsTrigger = true });
        var show = storage.AddComponent(new StorageAnimations { storageAnim = clips, storageTrigger = zone, unlockExplosion = Burst(storage) });
        float start = s.Now;
        s.Run(show.PlaceShowLoop());
        s.Host.Step(2);
        Assert.NotNull(s.EndedAt);
        Assert.True(s.EndedAt!.Value - start < 0.05f);
        Assert.True(clips.IsPlaying(StorageAnimations.UnlockedClip));
        Assert.True(show.unlockExplosion!.IsPlaying);
        Assert.False(zone.Enabled);
        // The trigger is looked at a little after 0.9 s and again a little after 1.05 s, which
        // brackets the one-second pause.
        s.Host.RunSeconds(0.9f);
        Assert.False(zone.Enabled);
        s.Host.RunSeconds(0.15f);
        Assert.True(zone.Enabled);

        // Switched off inside its first second: the trigger comes back with it.
        s.Run(show.PlaceShowLoop());
        s.Host.Step();
        storage.SetActive(false);
        storage.SetActive(true);
        // Checked without a step in between, so the trigger must be restored by the switching off
        // and on itself and not by a later frame.
        Assert.True(zone.Enabled);
    }

    /// <summary>
    /// Unlike the storage, the workbench holds the chain: the routine lasts 0.8 s of clip plus 0.5
    /// s, 1.3 s in all. At 1.2 s the clip is over, yet the collider must still be off and the
    /// routine still running.
    /// </summary>
    [Fact]
    public void A_workbench_takes_no_work_until_its_spawn_clip_and_half_a_second_are_over()
    {
        var s = new Stage();
        var bench = s.Host.World.Create("Workbench");
        var clips = Clips(bench, (WorkBenchAnimation.SpawnClip, 0.8f));
        var work = bench.AddComponent(new BoxCollider { IsTrigger = true });
        var show = bench.AddComponent(new WorkBenchAnimation { workBenchAnimation = clips, workbenchCollider = work, particle = Burst(bench) });
        float start = s.Now;
        s.Run(show.PlaceShowLoop());
        s.Host.RunSeconds(1.2f);
        Assert.False(work.Enabled);
        Assert.Null(s.EndedAt);
        s.Host.RunUntil(() => s.EndedAt != null, 120);
        Assert.True(work.Enabled);
        Assert.InRange(s.EndedAt!.Value - start, 1.3f - 0.02f, 1.3f + 0.05f);
    }

    [Fact]
    public void A_grove_pops_up_source_by_source_in_list_order()
    {
        var s = new Stage();
        var grove = s.Host.World.Create("Grove");
        var trees = Enumerable.Range(0, 3).Select(i => Clips(s.Host.World.Create("Tree" + i, grove.Transform), (SimpleSourcePopUp.SpawnClip, 0.5f))).ToList();
        var popUp = grove.AddComponent(new SimpleSourcePopUp { sources = trees });
        s.Run(popUp.PlaceShowLoop());
        // No step has passed since Run, so the first source must start as soon as the routine
        // does.
        Assert.True(trees[0].IsPlaying(SimpleSourcePopUp.SpawnClip));
        Assert.False(trees[1].IsPlaying(SimpleSourcePopUp.SpawnClip)); // a hundredth of a second apart: the next frame
        s.Host.Step();
        Assert.True(trees[1].IsPlaying(SimpleSourcePopUp.SpawnClip));
        s.Host.RunUntil(() => s.EndedAt != null, 10);
        Assert.All(trees, t => Assert.True(t.IsPlaying(SimpleSourcePopUp.SpawnClip)));
    }

    [Fact]
    public void A_put_out_fire_sinks_two_units_in_a_second_then_rests_three()
    {
        var s = new Stage();
        var fire = s.Host.World.Create("Fire Place", new Vector3(1, 0.5f, 2));
        var hide = fire.AddComponent(new SimpleFirePutOut());
        float start = s.Now;
        s.Run(hide.PlaceHideLoop());
        s.Host.RunSeconds(0.5f);
        // Halfway through the second, the fire has sunk one of its two units, from 0.5 to -0.5.
        Assert.InRange(fire.Transform.Position.Y, -0.55f, -0.45f);
        s.Host.RunSeconds(0.55f);
        // Compared exactly, so the movement must finish on its target and not merely near it; x
        // and z must not drift. The three seconds of rest then bring the end to 4 s.
        Assert.Equal(new Vector3(1, -1.5f, 2), fire.Transform.Position);
        s.Host.RunUntil(() => s.EndedAt != null, 400);
        Assert.InRange(s.EndedAt!.Value - start, 4f - 0.02f, 4f + 0.05f);
    }

    [Fact]
    public void Pop_downs_wait_their_time_and_craft_areas_send_their_event()
    {
        var s = new Stage();
        var o = s.Host.World.Create("Place");
        var panel = Clips(o, (UnlockerUIManager.PopUpClip, 0.3f), (ShipTaskAnimations.PopDownClip, 0.6f));
        // The hides share one object and one panel, so they are run one after another and each is
        // timed from its own start. The craft area has nothing to wait for and must end at once.
        var cases = new (IEnumerator Hide, float Seconds)[]
        {
            (o.AddComponent(new ResourceUnlockerAnimations { UIAnimation = panel }).PlaceHideLoop(), 1.5f),
            (o.AddComponent(new SimpleUnlockAnimation { UIAnimation = panel }).PlaceHideLoop(), 2.5f),
            (o.AddComponent(new ShipTaskAnimations { uIAnimation = panel }).PlaceHideLoop(), 1.6f),
            (o.AddComponent(new CarftAreaAnimations { sendAnalytics = true, analyticsMessage = "shed_built" }).PlaceHideLoop(), 0f),
        };
        foreach (var (hide, seconds) in cases)
        {
            float start = s.Now;
            s.Run(hide);
            s.Host.RunUntil(() => s.EndedAt != null, 300);
            Assert.InRange(s.EndedAt!.Value - start, seconds - 0.02f, seconds + 0.05f);
        }
        // One of the four hides is told to send, so exactly one event must be recorded over all
        // the runs.
        Assert.Equal(["shed_built"], s.Analytics.Events);
    }

    /// <summary>
    /// Two children carry the same show; the one that also has a StatablePlace must be left alone,
    /// because the chain will show it in its turn and opening the yard would play it too early.
    /// </summary>
    [Fact]
    public void Opened_content_runs_the_shows_inside_it_but_leaves_chain_places_to_the_chain()
    {
        var s = new Stage();
        var yard = s.Host.World.Create("Yard");
        var storage = s.Host.World.Create("Storage", yard.Transform);
        var clips = Clips(storage, (StorageAnimations.UnlockedClip, 0.7f));
        storage.AddComponent(new StorageAnimations { storageAnim = clips });
        var pad = s.Host.World.Create("Inner Pad", yard.Transform);
        pad.AddComponent(new StatablePlace());
        var padClips = Clips(pad, (StorageAnimations.UnlockedClip, 0.7f));
        pad.AddComponent(new StorageAnimations { storageAnim = padClips });
        var open = yard.AddComponent(new UnlockerUnlockerAnimations());
        s.Host.Step();
        yard.SetActive(false);

        // The routine runs on the Runner's object, not on the yard, which is inactive at this
        // point and is switched on by the routine itself.
        s.Run(open.OpenAnimationAsync());
        Assert.True(yard.ActiveSelf);
        Assert.True(clips.IsPlaying(StorageAnimations.UnlockedClip));
        Assert.False(padClips.IsPlaying(StorageAnimations.UnlockedClip));
    }
}
