/*
 * Exercises ClipPlayer, which plays named clips on an object: scrubbing by hand, wrap modes,
 * events, and the ways tracks find what they drive. Many tests use Grow, whose X scale runs from 0
 * to 1, so the object's scale reads as the clip's normalized position. Writing Time or
 * NormalizedTime on a clip's state poses the object at once, while a clip started with Play moves
 * on as frames run. Small components record the events and hold the values that clips write.
 */
using static Driftwood.Tests.Platform.Animation.AnimationFixture;

namespace Driftwood.Tests.Platform.Animation;

public class ClipPlayerTests
{
    [Fact]
    public void A_frozen_clip_scrubbed_at_the_end_of_each_frame_moves_the_pose_at_once()
    {
        var (host, obj, _) = NewObject();
        var player = obj.AddComponent<ClipPlayer>();
        player.AddClip(Grow("Pop", length: 0.5f));
        var driver = obj.AddComponent<EndOfFrameDriver>();
        // Lets the driver start its endless routine while its callback is still unset, so each of
        // the five frames below calls it once.
        host.Step();

        Assert.True(player.Play("Pop"));
        var state = player["Pop"];
        // At speed 0 the frames do not move the clip, so its time comes from the scrub alone.
        state.Speed = 0f;
        float target = 0f;
        var seen = new List<float>();
        driver.Step = () =>
        {
            target = MathF.Min(1f, target + 0.25f);
            state.NormalizedTime = target;
            seen.Add(obj.Transform.LocalScale.X); // applied at once, before the next frame runs
        };
        host.Step(5);
        Assert.Equal([0.25f, 0.5f, 0.75f, 1f, 1f], seen);
        Assert.True(state.Enabled);
        Assert.Equal(1f, state.NormalizedTime);

        // Playing the same clip again does not rewind it: the next scrub starts where it stands.
        player.Play("Pop");
        Assert.Equal(1f, player["Pop"].NormalizedTime);
        Assert.Equal(1f, obj.Transform.LocalScale.X);
    }

    [Fact]
    public void Setting_time_on_a_clip_that_is_not_playing_still_poses_the_object()
    {
        var (host, obj, _) = NewObject();
        var player = obj.AddComponent<ClipPlayer>();
        player.AddClip(Grow("Pop", length: 2f));
        // Half of the 2 s clip. The pose is written as the time is set, and a later frame does not
        // undo it although the clip is not playing.
        player["Pop"].Time = 1f;
        Assert.Equal(0.5f, obj.Transform.LocalScale.X, 5);
        Assert.Equal(0.5f, player["Pop"].NormalizedTime, 5);
        host.Step();
        Assert.Equal(0.5f, obj.Transform.LocalScale.X, 5);
    }

    /// <summary>
    /// At 1.25 s ping-pong is on its way back, at 2 - 1.25 = 0.75, and at 2.25 s on its next way
    /// out, at 0.25. Once and ClampForever both leave the end pose; they differ in whether the clip
    /// still counts as playing.
    /// </summary>
    [Theory]
    [InlineData(WrapMode.Once, 1.25f, 1f, false)]
    [InlineData(WrapMode.ClampForever, 1.25f, 1f, true)]
    [InlineData(WrapMode.Loop, 1.25f, 0.25f, true)]
    [InlineData(WrapMode.PingPong, 1.25f, 0.75f, true)]
    [InlineData(WrapMode.PingPong, 2.25f, 0.25f, true)]
    public void Wrap_modes_decide_the_pose_past_the_end(WrapMode wrap, float seconds, float expectedScale, bool stillPlaying)
    {
        var (host, obj, _) = NewObject();
        var player = obj.AddComponent<ClipPlayer>();
        player.AddClip(Grow("Clip", 1f, wrap));
        host.Step();
        player.Play("Clip");
        host.RunSeconds(seconds);
        Assert.Equal(expectedScale, obj.Transform.LocalScale.X, 2);
        Assert.Equal(stillPlaying, player.IsPlaying("Clip"));
    }

    [Fact]
    public void Playing_one_clip_stops_the_other_and_stop_rewinds()
    {
        var (host, obj, _) = NewObject();
        var player = obj.AddComponent<ClipPlayer>();
        player.AddClip(Grow("A", 1f, WrapMode.ClampForever));
        player.AddClip(Grow("B", 1f, WrapMode.ClampForever));
        host.Step();
        player.Play("A");
        host.RunSeconds(0.5f);
        // Stops A and puts its time back to 0. The first pose of B is applied within the call,
        // with no frame between.
        player.Play("B");
        Assert.False(player.IsPlaying("A"));
        Assert.Equal(0f, player["A"].Time);
        Assert.Equal(0f, obj.Transform.LocalScale.X); // B starts from its first frame
        player.Stop();
        Assert.False(player.IsPlaying());
        Assert.False(player.Play("Missing"));
    }

