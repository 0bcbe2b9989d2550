/*
 * Checks a timed building site: while a ready crafter is inside, working time adds up, picks the
 * visible stage and the percentage, and at the end completes the place so that the chain moves on.
 * The Scene fixture builds the player, the shed and a following place, loads them and steps once;
 * tests then move crafters by position and let time run. The player works through PlayerCrafter,
 * while TestCrafter gives a second worker whose readiness the test controls. Restarts are played
 * by building a new Scene on the same save.
 */
using System.Numerics;
using Driftwood.Tests.Framework;
using Driftwood.Tests.Unlock;

namespace Driftwood.Tests.Storage;

/// <summary>A crafter whose readiness a test sets, recording what it was told.</summary>
internal sealed class TestCrafter : Crafter
{
    /// <summary>
    /// Read afresh through CanCraft, so a test can change it in the middle of the work to pause or
    /// resume.
    /// </summary>
    public bool Ready = true;
    public int Starts, Stops;
    public override bool CanCraft => Ready;
    public override void StartCrafting() => Starts++;
    public override void StopedCrafting() => Stops++;
}

/// <summary>A chain of the boat shed (10 s, four stages) and a place after it, with the player off the site.</summary>
public class CraftAreaTests
{
    private static readonly Vector3 Away = new(15, 0, 0);

    private sealed class Scene
    {
        public readonly RegistryScene Registry;
        /// <summary>
        /// These are assigned inside the build callback, not directly in the constructor, hence
        /// null! until it has run.
        /// </summary>
        public CraftArea Area = null!;
        public CraftAreaUI Panel = null!;
        public SceneObject Player = null!;
        public PlayerMover Mover = null!;
        public PlayerCrafter Crafter = null!;
        public StatablePlacesManager Chain = null!;

        public Scene(MemoryPrefsPersistence? save = null)
        {
            Registry = new RegistryScene(save, w =>
            {
                w.Create("Sound").AddComponent(new AudioPlayer());
                Player = w.Create("Player");
                Player.Tag = "Player";
                Player.Transform.Position = Away;
                Player.AddComponent(new CharacterController());
                Mover = Player.AddComponent(new PlayerMover());
                // The mover is switched off so that a test can set currentSpeed itself and the
                // player stays where he is put.
                Mover.Enabled = false;
                var hammer = w.Create("Hammer", Player.Transform);
                hammer.SetActive(false);
                Crafter = Player.AddComponent(new PlayerCrafter { mover = Mover, hammerGraphics = hammer });
                var root = w.Create("Chain");
                Chain = root.AddComponent(new StatablePlacesManager());
                Area = CraftContent.BoatShed(w, root.Transform, "Boat Shed", Vector3.Zero, 0f, 10f);
                Panel = Area.GetComponentInChildren<CraftAreaUI>(true)!;
                var next = w.Create("Next", root.Transform);
                next.AddComponent(new StatablePlace());
                next.AddComponent(new ManualTask());
            });
            Registry.Load();
            Host.Step();
        }

        public HeadlessHost Host => Registry.Host;
        /// <summary>
        /// The index of the first active shape, or -1 when none is active.
        /// </summary>
        public int Stage => Area.craftingShapes.FindIndex(s => s.ActiveSelf);
        public string Percent => Panel.progressValue!.Content;

        /// <summary>
        /// The two steps let the site notice who came in or left before the test looks.
        /// </summary>
        public void MoveTo(SceneObject who, Vector3 at)
        {
            who.Transform.Position = at;
            Host.Step(2);
        }

        public TestCrafter Friend(Vector3 at, bool ready = true)
        {
            var o = Host.World.Create("Friend");
            o.Transform.Position = at;
            o.AddComponent(new CharacterController());
            var c = o.AddComponent(new TestCrafter { Ready = ready });
            Host.Step(2);
            return c;
        }
    }

