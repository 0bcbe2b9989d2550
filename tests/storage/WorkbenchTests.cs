/*
 * Checks the workbench from the player's side: when work starts, what stops it, what it takes and
 * gives, and what its panel shows. Each test builds a Scene, fills the bag, sets the mover's speed
 * if it matters and calls MoveTo to enter or leave the work volume. It then runs the host for a
 * time measured against the 2.5 s a plank takes. MoveTo itself runs two frames, so progress is
 * compared within ranges.
 */
using System.Numerics;
using Driftwood.Tests.Framework;

namespace Driftwood.Tests.Storage;

/// <summary>The island's workbench (two logs make a plank in 2.5 s) and the player standing off it.</summary>
public class WorkbenchTests
{
    /// <summary>
    /// The bench stands at the origin, so AtBench is just in front of it and inside its volume, and
    /// Away is far outside.
    /// </summary>
    private static readonly Vector3 Away = new(12, 0, 0), AtBench = new(0, 0, 1.6f);

    private sealed class Scene
    {
        public readonly RegistryScene Registry;
        public ResourceProducer Bench = null!;
        public ResourceProducerUIManager Panel = null!;
        public SceneObject Player = null!;
        public PlayerInventory Bag = null!;
        public PlayerMover Mover = null!;

        /// <summary>
        /// Builds the world in the callback, loads it and runs one frame, so a test begins with the
        /// player away from the bench and an empty bag.
        /// </summary>
        public Scene(int logsPerPlank = 2)
        {
            Registry = new RegistryScene(extra: w =>
            {
                w.Create("Sound").AddComponent(new AudioPlayer());
                Player = w.Create("Player");
                Player.Tag = "Player";
                Player.Transform.Position = Away;
                Player.AddComponent(new CharacterController());
                // Switched off: the tests set its speed by hand.
                Mover = Player.AddComponent(new PlayerMover());
                Mover.Enabled = false;
                Bag = Player.AddComponent(new PlayerInventory { maxCapacitry = 30f, mover = Mover });
                var h = w.Host;
                Bench = CraftContent.Workbench(w, w.Create("Yard").Transform, Vector3.Zero, 0f, SourceContent.Log(h), CraftContent.Plank(h), logsPerPlank);
                Panel = Bench.GetComponentInChildren<ResourceProducerUIManager>(true)!;
            });
            Registry.Load();
            Host.Step();
        }

        public HeadlessHost Host => Registry.Host;
        public int Logs => Bag.GetItemAmount("Log");
        public int Planks => Bag.GetItemAmount("Plank");

        /// <summary>
        /// Sets the position directly and leaves currentSpeed alone, so to the bench the player
        /// stands still unless a test has set a speed.
        /// </summary>
        public void MoveTo(Vector3 at)
        {
            Player.Transform.Position = at;
            Host.Step(2);
        }
    }

    [Fact]
    public void Standing_still_with_logs_makes_a_plank_that_lands_and_flies_to_the_player()
    {
        var s = new Scene();
        // Enough for two planks at two logs each, with one log over.
        s.Bag.Add("Log", 5);
        s.MoveTo(AtBench);
        // 1.2 of 2.5 s is a progress of about 0.48.
        s.Host.RunSeconds(1.2f);
        Assert.InRange(s.Bench.progressValue, 0.4f, 0.6f);
        Assert.True(s.Bench.anim!.IsPlaying(ResourceProducer.ProducingClip));
        // Brings the work to 2.6 s, just past the first plank.
        s.Host.RunSeconds(1.4f);
        Assert.Equal(1, s.Planks); // counted at once
        Assert.Equal(3, s.Logs);
        Assert.Single(s.Host.World.FindAll<CollectedResourceUI>());
        Assert.Contains(s.Host.GetSystem<AudioMixer>().Played, p => p.Clip == CraftSounds.Saw.Name);
        // Brings the total to 5 s plus the frames of MoveTo, just past the second plank.
        s.Host.RunSeconds(2.4f);
        Assert.Equal(2, s.Planks);
        Assert.Equal(1, s.Logs); // one log is too few for the next
        // Longer than a whole plank takes, so a third would show if one log were enough.
        s.Host.RunSeconds(4f);
        Assert.Equal(2, s.Planks);
        Assert.Equal(1, s.Logs);
        Assert.DoesNotContain(s.Host.World.FindAll<BaseResource>(), r => r.resourceType == "Plank"); // the items arrived
    }