    /// <summary>
    /// Lengths such as 0.125 and 0.25 are exact in binary, so those passes end exactly on frame
    /// edges. Two passes a frame for 4 frames give 8 calls; ping-pong goes out and back in 0.25 s,
    /// which is also 2 a frame. With the event at 0, one second touches nine pass starts counting
    /// both ends, yet 8 calls are expected, so one end of the run is left out.
    /// </summary>
    public static TheoryData<string, WrapMode, float, float, float, int, int> EventCases => new()
    {
        // name, wrap, clip length, event time, frame time, frames, expected calls
        { "once, event inside a single big step", WrapMode.Once, 0.1f, 0.05f, 1f / 3f, 3, 1 },
        { "once, event on the last frame", WrapMode.Once, 0.1f, 0.1f, 1f / 3f, 3, 1 },
        { "once, event on the first frame", WrapMode.Once, 0.5f, 0f, 1f / 60f, 60, 1 },
        { "loop, several passes in one frame", WrapMode.Loop, 0.125f, 0.0625f, 0.25f, 4, 8 },
        { "loop, event at the start of each pass", WrapMode.Loop, 0.125f, 0f, 0.25f, 4, 8 },
        { "loop, small steps", WrapMode.Loop, 0.5f, 0.25f, 1f / 60f, 120, 4 },
        { "ping-pong fires going and coming back", WrapMode.PingPong, 0.125f, 0.025f, 0.25f, 4, 8 },
        { "clamp forever fires once", WrapMode.ClampForever, 0.2f, 0.1f, 1f / 3f, 6, 1 },
    };

    [Theory]
    [MemberData(nameof(EventCases))]
    public void Events_fire_once_per_pass_whatever_the_frame_step(string name, WrapMode wrap, float length, float at, float frame, int frames, int expected)
    {
        var (host, obj, _) = NewObject();
        var receiver = obj.AddComponent<EventReceiver>();
        var player = obj.AddComponent<ClipPlayer>();
        player.AddClip(Grow("Clip", length, wrap).AddEvent(at, "DamageSources"));
        host.Step();
        player.Play("Clip");
        for (int i = 0; i < frames; i++) host.RunFrame(frame);
        Assert.True(expected == receiver.Calls.Count, $"{name}: {receiver.Calls.Count} calls");
    }

    [Fact]
    public void Events_reach_methods_by_name_with_their_parameter_and_delegates()
    {
        var (host, obj, _) = NewObject();
        var receiver = obj.AddComponent<EventReceiver>();
        int called = 0;
        // Methods are found by name, private ones as well, since Hidden is private on
        // EventReceiver. The number given with an event becomes the method's argument. An event
        // that nothing answers leaves a line in the log unless it is optional.
        var clip = Grow("Walk", 1f)
            .AddEvent(0.2f, "Footstep", 1)
            .AddEvent(0.4f, "Hidden")
            .AddEvent(0.6f, () => called++)
            .AddEvent(0.8f, "NobodyListens")
            .AddEvent(new ClipEvent(0.9f, "FootDust") { Optional = true });
        var player = obj.AddComponent<ClipPlayer>();
        player.AddClip(clip);
        host.Step();
        player.Play("Walk");
        host.RunSeconds(1.1f);
        Assert.Equal(["Footstep1", "Hidden"], receiver.Calls);
        Assert.Equal(1, called);
        Assert.Contains(((ConsoleLog)host.Log).Lines, l => l.Contains("NobodyListens"));
        Assert.DoesNotContain(((ConsoleLog)host.Log).Lines, l => l.Contains("FootDust")); // an optional cue may go unheard
    }