    [Fact]
    public void Time_worked_steps_through_the_stages_and_completes_the_place()
    {
        var s = new Scene();
        Assert.Equal("Boat Shed", s.Chain.CurrentPlace!.Name);
        Assert.Equal("0%", s.Percent);
        Assert.Equal(0, s.Stage);
        s.MoveTo(s.Player, Vector3.Zero);
        Assert.True(s.Crafter.hammerGraphics!.ActiveSelf);
        Assert.True(s.Panel.isActive);
        // 10 s over four stages makes 2.5 s each. With the two steps of MoveTo the time worked is
        // still under that, so the first stage stays.
        s.Host.RunSeconds(2.3f);
        Assert.Equal(0, s.Stage); // 2.4 s worked at most
        s.Host.RunSeconds(0.4f);
        Assert.Equal(1, s.Stage);
        Assert.True(s.Area.workingParticles!.IsPlaying);
        // 2.3 + 0.4 + 7.5 = 10.2 s, just past the full 10 s.
        s.Host.RunSeconds(7.5f);
        Assert.True(s.Area.IsTaskCompleted);
        // 10 / 2.5 would give index 4, one past the end, so the stage is held at 3.
        Assert.Equal(3, s.Stage); // clamped to the last
        Assert.Equal("100%", s.Percent);
        Assert.False(s.Crafter.hammerGraphics.ActiveSelf);
        s.Host.Step(3);
        Assert.Equal("Next", s.Chain.CurrentPlace!.Name);
        Assert.True(s.Area.SceneObject.ActiveInHierarchy); // the finished shed stays
    }

    [Fact]
    public void Work_pauses_while_every_crafter_inside_moves_and_one_leaving_does_not_stop_the_other()
    {
        var s = new Scene();
        var friend = s.Friend(new Vector3(1, 0, 0), ready: false);
        // A moving player is not ready to craft, and neither is the friend, so the timer stays at
        // 0 with both inside.
        s.Mover.currentSpeed = 3f;
        s.MoveTo(s.Player, Vector3.Zero);
        s.Host.RunSeconds(1f);
        Assert.Equal(0f, s.Area.Timer);
        Assert.False(s.Area.workingParticles!.IsPlaying);
        // One ready crafter is enough: time now runs although the player still counts as moving.
        friend.Ready = true;
        s.Host.RunSeconds(1f);
        Assert.InRange(s.Area.Timer, 0.9f, 1.05f);
        s.MoveTo(s.Player, Away);
        Assert.False(s.Crafter.hammerGraphics!.ActiveSelf);
        s.Host.RunSeconds(1f);
        Assert.InRange(s.Area.Timer, 1.9f, 2.1f); // the friend works on
        Assert.NotNull(s.Area.craftingCoroutine);
        friend.Transform.Position = Away + new Vector3(0, 0, 5);
        s.Host.Step(3);
        // The work ends only when the last crafter has gone.
        Assert.Null(s.Area.craftingCoroutine);
        // Neither the pause nor the player's leaving started the friend's work a second time.
        Assert.Equal(1, friend.Starts);
    }

    [Fact]
    public void Progress_survives_a_restart_and_a_finished_site_ignores_crafters()
    {
        var save = new MemoryPrefsPersistence();
        var s = new Scene(save);
        s.MoveTo(s.Player, Vector3.Zero);
        s.Host.RunSeconds(6f);
        // Writes the prefs into the shared save without quitting, so the next Scene can read them.
        s.Host.Prefs.Save();
        float worked = s.Area.Timer;

        var again = new Scene(save);
        Assert.Equal(worked, again.Area.Timer);
        // About 6 s worked lies between 5 and 7.5 s, which is the third stage, index 2.
        Assert.Equal(2, again.Stage);
        // Ten seconds make 100%, so each second is worth 10: 6.02 s would show as 60%.
        Assert.Equal(Math.Round(worked * 10f, MidpointRounding.AwayFromZero) + "%", again.Percent);
        again.MoveTo(again.Player, Vector3.Zero);
        again.Host.RunSeconds(5f);
        Assert.True(again.Area.IsTaskCompleted);
        again.Host.Prefs.Save();

        var done = new Scene(save);
        done.Host.Step(3);
        Assert.Equal("Next", done.Chain.CurrentPlace!.Name);
        Assert.Equal(3, done.Stage);
        // Put down in the middle of the finished shed, where an unfinished one would have started
        // him working.
        var late = done.Friend(Vector3.Zero);
        Assert.Equal(0, late.Starts);
    }
}