    [Fact]
    public void Walking_on_during_the_work_does_not_stop_it_but_leaving_does_and_the_next_entry_starts_from_zero()
    {
        var s = new Scene();
        s.Bag.Add("Log", 4);
        s.MoveTo(AtBench);
        s.Host.RunSeconds(0.5f);
        s.Mover.currentSpeed = 3f; // walking inside the volume
        s.Host.RunSeconds(0.5f);
        // About 1 s of work gives 0.4. Had the walking stopped it after the first half second,
        // progress would be near 0.2.
        Assert.True(s.Bench.progressValue > 0.3f);
        s.MoveTo(Away);
        // Leaving must undo the whole working state: the routine, the clip and the scale of the
        // bench's graphics.
        Assert.Null(s.Bench.producingCoroutine);
        Assert.False(s.Bench.anim!.IsPlaying());
        Assert.Equal(Vector3.One, s.Bench.graphics!.LocalScale);
        // Speed has to be back at zero before the next entry, because a moving player holds back
        // the start.
        s.Mover.currentSpeed = 0f;
        s.MoveTo(AtBench);
        s.Host.RunSeconds(1f);
        // One second of 2.5 is 0.4. Work carried over from the first visit would bring it to about
        // 0.8.
        Assert.InRange(s.Bench.progressValue, 0.35f, 0.45f); // from zero again
        Assert.Equal(0, s.Planks);
    }

    [Fact]
    public void Moving_before_the_work_starts_holds_it_back()
    {
        var s = new Scene();
        s.Bag.Add("Log", 2);
        // Set before the entry, so the player is never seen standing still in the volume.
        s.Mover.currentSpeed = 3f;
        s.MoveTo(AtBench);
        s.Host.RunSeconds(1f);
        Assert.Equal(0f, s.Bench.progressValue);
    }

    [Fact]
    public void Too_few_logs_make_nothing_and_the_log_icon_blinks()
    {
        var s = new Scene();
        s.Bag.Add("Log", 1);
        s.MoveTo(AtBench);
        s.Host.RunSeconds(4f);
        Assert.Equal(0, s.Planks);
        Assert.Equal(1, s.Logs); // nothing taken for nothing made
        Assert.True(s.Panel.woodIconAnim!.IsPlaying(ResourceProducerUIManager.WoodMissingClip));
        // The assertions follow with no frame in between, so the blinking must end, and the icon
        // turn white again, as the log is added.
        s.Bag.Add("Log", 1);
        Assert.False(s.Panel.woodIconAnim.IsPlaying(ResourceProducerUIManager.WoodMissingClip));
        Assert.Equal(Color.White, s.Panel.woodIcon!.Color);
    }

    [Fact]
    public void The_panel_opens_inside_and_the_product_bubble_shows_a_second_after_the_last_plank_goes()
    {
        var s = new Scene();
        s.Bag.Add("Log", 2);
        s.MoveTo(AtBench);
        Assert.True(s.Panel.isActive);
        // Past the 2.5 s for the one plank that two logs allow.
        s.Host.RunSeconds(3f);
        Assert.Equal(1, s.Planks);
        s.MoveTo(Away);
        Assert.False(s.Panel.isActive);
        var bubble = s.Panel.producerProductAnim!.graphics!;
        s.Host.RunSeconds(1.5f);
        Assert.False(bubble.ActiveSelf); // the player holds a plank
        // Starts the one-second wait for the bubble: still hidden after 0.9 s, shown by 1.4 s.
        s.Bag.Remove("Plank", 1);
        s.Host.RunSeconds(0.9f);
        Assert.False(bubble.ActiveSelf);
        s.Host.RunSeconds(0.5f);
        Assert.True(bubble.ActiveSelf);
    }

    [Fact]
    public void The_progress_filler_follows_the_work()
    {
        var s = new Scene();
        s.Bag.Add("Log", 2);
        s.MoveTo(AtBench);
        s.Host.RunSeconds(1.25f);
        // Compared to one decimal place only, since one frame moves the progress by less than a
        // hundredth.
        Assert.Equal(s.Bench.progressValue, s.Panel.progressFiller!.FillAmount, 1); // read a frame later
    }
}
