/*
 * Plays whole fires from lighting to clearing, in a scene run frame by frame without a display.
 * The first three tests build a FireScene and let UntilAblaze run it until all sample points burn.
 * They then put points out through the area's AddDot or FillAllArea and watch the generator's
 * progress, the place chain and the stored "HillFireOut" value. The last test builds a single
 * automatic area and lights it by raising LevelNumber. Painting takes effect in the generator some
 * frames later, so each test runs frames before it checks progress.
 */
using System.Numerics;

namespace Driftwood.Tests.Fire;

public class FireAreaTests
{
    [Fact]
    public void Reaching_the_fire_place_lights_the_patch_and_every_point_catches()
    {
        var fire = new FireScene();
        var started = new List<ExtinguishArea>();
        // The listener has to be registered before UntilAblaze, because the start event is raised
        // while that call runs.
        fire.Host.Assets.Get<OnFireStartEvent>().RegisterListener(started.Add);
        fire.UntilAblaze();
        Assert.Equal("Fire Place", fire.Chain.CurrentPlace!.Name);
        Assert.True(fire.Points > 40, $"only {fire.Points} sample points");
        Assert.Equal(fire.Points, fire.Burning);
        // Progress is the share of the fire that is out, so 0 means the whole patch burns and 1
        // means it is cleared.
        Assert.Equal(0f, fire.Generator.ExtinguishProgress);
        Assert.False(fire.Area.IsFireCleared);
        Assert.True(fire.Fire.Collider.Enabled, "the burning patch is sensed");
        // The patch material must hold the very mask texture the area paints on, or the painted
        // fire would not show on the ground.
        Assert.Same(fire.Area.uvMask_texture, fire.Fire.Patch.Material.GetTexture(ExtinguishArea.TintMask));
        Assert.True(fire.Fire.Manager.audioSource!.IsPlaying, "the fire is heard");
        // The flames show where points burn; the burnt grass has come up.
        fire.Host.RunSeconds(1f);
        Assert.Equal(0f, fire.Fire.Manager.grassGraphics!.LocalPosition.Y, 3);
        Assert.True(fire.Generator.boxedParticleSystems[0].ParticleCount > 5);
        // Skipping the first entry leaves nothing unless the start event was raised a second time.
        Assert.Empty(started.Skip(1));
    }

    [Fact]
    public void Sprayed_out_point_by_point_the_fire_snaps_out_past_the_threshold_and_completes_its_place()
    {
        var fire = new FireScene().UntilAblaze();
        var cleared = 0;
        fire.Area.OnFireClearedEvent += _ => cleared++;
        // Small dots, one burning sample point at a time, until the area snaps.
        float lastProgress = 0f;
        int dots = 0;
        // The cap of 400 dots ends the loop if spraying stops making progress, so the asserts
        // below report the failure instead of the test hanging.
        while (!fire.Area.IsFireCleared && dots < 400)
        {
            // A true m_currentState means the point burns, so this picks the first burning point
            // of any layer.
            var point = fire.AllPoints.FirstOrDefault(p => p.m_currentState);
            if (point == null) break;
            fire.Area.AddDot(true, point.emitParams, 0.3f, 0.35f, 0.5f);
            dots++;
            // Four frames let the mask be read back and the generator switch its points; without
            // them the next round could pick the same point again.
            fire.Host.Step(4);
            Assert.True(fire.Generator.ExtinguishProgress >= lastProgress, "spraying never lights points");
            lastProgress = fire.Generator.ExtinguishProgress;
        }
        fire.Host.Step(6);
        Assert.True(fire.Area.IsFireCleared, $"never cleared at {fire.Generator.ExtinguishProgress}");
        // Needing fewer dots than there are points shows that the rest went out together once
        // progress passed the threshold.
        Assert.True(dots < fire.Points, $"the snap never came ({dots} dots for {fire.Points} points)");
        Assert.Equal(1, cleared);
        Assert.Equal(0, fire.Burning);
        Assert.Equal(1, fire.Host.Prefs.GetInt("HillFireOut", 0));
        Assert.False(fire.Fire.Collider.Enabled);
        Assert.False(fire.Generator.IsUpdating);
        // The place's warning post sinks over a second, then the place rests three seconds before the next shows.
        var place = fire.Host.World.FindAll<SimpleFirePutOut>(includeInactive: true).Single().Transform;
        // 1.2 seconds covers the one-second sinking with a little to spare.
        fire.Host.RunSeconds(1.2f);
        Assert.Equal(fire.Fire.Root.Transform.Position.Y - SimpleFirePutOut.Depth, place.Position.Y, 3);
        Assert.True(fire.Host.RunUntil(() => fire.Chain.CurrentPlace?.Name == "Next", 240), "the chain never moved on");
        // The grass has its own way down to SunkHeight, so it gets another 1.2 seconds before its
        // height is read.
        fire.Host.RunSeconds(1.2f);
        Assert.Equal(FireAreaManager.SunkHeight, fire.Fire.Manager.grassGraphics!.LocalPosition.Y, 3);
        Assert.False(fire.Fire.Manager.audioSource!.IsPlaying);
    }

