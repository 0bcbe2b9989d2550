/*
 * Drives an Animator frame by frame through a small two-layer controller and checks its states,
 * parameters, cross-fades, layer weights, events and root motion. Most tests start from
 * NewAnimator, which puts Controller on a fresh host and runs one frame, so the first state is
 * already playing when a test sets parameters. Transitions are taken while frames run, so tests
 * step the host before they look at the state. Three tests build smaller controllers of their own.
 */
using System.Numerics;
using static Driftwood.Tests.Platform.Animation.AnimationFixture;

namespace Driftwood.Tests.Platform.Animation;

public class AnimatorTests
{
    /// <summary>Idle / walk blend on "moveBlend" with rate "moveSpeed", a "Test" reaction from any state, and a swing layer.</summary>
    private static AnimatorController Controller(float walkDistance = 1f)
    {
        var c = new AnimatorController("test")
            .AddFloat("moveBlend").AddFloat("moveSpeed", 1f).AddBool("isDamaging").AddBool("Dancing").AddTrigger("Test");
        var baseLayer = c.AddLayer("Base");
        var idle = new AnimationClip("Idle", WrapMode.Loop, 1f);
        var walk = Stride("Walk", 1f, walkDistance);
        // A moveBlend of 0 plays idle alone and 1 plays walk alone; 0.25 takes a quarter of the
        // walk, and of its root motion too.
        var move = baseLayer.AddState("Move", new BlendTree1D("moveBlend").Add(idle, 0f).Add(walk, 1f));
        move.SpeedParameter = "moveSpeed";
        // The curve of ArmSwing holds one angle for the whole clip, so the arm's angle in the
        // tests shows the blend or layer weight and not the time.
        var dance = baseLayer.AddState("Dance", ArmSwing("DanceClip", 90f));
        var test = baseLayer.AddState("Test", Grow("Hit", 0.5f));
        move.AddTransition(dance).When("Dancing", true).WithDuration(0.5f);
        dance.AddTransition(move).When("Dancing", false).WithDuration(0f);
        baseLayer.AddAnyStateTransition(test).WhenTrigger("Test").WithDuration(0f);
        test.AddTransition(move).AtExitTime(1f).WithDuration(0f);

        // Layer 1 starts with weight 0: its states run, but they neither pose the arm nor send
        // events until a test raises the weight.
        var harvest = c.AddLayer("Harvest", 0f);
        var empty = harvest.AddState("Empty");
        var swing = harvest.AddState("Swing", ArmSwing("SwingClip", 60f, 0.5f).AddEventAtNormalized(0.5f, "DamageSources"));
        empty.AddTransition(swing).When("isDamaging", true).WithDuration(0f);
        swing.AddTransition(empty).When("isDamaging", false).WithDuration(0f);
        return c;
    }

    private static (HeadlessHost host, SceneObject obj, SceneObject arm, Animator anim) NewAnimator(float walkDistance = 1f)
    {
        var (host, obj, arm) = NewObject();
        var anim = obj.AddComponent(new Animator { Controller = Controller(walkDistance) });
        host.Step();
        return (host, obj, arm, anim);
    }

    [Fact]
    public void A_trigger_is_consumed_by_the_transition_that_uses_it()
    {
        var (host, _, _, anim) = NewAnimator();
        anim.SetTrigger("Test");
        Assert.True(anim.GetBool("Test"));
        host.Step();
        Assert.Equal("Test", anim.GetCurrentStateInfo().Name);
        Assert.False(anim.GetBool("Test"));
        host.RunSeconds(0.55f);
        Assert.Equal("Move", anim.GetCurrentStateInfo().Name); // left at its exit time, not re-entered
    }

    [Fact]
    public void A_trigger_no_transition_can_use_stays_set_until_reset()
    {
        var (host, _, _, anim) = NewAnimator();
        // Starts in the very state the trigger leads to. The six frames last about 0.1 s, well
        // short of the 0.5 s after which Test would leave for Move and the trigger could be used.
        anim.Play("Test");
        host.Step();
        anim.SetTrigger("Test"); // any-state transitions do not restart the playing state
        host.Step(5);
        Assert.True(anim.GetBool("Test"));
        anim.ResetTrigger("Test");
        Assert.False(anim.GetBool("Test"));
    }