    [Fact]
    public void Tracks_drive_children_activity_and_bound_image_properties()
    {
        var (host, obj, arm) = NewObject();
        var image = obj.AddComponent<FakeImage>();
        // The infinite out tangent keeps the arm off until 0.5 and on from there, with no values
        // between. The Position track names a child that does not exist, and the other tracks must
        // still work.
        var clip = new AnimationClip("Show", WrapMode.ClampForever, 1f)
            .Active("Arm", new AnimationCurve(new Keyframe(0, 0, 0, float.PositiveInfinity), new Keyframe(0.5f, 1)))
            .Float("", "fillAmount", AnimationCurve.Linear(0, 0, 1, 1))
            .Alpha("", "color", AnimationCurve.Linear(0, 0, 1, 1))
            .Position("Missing/Child", AnimationCurve.Constant(0, 1, 1), AnimationCurve.Constant(0, 1, 1), AnimationCurve.Constant(0, 1, 1));
        var player = obj.AddComponent<ClipPlayer>();
        player.AddClip(clip);
        player["Show"].NormalizedTime = 0.25f;
        Assert.False(arm.ActiveSelf);
        Assert.Equal(0.25f, image.Fill, 5);
        Assert.Equal(0.25f, image.Tint.A, 5);
        Assert.Equal(1f, image.Tint.R);
        player["Show"].NormalizedTime = 0.75f;
        Assert.True(arm.ActiveSelf);
        Assert.Equal(0.75f, image.Fill, 5);
    }

    [Fact]
    public void Copies_of_a_template_bind_a_clip_from_one_plan_and_a_copy_whose_tree_differs_still_finds_its_targets()
    {
        var host = new HeadlessHost();
        var clip = new AnimationClip("Show", WrapMode.ClampForever, 1f)
            .Position("Body/Arm", AnimationCurve.Linear(0, 0, 1, 2), AnimationCurve.Constant(0, 1, 0), AnimationCurve.Constant(0, 1, 0))
            .Float("Body", "fillAmount", AnimationCurve.Linear(0, 0, 1, 1));
        // Spare is created before Arm, so removing it moves Arm from second child to first. The
        // copies share one clip object.
        var template = new ObjectTemplate("Doll", w =>
        {
            var root = w.Create("Doll");
            var body = w.Create("Body", root.Transform);
            w.Create("Spare", body.Transform);
            w.Create("Arm", body.Transform);
            body.AddComponent(new FakeImage());
            root.AddComponent(new ClipPlayer()).AddClip(clip);
            return root;
        });
        var copies = Enumerable.Range(0, 3).Select(_ => host.World.Instantiate(template)).ToList();
        // The third copy's tree changed before it first played: its arm moved up a place.
        host.World.Destroy(copies[2].Transform.Find("Body/Spare")!.SceneObject);
        host.Step();

        foreach (var copy in copies) copy.GetComponent<ClipPlayer>()!["Show"].NormalizedTime = 0.5f;
        foreach (var copy in copies)
        {
            // Half of 0 to 2 gives 1. In the third copy Arm must be reached by its path, as its
            // place among the children no longer matches the other copies.
            Assert.Equal(1f, copy.Transform.Find("Body/Arm")!.LocalPosition.X, 5);
            Assert.Equal(0.5f, copy.Transform.Find("Body")!.SceneObject.GetComponent<FakeImage>()!.Fill, 5);
        }
        // One plan for three copies: the tree that differs must not add a second.
        Assert.Equal(1, host.GetSystem<AnimationSystem>().BindingPlans);
    }

    [Fact]
    public void A_delegate_binding_lets_a_clip_drive_any_float()
    {
        var (host, obj, _) = NewObject();
        float light = 0f;
        // The function given with the track supplies the binding, so no component has to know
        // "intensity". Halfway from 2 to 4 is 3.
        var clip = new AnimationClip("Glow", WrapMode.Once, 1f)
            .Float("", "intensity", AnimationCurve.Linear(0, 2, 1, 4), _ => new FloatBinding(() => light, v => light = v));
        var player = obj.AddComponent<ClipPlayer>();
        player.AddClip(clip);
        player["Glow"].NormalizedTime = 0.5f;
        Assert.Equal(3f, light, 5);
    }

    [Fact]
    public void Play_automatically_starts_the_default_clip_when_enabled()
    {
        var (host, obj, _) = NewObject();
        // The player has no clip yet when it is added, so the object is switched off and on after
        // AddClip to run the automatic start with Spin present. The 30 frames then make half of
        // its 1 s pass.
        var player = obj.AddComponent(new ClipPlayer { PlayAutomatically = true });
        player.AddClip(Grow("Spin", 1f, WrapMode.Loop));
        obj.SetActive(false);
        obj.SetActive(true);
        host.Step(30);
        Assert.True(player.IsPlaying("Spin"));
        Assert.Equal(0.5f, obj.Transform.LocalScale.X, 2);
    }
}