    [Fact]
    public void A_restart_mid_fire_burns_again_and_a_fire_put_out_stays_out()
    {
        // The three scenes below share this one store, which stands for the player's saved game
        // across restarts.
        var save = new MemoryPrefsPersistence();
        var first = new FireScene(save).UntilAblaze();
        first.Area.AddDot(true, Vector3.Zero, 1f, 1.2f, 1.4f);
        first.Host.Step(5);
        // Some points must be out, but progress must stay at or below 0.8, or the area would snap
        // out and the fire would count as finished.
        Assert.InRange(first.Generator.ExtinguishProgress, 0.01f, 0.8f);
        first.Host.SaveNow();

        var again = new FireScene(save).UntilAblaze();
        Assert.Equal("Fire Place", again.Chain.CurrentPlace!.Name);
        // The half-sprayed fire was saved without its flag, so the read falls back to the default
        // 0 and the fire burns again.
        Assert.Equal(0, again.Host.Prefs.GetInt("HillFireOut", 0));
        again.Area.FillAllArea(true);
        Assert.True(again.Host.RunUntil(() => again.Chain.CurrentPlace?.Name == "Next", 300));
        again.Host.SaveNow();

        // UntilAblaze is not called here: its assert would fail, since a fire stored as out never
        // takes the patch.
        var done = new FireScene(save);
        done.Host.RunSeconds(1.5f);
        Assert.Equal("Next", done.Chain.CurrentPlace!.Name);
        Assert.False(done.Area.initiated, "a fire put out is not lit again");
        Assert.False(done.Fire.Collider.Enabled);
        Assert.Equal(FireAreaManager.SunkHeight, done.Fire.Manager.grassGraphics!.LocalPosition.Y, 3);
    }

    [Fact]
    public void An_automatic_area_lights_when_the_level_reaches_its_start_level_and_tells_the_fire_start_event()
    {
        FireContent.FireParts fire = null!;
        // The start level 3 lies one above the scene's level 2, so the area has to stay unlit
        // until the level rises.
        var scene = new Driftwood.Tests.Framework.RegistryScene(extra: w =>
            fire = FireContent.Area(w, null, "Level Fire", Vector3.Zero, new Vector2(4, 4), "LevelFireOut", 16, isAuto: true, startLevel: 3),
            defaultLevel: 2).Load();
        var started = new List<ExtinguishArea>();
        scene.Host.Assets.Get<OnFireStartEvent>().RegisterListener(started.Add);
        scene.Host.RunSeconds(0.5f);
        Assert.False(fire.Area.initiated);
        Assert.Empty(started);
        LevelNumber.Value = 3;
        // No frame is run after the level changes, so the event has to be raised within the
        // assignment itself.
        Assert.Equal([fire.Area], started);
        // The readable copy of the mask arrives a few frames after painting. Red below 0.5 in it
        // means burning.
        scene.Host.Step(3);
        Assert.True(fire.Area.readTexture!.Sample(new Vector2(0.5f, 0.5f)).X < 0.5f);
        LevelNumber.Value = 4; // lit once; later levels do not light it again
        Assert.Single(started);
    }
}
