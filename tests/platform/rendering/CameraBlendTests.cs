/*
 * Drives virtual cameras through a headless host and checks which one the brain makes live and
 * where the main camera ends up. MainCamera builds the host, the camera and its brain, and Virtual
 * adds candidates to that same host's world. The tests change a priority, an enabled state or a
 * transform, step the host, and only then assert, since the brain's result is read per frame.
 * Follow rigs and the depth camera are checked the same way, after a single step.
 */
using System.Numerics;

namespace Driftwood.Tests.Platform.Rendering;

public class CameraBlendTests
{
    private static (HeadlessHost host, Camera cam, CameraBrain brain) MainCamera(float blendTime = 1f)
    {
        var host = new HeadlessHost();
        var o = host.World.Create("Main Camera");
        var cam = o.AddComponent(new Camera());
        var brain = o.AddComponent(new CameraBrain { BlendTime = blendTime });
        return (host, cam, brain);
    }

    /// <summary>
    /// Yaw is in degrees around the Y axis. Between enabled cameras the higher priority goes live.
    /// </summary>
    private static VirtualCamera Virtual(HeadlessHost host, string name, Vector3 pos, float yaw, int priority, float fov = 50f)
    {
        var o = host.World.Create(name);
        o.Transform.Position = pos;
        o.Transform.Rotation = MathEx.Euler(0, yaw, 0);
        return o.AddComponent(new VirtualCamera { Priority = priority, FieldOfView = fov });
    }

    [Fact]
    public void Blend_eases_over_the_blend_time_and_ends_exactly_on_the_target()
    {
        var (host, cam, brain) = MainCamera(blendTime: 0.5f);
        var a = Virtual(host, "a", new Vector3(0, 10, -10), 0, 10, fov: 40);
        // The uneven position and yaw make the exact comparisons at the end meaningful: a blend
        // that stops merely close to the target would fail them.
        var b = Virtual(host, "b", new Vector3(7.3f, 3.1f, 2.9f), 73, 5, fov: 65);
        host.Step();
        Assert.Same(a, brain.Live);
        Assert.False(brain.IsBlending); // the first live camera is a cut
        Assert.Equal(a.Transform.Position, cam.Transform.Position);

        b.Priority = 20;
        host.Step();
        Assert.Same(b, brain.Live);
        Assert.True(brain.IsBlending);
        var samples = new List<float>();
        // The limit of 40 ends the loop if the blend never finishes, and the assertion after it
        // then fails. Each distance is taken before the step, so the first sample belongs to the
        // frame in which b went live.
        for (int i = 0; i < 40 && brain.IsBlending; i++)
        {
            samples.Add(Vector3.Distance(cam.Transform.Position, b.Transform.Position));
            host.Step();
        }
        Assert.False(brain.IsBlending);
        // Distance to the target only shrinks, and the blend takes the blend time (30 frames at 60 fps).
        for (int i = 1; i < samples.Count; i++) Assert.True(samples[i] <= samples[i - 1] + 1e-5f);
        Assert.InRange(samples.Count, 29, 31);
        Assert.Equal(b.Transform.Position, cam.Transform.Position);
        Assert.Equal(b.Transform.Rotation, cam.Transform.Rotation);
        Assert.Equal(65f, cam.FieldOfView);
    }

    [Fact]
    public void A_blend_interrupted_midway_starts_from_where_the_camera_is()
    {
        var (host, cam, brain) = MainCamera(blendTime: 1f);
        Virtual(host, "a", new Vector3(0, 0, 0), 0, 10);
        var b = Virtual(host, "b", new Vector3(10, 0, 0), 0, 5);
        host.Step();
        b.Priority = 20;
        // Thirty frames at 60 fps are half of the one-second blend, so X must be well away from
        // both ends, 0 and 10.
        host.Step(30);
        var mid = cam.Transform.Position;
        Assert.InRange(mid.X, 1f, 9f);
        b.Priority = 0; // back to a
        host.Step();
        Assert.True(brain.IsBlending);
        // One frame has passed since mid was read. A blend restarted from b's own position would
        // put X near 10, a jump of several units against the 0.2 allowed.
        Assert.True(MathF.Abs(cam.Transform.Position.X - mid.X) < 0.2f, "no jump when the live camera changes");
        // With the step above this makes 71 frames, more than the 60 the second blend needs, so
        // the camera must sit exactly on a.
        host.Step(70);
        Assert.Equal(Vector3.Zero, cam.Transform.Position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Disabling_the_live_camera_hands_over_to_the_next_priority(bool deactivateObject)
    {
        var (host, cam, brain) = MainCamera(blendTime: 0f);
        var low = Virtual(host, "low", new Vector3(1, 2, 3), 0, 1);
        var high = Virtual(host, "high", new Vector3(9, 9, 9), 0, 50);
        host.Step();
        Assert.Same(high, brain.Live);
        // Switching off the whole object and disabling only the component must both take the
        // camera out of the choice.
        if (deactivateObject) high.SceneObject.SetActive(false); else high.Enabled = false;
        host.Step();
        Assert.Same(low, brain.Live);
        Assert.Equal(low.Transform.Position, cam.Transform.Position); // blend time 0 cuts
    }

    [Fact]
    public void Follow_rig_keeps_its_offset_and_looks_at_the_target()
    {
        var (host, cam, _) = MainCamera();
        var player = host.World.Create("player");
        var rig = host.World.Create("rig").AddComponent(new VirtualCamera
        {
            Follow = player.Transform, LookAt = player.Transform, FollowOffset = new Vector3(0, 10, -10),
        });
        // The player moves after the rig was set up, so the rig has to read the target during the
        // step: (5, 0, 5) + (0, 10, -10) = (5, 10, -5).
        player.Transform.Position = new Vector3(5, 0, 5);
        host.Step();
        Assert.Equal(new Vector3(5, 10, -5), rig.Transform.Position);
        var toPlayer = Vector3.Normalize(player.Transform.Position - rig.Transform.Position);
        // Both vectors have unit length, so a dot product above 0.9999 means they are less than
        // one degree apart.
        Assert.True(Vector3.Dot(toPlayer, cam.Transform.Forward) > 0.9999f);
    }

    [Fact]
    public void Depth_camera_mirrors_the_main_camera_in_the_same_frame()
    {
        var (host, cam, _) = MainCamera();
        var d = host.World.Create("depth");
        var depthCam = d.AddComponent(new Camera());
        d.AddComponent(new DepthCamera { Source = cam });
        Assert.True(depthCam.RendersDepthOnly);
        var changer = host.World.Create("changer").AddComponent(new FovChanger { Target = cam });
        host.Step();
        Assert.Equal(cam.FieldOfView, depthCam.FieldOfView);
        // The fixed number shows that the change itself arrived; two cameras left at equal
        // defaults would pass the comparison above.
        Assert.Equal(33f, depthCam.FieldOfView);
        Assert.Equal(cam.FarClip, depthCam.FarClip);
    }

    /// <summary>
    /// Changes the source camera as late as OnLateUpdate. A depth camera that copied its source
    /// before this ran would still hold the old values in that frame.
    /// </summary>
    private sealed class FovChanger : Component
    {
        public Camera? Target;
        protected override void OnLateUpdate()
        {
            Target!.FieldOfView = 33f;
            Target.FarClip = 77f;
        }
    }
}