    [Fact]
    public void A_bool_transition_cross_fades_over_its_duration()
    {
        var (host, _, arm, anim) = NewAnimator();
        anim.SetBool("Dancing", true);
        host.Step();
        // The target counts as the current state from the first frame of the fade, while
        // IsInTransition stays true until the 0.5 s are over.
        Assert.Equal("Dance", anim.GetCurrentStateInfo().Name);
        Assert.True(anim.IsInTransition());
        host.RunSeconds(0.25f);
        Assert.InRange(ArmAngle(arm), 40f, 50f); // halfway between rest (0) and the dance pose (90)
        host.RunSeconds(0.3f);
        Assert.False(anim.IsInTransition());
        Assert.Equal(90f, ArmAngle(arm), 1);
        anim.SetBool("Dancing", false);
        host.Step();
        Assert.Equal("Move", anim.GetCurrentStateInfo().Name);
        Assert.Equal(0f, ArmAngle(arm), 1); // a zero-length transition cuts
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 30f)]
    [InlineData(1f, 60f)]
    [InlineData(3f, 60f)] // weights are clamped
    public void The_harvesting_layer_overrides_the_arm_by_its_weight(float weight, float expectedAngle)
    {
        var (host, _, arm, anim) = NewAnimator();
        anim.SetBool("isDamaging", true);
        anim.SetLayerWeight(1, weight);
        // The arm rests at 0, so a weight of 0.5 on the 60 degree pose gives 30; a weight of 3 is
        // kept as 1.
        host.Step(2);
        Assert.Equal(MathEx.Clamp01(weight), anim.GetLayerWeight(1));
        Assert.Equal("Swing", anim.GetCurrentStateInfo(1).Name);
        Assert.Equal(expectedAngle, ArmAngle(arm), 1);
    }

    [Fact]
    public void The_base_layer_weight_cannot_change()
    {
        var (_, _, _, anim) = NewAnimator();
        anim.SetLayerWeight(0, 0.2f);
        // The base layer stays at 1 whatever is set, and a layer index that does not exist reads 0
        // instead of throwing.
        Assert.Equal(1f, anim.GetLayerWeight(0));
        Assert.Equal(0f, anim.GetLayerWeight(7));
    }

    [Fact]
    public void Swing_events_fire_once_per_loop_even_with_large_frames_and_not_when_the_layer_is_off()
    {
        var (host, obj, _, anim) = NewAnimator();
        var receiver = obj.AddComponent<EventReceiver>();
        anim.SetBool("isDamaging", true);
        host.Step(); // enters the swing
        host.RunSeconds(2f); // 0.5 s loops: four hits
        Assert.Empty(receiver.Calls); // layer weight still 0
        anim.SetLayerWeight(1, 1f);
        // Each frame covers two thirds of a loop. Events lie 0.5 s apart, so a 2 s stretch holds
        // four of them, wherever in its loop the swing stood when the weight went up.
        for (int i = 0; i < 6; i++) host.RunFrame(1f / 3f); // 2 s in big frames
        Assert.Equal(4, receiver.Calls.Count);
        Assert.All(receiver.Calls, c => Assert.Equal("DamageSources", c));
    }

    [Fact]
    public void A_listener_elsewhere_hears_the_swing_by_event_name_until_it_leaves()
    {
        var (host, _, _, anim) = NewAnimator();
        int heard = 0;
        void Hit() => heard++;
        anim.AddEventListener("DamageSources", Hit);
        anim.SetBool("isDamaging", true);
        anim.SetLayerWeight(1, 1f);
        // The event sits halfway through a 0.5 s clip, so it falls at about 0.25 s and 0.75 s; the
        // next, at 1.25 s, lies beyond this run.
        host.RunSeconds(1.1f);
        Assert.Equal(2, heard);
        anim.RemoveEventListener("DamageSources", Hit);
        host.RunSeconds(1f);
        Assert.Equal(2, heard);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.25f, 1f)]
    [InlineData(0.5f, 1f)]
    [InlineData(1f, 1f)]
    [InlineData(1f, 2.5f)]
    public void Root_motion_follows_the_walk_weight_and_the_speed_parameter(float blend, float moveSpeed)
    {
        var (host, obj, _, anim) = NewAnimator(walkDistance: 1.2f);
        var taker = obj.AddComponent<RootMotionTaker>();
        anim.SetFloat("moveBlend", blend);
        anim.SetFloat("moveSpeed", moveSpeed);
        // 60 frames make one second. At blend 1 and speed 2.5 that is 3 m in all and 0.05 m a
        // frame, which the last check reads from DeltaPosition.
        host.Step(60);
        // Walk: 1.2 m per 1 s cycle; the idle clip carries no root track.
        Assert.Equal(1.2f * blend * moveSpeed, taker.Total.Z, 2);
        Assert.Equal(60, taker.Calls);
        Assert.Equal(Vector3.Zero, obj.Transform.Position); // the handler moves it, not the animator
        Assert.Equal(1.2f * blend * moveSpeed * host.Time.DeltaTime, anim.DeltaPosition.Length(), 3);
    }

    [Fact]
    public void Without_a_handler_root_motion_moves_the_object_along_its_facing()
    {
        var (host, obj, _, anim) = NewAnimator();
        obj.Transform.Rotation = MathEx.Euler(0, 90, 0);
        anim.ApplyRootMotion = true;
        anim.SetFloat("moveBlend", 1f);
        host.RunSeconds(2f);
        var p = obj.Transform.Position;
        Assert.Equal(2f, new Vector2(p.X, p.Z).Length(), 2);
        // Compares with the turned forward axis, so the expected sign of X comes from the same
        // rotation and is not assumed here.
        Assert.Equal(Vector3.Transform(Vector3.UnitZ, obj.Transform.Rotation).X * 2f, p.X, 2);
    }

    [Fact]
    public void Without_root_motion_the_root_track_poses_the_object_in_place()
    {
        var (host, obj, _, anim) = NewAnimator();
        anim.SetFloat("moveBlend", 1f);
        host.RunSeconds(2.5f);
        Assert.Equal(host.Time.Time % 1f, obj.Transform.LocalPosition.Z, 2); // the cycle's position, not a journey
        Assert.True(obj.Transform.LocalPosition.Z < 1f);
    }

    [Fact]
    public void A_root_motion_clip_never_pins_an_object_that_something_else_moves()
    {
        var c = new AnimatorController();
        // The clip is marked as root motion while ApplyRootMotion is left unset: its track is then
        // reported but not written to the object. The 30 pushes of 0.1 must therefore add up to 3
        // undisturbed.
        c.AddLayer("Base").AddState("Walk", Stride("Walk", 1f, 1f).With(clip => clip.RootMotion = true));
        var (host, obj, _) = NewObject();
        var anim = obj.AddComponent(new Animator { Controller = c });
        for (int i = 0; i < 30; i++)
        {
            obj.Transform.Position += new Vector3(0.1f, 0, 0); // an agent steering it
            host.Step();
        }
        Assert.True(Vector3.Distance(new Vector3(3f, 0, 0), obj.Transform.Position) < 1e-4f);
        Assert.Equal(1f / 60f, anim.DeltaPosition.Z, 4); // still reported for whoever wants it
    }

    [Fact]
    public void Play_jumps_to_a_state_and_reports_its_unwrapped_normalized_time()
    {
        var (host, _, _, anim) = NewAnimator();
        // Without this the transition back to Move, which waits for Dancing to be false, would
        // leave Dance at once.
        anim.SetBool("Dancing", true);
        anim.Play("Dance", 0, 0.5f);
        host.RunSeconds(1f);
        var info = anim.GetCurrentStateInfo();
        Assert.True(info.IsName("Dance"));
        // The start at 0.5 plus one pass of the 1 s clip; whole passes are kept in the number, not
        // wrapped away.
        Assert.Equal(1.5f, info.NormalizedTime, 2);
        Assert.True(info.IsLooping);
        anim.Play("Nowhere");
        Assert.Equal("Dance", anim.GetCurrentStateInfo().Name);
    }

    [Fact]
    public void Parameters_keep_their_types()
    {
        var c = new AnimatorController().AddInt("count").AddBool("flag");
        c.AddLayer("Base").AddState("Only");
        var (host, obj, _) = NewObject();
        var anim = obj.AddComponent(new Animator { Controller = c });
        // A float written to an int parameter is rounded, 2.6 to 3, not cut to 2. A name that was
        // not declared is ignored on writing and reads 0.
        anim.SetFloat("count", 2.6f);
        Assert.Equal(3, anim.GetInteger("count"));
        anim.SetBool("flag", true);
        Assert.True(anim.GetBool("flag"));
        anim.SetFloat("unknown", 1f);
        Assert.Equal(0f, anim.GetFloat("unknown"));
    }

    [Fact]
    public void Exit_time_of_a_looping_state_is_met_once_per_loop()
    {
        var c = new AnimatorController().AddBool("go");
        var layer = c.AddLayer("Base");
        var a = layer.AddState("A", ArmSwing("a", 10f));
        var b = layer.AddState("B", ArmSwing("b", 20f));
        // The bool has to be set when a pass crosses 0.75: set at 0.9 s, it still waits at 1.4 s
        // and takes effect at 1.75 s.
        a.AddTransition(b).When("go", true).AtExitTime(0.75f).WithDuration(0f);
        var (host, obj, _) = NewObject();
        var anim = obj.AddComponent(new Animator { Controller = c });
        host.RunSeconds(0.9f);
        anim.SetBool("go", true); // too late for this loop's 0.75
        host.RunSeconds(0.5f);
        Assert.Equal("A", anim.GetCurrentStateInfo().Name);
        host.RunSeconds(0.4f); // passes 1.75
        Assert.Equal("B", anim.GetCurrentStateInfo().Name);
    }
}
