/*
 * Lights and puts out fires on a built test island and checks what the player is told: the badge's
 * count, the pointers, the ground arrow, the flashing ground and the analytics event. Most tests
 * go through Scene, which builds the island and two fires, then use Light and PutOut and let time
 * run between the checks. The alerts follow delays counted in game time, so the order of calls and
 * the seconds run between them decide what a test sees. The last test builds its own island,
 * because its fire must be lit by the scene's start and not by Light.
 */
using System.Numerics;

namespace Driftwood.Tests.Fire;

/// <summary>Two fire areas far apart, the fire badge, its pointers and the ground arrow, a camera and a player between them.</summary>
public class FireAlertTests
{
    private sealed class Scene
    {
        public readonly TestIsland Island;
        public readonly Driftwood.Tests.Framework.RegistryScene Built;
        public readonly RecordingAnalytics Analytics = new();
        /// <summary>
        /// These stay null until the island is built, when the callback given to With fills them
        /// in.
        /// </summary>
        public FireContent.FireParts A = null!, B = null!;
        public FireAlertContent.Parts Alerts = null!;
        public ArrowRenderer Arrow = null!;

        public Scene()
        {
            // The callback reads Island and its Player, so it has to run after this assignment,
            // during Build.
            Island = new TestIsland().WithCamera().WithPlayer().With(b =>
            {
                A = FireContent.Area(b.World, null, "Fire A", new Vector3(-15, 0, 10), new Vector2(3, 3), "FireAOut", 16);
                B = FireContent.Area(b.World, null, "Fire B", new Vector3(15, 0, 10), new Vector2(3, 3), "FireBOut", 16);
                Arrow = GuideContent.GroundArrow(b.World, Island!.Player!.Transform);
                Alerts = FireAlertContent.Build(b.World, Arrow, Island.Player.Transform);
            });
            Built = Island.Build();
            // The recorder is put in place before the first frames, so events sent from then on
            // land in it.
            Host.Services.Set<IAnalytics>(Analytics);
            Host.Step(10);
        }

        public HeadlessHost Host => Built.Host;

        /// <summary>
        /// Switches the fire on and announces its area through the shared event asset, which is how
        /// a test stands in for a fire that starts in play.
        /// </summary>
        public void Light(FireContent.FireParts fire)
        {
            fire.Manager.GetOn();
            Host.Assets.Get<OnFireStartEvent>().Raise(fire.Area);
        }

        /// <summary>
        /// Needs a fire already lit. It waits for the area to burn fully before filling it, then
        /// waits for it to clear. Game time passes meanwhile and counts towards the pointer and
        /// arrow delays.
        /// </summary>
        public void PutOut(FireContent.FireParts fire)
        {
            Assert.True(Host.RunUntil(() => fire.Area.IsFireCompleted, 60), $"{fire.Root.Name} never caught");
            fire.Area.FillAllArea(true);
            Assert.True(Host.RunUntil(() => fire.Area.IsFireCleared, 60), $"{fire.Root.Name} never went out");
        }

        /// <summary>
        /// A pointer counts when it both has a fire to point at and is visible.
        /// </summary>
        public int Pointing => Alerts.Pointers.pointers.Count(p => p.IsPointing && p.IsShown);
    }

    [Fact]
    public void Two_fires_get_two_pointers_then_the_arrow_leads_to_each_in_turn_and_the_badge_goes_down_with_the_last()
    {
        var s = new Scene();
        s.Light(s.A);
        s.Light(s.B);
        s.Host.Step(2);
        Assert.True(s.Alerts.Badge.isActive);
        Assert.Equal("2", s.Alerts.Badge.txtFireCount!.Content);
        // The badge reacts within two frames, but the pointers wait for PointerDelay.
        Assert.Equal(0, s.Pointing);
        s.Host.RunSeconds(FirePointerManager.PointerDelay + 0.1f);
        Assert.Equal(2, s.Pointing);
        Assert.False(s.Arrow.isArrowAcitve);

        // With the PointerDelay + 0.1 already run, this brings the total to WaitBeforeTheArrow +
        // 0.1 seconds, just past the moment the arrow takes over from the pointers.
        s.Host.RunSeconds(FireAlertContent.WaitBeforeTheArrow - FirePointerManager.PointerDelay);
        Assert.Equal(0, s.Pointing);
        Assert.True(s.Arrow.isArrowAcitve);
        Assert.Same(s.A.Area.Transform, s.Arrow.arrowTarget);

        s.PutOut(s.A);
        s.Host.Step(2);
        Assert.False(s.Arrow.isArrowAcitve);
        Assert.Equal("1", s.Alerts.Badge.txtFireCount.Content);
        // The arrow is off for a short pause between fires; 1.1 seconds is enough for it to turn
        // to B.
        s.Host.RunSeconds(1.1f);
        Assert.True(s.Arrow.isArrowAcitve);
        Assert.Same(s.B.Area.Transform, s.Arrow.arrowTarget);

        s.PutOut(s.B);
        s.Host.Step(2);
        Assert.False(s.Arrow.isArrowAcitve);
        Assert.Null(s.Alerts.Pointers.drawLineCoroutine);
        Assert.False(s.Alerts.Badge.isActive);
        // The exact list shows that two fires put out in a row send one event between them, not
        // one each.
        Assert.Equal(["GameFire:1_Complete"], s.Analytics.Events);
    }

