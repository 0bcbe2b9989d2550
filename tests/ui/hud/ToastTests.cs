/*
 * Tests toasts raised by entering trigger volumes, and plants that wobble when brushed. The nested
 * Scene keeps a tagged player at x = 20, away from the volumes near the origin; tests set its
 * position directly and step frames so the triggers can react. Spot ties a box trigger to a toast,
 * and Plant builds a shaker with a child graphic and returns both. The timing tests look at every
 * frame, because a clip could start or overlap between two coarser checks.
 */
using System.Numerics;

namespace Driftwood.Tests.Ui.Hud;

public class ToastTests
{
    private sealed class Scene
    {
        public readonly HeadlessHost Host = new();
        public readonly SceneObject Player;

        public Scene()
        {
            Player = Host.World.Create("Player");
            // The tag sets the player apart from the crab in a later test, which has a
            // CharacterController too.
            Player.Tag = "Player";
            Player.Transform.Position = new Vector3(20, 0, 0);
            Player.AddComponent(new CharacterController());
        }

        public Toaster Spot(Vector3 at, string message)
        {
            var o = Host.World.Create("Spot " + message);
            o.Transform.Position = at;
            // A size of 2 with the centre raised by 1 gives a box from the spot's own height to 2
            // above it, reaching 1 to each side.
            o.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(2, 2, 2), Center = new Vector3(0, 1, 0) });
            var trigger = o.AddComponent(new SimpleTrigger());
            return CraftContent.Toast(Host.World, o.Transform, at + new Vector3(0, 2, 0), message, trigger, new Toaster(), startDelay: 0.5f, cooldown: 2f);
        }

        public void MoveTo(Vector3 at)
        {
            Player.Transform.Position = at;
            // The jump itself raises nothing; these frames let the triggers register it before the
            // caller checks.
            Host.Step(2);
        }
    }

    [Fact]
    public void Running_back_and_forth_shows_one_toast_per_delay_clip_and_cooldown()
    {
        var s = new Scene();
        var toast = s.Spot(Vector3.Zero, "Hello");
        s.Host.Step();
        Assert.Equal("Hello", toast.txtToastMessage!.Content);
        // The player enters at every full second. After the first entry at 0 s the toast is ready
        // again at 5.1 s, so the entry at 6 s starts the second pop at about 6.5 s, and a third
        // cannot come within 10 s.
        int pops = 0;
        bool wasPlaying = false;
        // 10 s of running through the spot every half second.
        for (int i = 0; i < 600; i++)
        {
            // 30 frames are half a second: frames 0, 60 and 120 put the player into the spot,
            // frames 30, 90 and 150 take it out.
            if (i % 30 == 0) s.Player.Transform.Position = i % 60 == 0 ? Vector3.Zero : new Vector3(20, 0, 0);
            s.Host.Step();
            // Counts as showing only until the clip reaches its end. A pop is the change from not
            // showing to showing, so a clip that lasts many frames is counted once.
            bool playing = toast.toastAnim!.IsPlaying(Toaster.PopClip) && toast.toastAnim[Toaster.PopClip].NormalizedTime < 1f;
            if (playing && !wasPlaying) pops++;
            wasPlaying = playing;
        }
        // A cycle is 0.5 + 2.6 + 2 = 5.1 s, and the next starts at the following entry.
        Assert.Equal(2, pops);
    }

    [Fact]
    public void A_toast_due_while_another_shows_waits_for_it_so_they_never_pile_up()
    {
        var s = new Scene();
        var first = s.Spot(Vector3.Zero, "First");
        var second = s.Spot(new Vector3(1.5f, 0, 0), "Second"); // the volumes overlap
        // The boxes span x from -1 to 1 and from 0.5 to 2.5, so 0.8 lies in both and one move
        // makes both toasts due.
        s.MoveTo(new Vector3(0.8f, 0, 0));
        // 480 frames are 8 s, more than the 0.5 s delay and two clips of 2.6 s, 5.7 s together, so
        // both toasts get their turn.
        for (int i = 0; i < 480; i++)
        {
            s.Host.Step();
            Assert.False(Toaster.Showing != null && first.toastAnim!.IsPlaying(Toaster.PopClip) && second.toastAnim!.IsPlaying(Toaster.PopClip)
                && first.toastAnim[Toaster.PopClip].NormalizedTime < 1f && second.toastAnim[Toaster.PopClip].NormalizedTime < 1f,
                $"both toasts show at frame {i}");
        }
        // A clip that has already ended may no longer be playing, so a time above 0 is accepted as
        // proof that it ran.
        Assert.True(first.toastAnim!.IsPlaying(Toaster.PopClip) || first.toastAnim[Toaster.PopClip].NormalizedTime > 0f);
        Assert.True(second.toastAnim!.IsPlaying(Toaster.PopClip) || second.toastAnim[Toaster.PopClip].NormalizedTime > 0f, "the second toast never showed");
    }

    [Fact]
    public void Only_the_player_raises_a_toast()
    {
        var s = new Scene();
        var toast = s.Spot(Vector3.Zero, "Hello");
        var other = s.Host.World.Create("Crab");
        other.AddComponent(new CharacterController());
        // The crab keeps its default position, inside the spot, while the player stays at x = 20.
        // Two seconds outlast the start delay of 0.5 s, so a toast raised by the crab would be
        // under way.
        s.Host.RunSeconds(2f);
        Assert.False(toast.IsToasting);
    }

    /// <summary>
    /// StorageToaster only asks an ITask whether it is completed, so the test can switch the pad
    /// from unpaid to paid by hand.
    /// </summary>
    private sealed class Payment : ITask
    {
        public bool IsTaskCompleted { get; set; }
    }

    [Fact]
    public void The_storage_toast_shows_only_while_its_pad_is_unpaid()
    {
        var s = new Scene();
        var o = s.Host.World.Create("Storage Pad");
        o.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(2, 2, 2), Center = new Vector3(0, 1, 0) });
        var trigger = o.AddComponent(new SimpleTrigger());
        var pad = new Payment();
        // Without a cooldown, only the paid pad can keep the second visit from raising a toast.
        var toast = CraftContent.Toast(s.Host.World, o.Transform, new Vector3(0, 2, 0), "A storage", trigger, new StorageToaster { unlocker = pad }, cooldown: 0f);
        s.MoveTo(Vector3.Zero);
        Assert.True(toast.IsToasting);
        s.MoveTo(new Vector3(20, 0, 0));
        // Lets the first toast run out, so that IsToasting below can only speak for the second
        // visit.
        s.Host.RunSeconds(4f);
        pad.IsTaskCompleted = true;
        s.MoveTo(Vector3.Zero);
        Assert.False(toast.IsToasting);
    }

    private static (Scene Scene, Shaker Shaker, Transform Graphic) Plant(AnimationCurve curve)
    {
        var s = new Scene();
        var plant = s.Host.World.Create("Bush");
        plant.AddComponent(new SphereCollider { IsTrigger = true, Radius = 1f });
        var graphic = s.Host.World.Create("Graphic", plant.Transform);
        // The graphic starts turned by 30 degrees, so a shaker that settled at no rotation instead
        // of the starting one would be caught.
        graphic.Transform.LocalRotation = MathEx.Euler(0, 30, 0);
        var shaker = plant.AddComponent(new Shaker { rotateCurve = curve, graphic = graphic.Transform });
        return (s, shaker, graphic.Transform);
    }

    [Fact]
    public void A_plant_wobbles_once_per_brush_and_settles_back_exactly()
    {
        var (s, shaker, graphic) = Plant(AnimationCurve.Smooth((0, 0), (0.2f, 15), (0.5f, 0)));
        var rest = graphic.LocalRotation;
        s.MoveTo(new Vector3(0.5f, 0, 0));
        Assert.True(shaker.IsShaking);
        // A little over 0.1 s in, the curve is still climbing to its 15 at 0.2 s, so the graphic
        // must have left its rest.
        s.Host.Step(6);
        Assert.NotEqual(rest, graphic.LocalRotation);
        s.MoveTo(new Vector3(20, 0, 0));
        s.MoveTo(new Vector3(-0.5f, 0, 0)); // touched again during the wobble: not restarted
        s.Host.RunSeconds(0.5f);
        Assert.False(shaker.IsShaking);
        // Compared without a tolerance, so the starting rotation itself has to be put back, not
        // one close to it.
        Assert.Equal(rest, graphic.LocalRotation);
    }

    [Fact]
    public void Under_reduced_motion_a_plant_does_not_wobble()
    {
        var (s, shaker, graphic) = Plant(AnimationCurve.Smooth((0, 0), (0.2f, 15), (0.5f, 0)));
        var rest = graphic.LocalRotation;
        // Set after the shaker exists and before the touch, so the setting has to reach plants
        // that are already in the world.
        Accessibility.SetReducedMotion(s.Host, true);
        s.MoveTo(new Vector3(0.5f, 0, 0));
        s.Host.Step(6);
        Assert.False(shaker.IsShaking);
        Assert.Equal(rest, graphic.LocalRotation);
    }

    [Fact]
    public void A_wobble_whose_curve_ends_at_zero_restores_the_rotation_at_the_next_frame()
    {
        // The curve has no length, so the wobble is over as soon as it begins, and the rotation
        // must be restored without any frame in the middle of the curve.
        var (s, shaker, graphic) = Plant(AnimationCurve.Constant(0, 0, 20));
        var rest = graphic.LocalRotation;
        s.MoveTo(new Vector3(0.5f, 0, 0));
        s.Host.Step(2);
        Assert.False(shaker.IsShaking);
        Assert.Equal(rest, graphic.LocalRotation);
    }
}
