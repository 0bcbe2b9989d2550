/*
 * Builds castaways in a windowless host and checks the finished character: its parts and props,
 * the animator states its parameters lead to, the timing of the harvest swing and the distance
 * root motion covers. Most tests start from NewCastaway, then set animator parameters and advance
 * the host, since states, events and movement are read back only after steps have run. Expected
 * times and distances are derived from the clip and controller constants, so retuning those moves
 * the expectations along with them.
 */
using System.Numerics;

namespace Driftwood.Tests.Content.Castaway;

public class CastawayTests
{
    /// <summary>
    /// Sits on the same object as the Animator so that the swing clip can reach it. The test itself
    /// never calls DamageSources, so Hits rises only when the animation does, and the method name
    /// has to match the one the clip calls.
    /// </summary>
    private sealed class HitCounter : Component
    {
        public int Hits;
        public int Steps;
        public void DamageSources() => Hits++;
        public void PlayFootAudio() => Steps++;
    }

    /// <summary>
    /// Takes one step before returning, so callers get an animator that already reports its Idle
    /// state. Null options leave the choice of look to the builder.
    /// </summary>
    private static (HeadlessHost host, SceneObject castaway, Animator anim) NewCastaway(CastawayOptions? options = null)
    {
        var host = new HeadlessHost();
        var c = CastawayBuilder.Build(host.World, options);
        host.Step();
        return (host, c, c.GetComponent<Animator>()!);
    }

    [Theory]
    [InlineData(CastawayRig.Body)]
    [InlineData(CastawayRig.Torso)]
    [InlineData(CastawayRig.Head)]
    [InlineData(CastawayRig.ArmL)]
    [InlineData(CastawayRig.ArmR)]
    [InlineData(CastawayRig.LegL)]
    [InlineData(CastawayRig.LegR)]
    public void Every_part_the_clips_address_exists_and_has_a_mesh(string path)
    {
        var (_, c, _) = NewCastaway();
        var part = c.Transform.Find(path);
        Assert.NotNull(part);
        Assert.True(part!.SceneObject.GetComponent<MeshRenderer>()?.Mesh?.TriangleCount > 0);
    }

    [Fact]
    public void The_feet_stand_on_the_ground_and_the_hand_slot_pops_its_tool_with_ToolScale()
    {
        var (host, c, _) = NewCastaway(CastawayOptions.Player with { HeldTool = CastawayTool.Axe });
        var body = c.GetComponent<CastawayBody>()!;
        var leg = body.LegL.SceneObject.GetComponent<MeshRenderer>()!;
        // Mesh vertices are local to the leg, so each is taken to world space before its height is
        // compared with the ground at zero, with 3 cm of tolerance either way.
        float lowest = leg.Mesh!.Vertices.Min(v => body.LegL.TransformPoint(v).Y);
        Assert.InRange(lowest, -0.03f, 0.03f);
        Assert.Equal(body.HandSlot, c.Transform.Find(CastawayRig.HandSlot));
        Assert.NotNull(body.HandSlot.Find("Axe"));

        body.ToolPlayer.Play("ToolScale");
        var state = body.ToolPlayer["ToolScale"];
        // With the speed at zero, only the assignments to NormalizedTime move the clip. The scale
        // is read straight after each one without a host step, so setting the time must apply the
        // pose at once.
        state.Speed = 0f;
        state.NormalizedTime = 0f;
        Assert.Equal(Vector3.Zero, body.HandSlot.LocalScale);
        state.NormalizedTime = 1f;
        Assert.Equal(Vector3.One, body.HandSlot.LocalScale);
        // Further steps must not disturb the finished pose: the tool stays at full size while the
        // state is held at its end.
        host.Step(10);
        Assert.Equal(Vector3.One, body.HandSlot.LocalScale);
    }

    [Fact]
    public void Friends_share_the_body_with_their_own_colours_and_props()
    {
        var host = new HeadlessHost();
        var player = CastawayBuilder.Build(host.World).GetComponent<CastawayBody>()!;
        var looks = Enumerable.Range(0, 4).Select(i => CastawayBuilder.Build(host.World, CastawayOptions.Friend(i)).GetComponent<CastawayBody>()!).ToList();
        // The torso's first vertex colour stands for the whole shirt.
        static Color ShirtOf(CastawayBody b) => b.Torso.SceneObject.GetComponent<MeshRenderer>()!.Mesh!.Colors![0];
        static int HeadTriangles(CastawayBody b) => b.Head.SceneObject.GetComponent<MeshRenderer>()!.Mesh!.TriangleCount;
        Assert.All(looks, f => Assert.NotEqual(ShirtOf(player), ShirtOf(f)));
        Assert.Equal(4, looks.Select(ShirtOf).Distinct().Count());
        Assert.True(HeadTriangles(looks[0]) > HeadTriangles(player)); // hat and beard
        // The look index wraps round after four, so 5 gives the same options as 1, compared by
        // value.
        Assert.Equal(CastawayOptions.Friend(5), CastawayOptions.Friend(1));
        // The controller is one shared instance, so a change made to it through one castaway would
        // reach the others.
        Assert.Same(player.Animator.Controller, looks[0].Animator.Controller);
    }