    [Fact]
    public void A_fire_out_before_its_pointer_is_due_gets_none_and_one_out_before_the_arrow_is_skipped()
    {
        var s = new Scene();
        s.Light(s.A);
        s.Light(s.B);
        s.PutOut(s.A);
        s.Host.RunSeconds(FirePointerManager.PointerDelay + 0.1f);
        Assert.Equal(1, s.Pointing);
        // Single fails if a second pointer is still pointing, at A or elsewhere.
        Assert.Same(s.B.Area.Transform, s.Alerts.Pointers.pointers.Single(p => p.IsPointing).currentTransform);
        // B has now burned longer than the whole wait, so the arrow is due and must go straight to
        // B although A was lit first.
        s.Host.RunSeconds(FireAlertContent.WaitBeforeTheArrow);
        Assert.Same(s.B.Area.Transform, s.Arrow.arrowTarget);
        Assert.True(s.Arrow.isArrowAcitve);
    }

    [Fact]
    public void Tapping_the_badge_opens_its_message_once_at_a_time()
    {
        var s = new Scene();
        s.Light(s.A);
        s.Host.Step(2);
        s.Alerts.Badge.Clicked();
        // The tap target is switched off while the message plays, so a second tap cannot start it
        // again; it is back within 3.2 seconds.
        Assert.False(s.Alerts.Badge.clickable!.ActiveSelf);
        Assert.True(s.Alerts.Badge.detialsAnim!.IsPlaying(FireUIManager.ClickedClip));
        s.Host.RunSeconds(3.2f);
        Assert.True(s.Alerts.Badge.clickable.ActiveSelf);
    }

    [Fact]
    public void Burning_ground_flashes_when_its_fire_starts_and_again_while_it_burns_and_no_more_once_it_is_out()
    {
        var s = new Scene();
        var flasher = s.Alerts.Pointers.GetComponent<FireAreaFlasher>()!;
        var flashA = s.A.Root.GetComponent<OverlayFlash>()!;
        var flashB = s.B.Root.GetComponent<OverlayFlash>()!;
        s.Light(s.A);
        s.Host.Step();
        Assert.True(flashA.IsFlashing);
        Assert.Equal([flashA.mat!], s.A.Patch.Overlays);
        Assert.Contains(s.A.Patch, s.Host.GetSystem<RenderSystem>().OverlaidRenderers);

        float peak = 0f;
        // The flash already under way is not counted, so the two starts are the repeats that fall
        // within two periods, with 0.2 seconds to spare.
        int starts = Flashes(s.Host, flashA, 2 * flasher.repeatEvery + 0.2f, ref peak);
        Assert.Equal(2, starts);
        Assert.True(peak > 0.5f, $"the flash peaked at {peak}");
        Assert.False(flashB.IsFlashing);
        Assert.Empty(s.B.Patch.Overlays); // an unlit area carries no overlay

        s.PutOut(s.A);
        s.Host.RunSeconds(1f); // a flash under way ends
        // The same window that held two flashes now holds none.
        Assert.Equal(0, Flashes(s.Host, flashA, 2 * flasher.repeatEvery + 0.2f, ref peak));
        Assert.Empty(flasher.burningAreas);
    }

    /// <summary>How many flashes start within <paramref name="seconds"/>, and the highest "_Alpha" seen.</summary>
    private static int Flashes(HeadlessHost host, OverlayFlash flash, float seconds, ref float peak)
    {
        int starts = 0;
        // Starting from the present state means a flash in progress is not taken for a new one; a
        // start is a change from not flashing to flashing.
        bool was = flash.IsFlashing;
        for (int i = 0; i < (int)(seconds * 60); i++)
        {
            host.Step();
            if (flash.IsFlashing && !was) starts++;
            was = flash.IsFlashing;
            // The caller's peak is only ever raised, so it carries over from one call to the next.
            peak = MathF.Max(peak, flash.mat!.GetFloat(OverlayFlash.AlphaProperty));
        }
        return starts;
    }

    [Fact]
    public void A_fire_lit_as_the_scene_starts_is_heard_by_the_badge_and_the_pointers()
    {
        FireAlertContent.Parts alerts = null!;
        var island = new TestIsland().WithCamera().WithPlayer()
            .WithFire("Fire Place", new Vector3(12, 0, 12), new Vector2(3, 3), "StartFireOut", 16).WithWaitingPlace("Next");
        // Added in a separate call because the callback reads island, which must be assigned
        // first.
        island.With(b => alerts = FireAlertContent.Build(b.World, GuideContent.GroundArrow(b.World, island.Player!.Transform), island.Player!.Transform));
        var host = island.Build().Host;
        host.Step(3);
        Assert.True(alerts.Badge.isActive, "the fire lit by its place at start was not heard");
        // Single also shows that the fire was taken up once, not twice.
        Assert.Single(alerts.Pointers.brightFireAreas);
    }
}