    /// <summary>
    /// Each row holds a label for the failure message, the parameter change that asks for the move,
    /// and the state it must lead to. Walking sets both the speed and the blend.
    /// </summary>
    public static TheoryData<string, Action<Animator>, string> States => new()
    {
        { "walking", a => { a.SetFloat("moveSpeed", 1f); a.SetFloat("moveBlend", 0.5f); }, "Locomotion" },
        { "climbing", a => a.SetBool("IsClimbing", true), "Climb" },
        { "spinning", a => a.SetBool("IsSpinning", true), "Spin" },
        { "flying", a => a.SetTrigger("IsFlying"), "Fly" },
        { "dancing", a => a.SetBool("Dancing", true), "Dance" },
        { "hit", a => a.SetTrigger("Test"), "Test" },
        { "falling", a => a.SetTrigger("FallDown"), "FallDown" },
        { "sitting", a => a.SetTrigger("Sit"), "Sit" },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void Each_move_is_reached_from_idle_by_its_parameter(string name, Action<Animator> ask, string expected)
    {
        var (host, _, anim) = NewCastaway();
        Assert.Equal("Idle", anim.GetCurrentStateInfo().Name);
        ask(anim);
        host.Step(2);
        Assert.True(expected == anim.GetCurrentStateInfo().Name, $"{name}: {anim.GetCurrentStateInfo().Name}");
    }

    [Theory]
    [InlineData("Test", 0.6f)]
    [InlineData("Landing", 0.5f)]
    public void One_shot_moves_return_to_idle_after_their_clip(string state, float seconds)
    {
        var (host, _, anim) = NewCastaway();
        if (state == "Landing")
        {
            anim.SetTrigger("IsFlying"); // landing follows a flight
            host.Step(30);
        }
        anim.SetTrigger(state);
        host.Step(2);
        Assert.Equal(state, anim.GetCurrentStateInfo().Name);
        // The extra 0.3 s leaves room for the transition back, so the hit, for instance, is
        // checked 0.9 s after its state was confirmed.
        host.RunSeconds(seconds + 0.3f);
        Assert.Equal("Idle", anim.GetCurrentStateInfo().Name);
    }

    [Fact]
    public void The_harvesting_swing_calls_DamageSources_once_per_swing_at_its_hit_frame()
    {
        var (host, c, anim) = NewCastaway();
        var counter = c.AddComponent<HitCounter>();
        anim.SetLayerWeight(CastawayController.HarvestLayer, 1f);
        anim.SetBool("isDamaging", true);
        host.Step();
        Assert.Equal("Swing", anim.GetCurrentStateInfo(CastawayController.HarvestLayer).Name);
        // Stops just short of the first strike. Three more swing lengths then take in the strikes
        // at one, two and three swings' hit times and end just before the fourth, so exactly three
        // are expected.
        host.RunSeconds(CastawayClips.SwingHitTime - 0.05f);
        Assert.Equal(0, counter.Hits);
        host.RunSeconds(3 * CastawayClips.SwingSeconds);
        Assert.Equal(3, counter.Hits);
        anim.SetBool("isDamaging", false);
        host.RunSeconds(0.25f); // the swing fades out over 0.2 s (and may still strike meanwhile)
        // The baseline is taken after the fade because a strike during it is allowed; only later
        // strikes would be wrong.
        int afterFade = counter.Hits;
        host.RunSeconds(2f);
        Assert.Equal(afterFade, counter.Hits);
    }

    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(1f, 2.5f, 1f)]
    [InlineData(1f, 4f, 1f)]
    [InlineData(CastawayController.WalkBlend, 3f, 1f)]
    [InlineData(CastawayController.WalkBlend / 2f, 3f, 1f)] // halfway between idle and walk: half the speed
    [InlineData(1f, 2f, 0.5f)] // a smaller body takes shorter strides
    public void Walking_and_running_travel_at_moveSpeed_times_the_moving_share_of_the_blend(float blend, float moveSpeed, float scale)
    {
        var (host, c, anim) = NewCastaway(CastawayOptions.Player with { Scale = scale });
        anim.ApplyRootMotion = true;
        anim.SetFloat("moveBlend", blend);
        anim.SetFloat("moveSpeed", moveSpeed);
        host.RunSeconds(0.5f); // past the fade from idle
        var start = c.Transform.Position;
        host.RunSeconds(2f);
        // The share of walking in the blend, capped at one: half of WalkBlend gives 0.5, while
        // anything from WalkBlend up to a full run counts as fully moving.
        float moving = MathF.Min(1f, blend / CastawayController.WalkBlend);
        // Two seconds of travel. For half of WalkBlend at moveSpeed 3 and scale 1 this is 2 × 3 ×
        // 0.5 = 3 times the basic speed, MetresPerCycle / CycleSeconds. The comparison below is to
        // one decimal place.
        float expected = 2f * moveSpeed * moving * scale * CastawayClips.MetresPerCycle / CastawayClips.CycleSeconds;
        Assert.Equal(expected, (c.Transform.Position - start).Length(), 1);
        Assert.True(c.Transform.Position.Z > start.Z); // forward
        Assert.Equal(0f, c.Transform.Position.Y, 4);
    }
}
