/*
 * Checks the cut scenes that take the view from the player, a pan to a target and a zoom, and the
 * depth camera that copies the main one. The Scene has a camera brain that blends to the virtual
 * camera with the highest priority, and a listener that counts stop requests. A Caller runs a cut
 * scene as a nested routine, so a test can see it end or stop it midway. Every path, whether
 * finished, abandoned, switched off or timed out, has to bring the count back to 0.
 */
using System.Collections;
using System.Numerics;

namespace Driftwood.Tests.Player.CutScenes;

public class CameraCutSceneTests
{
    /// <summary>A main camera blending over one second, a gameplay camera, a panner and a zoom; the stop requests counted as the mover counts them.</summary>
    private sealed class Scene
    {
        public readonly HeadlessHost Host = new();
        public readonly global::Driftwood.Platform.Camera Main;
        public readonly CameraBrain Brain;
        public readonly VirtualCamera Gameplay;
        public readonly CameraPanner Panner;
        public readonly UIZoomManager Zoom;
        public readonly SceneObject Target;
        /// <summary>
        /// Goes up by one for each stop and down by one for each release, so 0 means the player is
        /// free and 2 that two cut scenes hold it.
        /// </summary>
        public int Stops;

        public Scene()
        {
            var w = Host.World;
            var stop = Host.Assets.Get<OnStopPlayerEvent>();
            stop.RegisterListener(s => Stops += s ? 1 : -1);
            var cam = w.Create("Main Camera");
            Main = cam.AddComponent(new global::Driftwood.Platform.Camera());
            Brain = cam.AddComponent(new CameraBrain { BlendTime = 1f });
            // Priority 10 lies between the 0 of an idle cut-scene camera and the 12 of a running
            // one, so the view comes back here when a cut scene ends.
            Gameplay = w.Create("Gameplay Camera", new Vector3(0, 12, -9)).AddComponent(new VirtualCamera { Priority = 10 });
            var panner = w.Create("Camera Panner");
            Panner = panner.AddComponent(new CameraPanner { stopPlayerEvent = stop });
            var panCam = w.Create("Pan Camera", panner.Transform);
            // The camera is a child of the panner, so moving the panner onto a target keeps this
            // offset from it.
            panCam.Transform.LocalPosition = new Vector3(0, 9, -7);
            Panner.panningCamera = panCam.AddComponent(new VirtualCamera { Priority = 0 });
            var zoom = w.Create("Zoom", new Vector3(-10, 6, 0));
            Zoom = zoom.AddComponent(new UIZoomManager { stopPlayerEvent = stop });
            Zoom.m_Camera = zoom.AddComponent(new VirtualCamera { Priority = 0 });
            Target = w.Create("Hut", new Vector3(20, 0, 10));
            // The step makes the gameplay camera live before a cut scene starts, so a pan has a
            // view to blend from.
            Host.Step();
        }

        public float Since(double t) => (float)(Host.Time.TimeAsDouble - t);
    }

    /// <summary>Runs a cut-scene routine on a fresh caller object and reports when it ended.</summary>
    private sealed class Caller : Component
    {
        public bool Done;
        public Routine? Run(IEnumerator cutScene) => StartRoutine(Wrap(cutScene));
        private IEnumerator Wrap(IEnumerator cutScene)
        {
            yield return cutScene;
            // Reached only when the cut scene has run to its end; a routine that is stopped leaves
            // Done false.
            Done = true;
        }
    }

    private static Caller NewCaller(Scene s) => s.Host.World.Create("caller").AddComponent(new Caller());

    [Fact]
    public void A_pan_freezes_the_player_holds_on_the_target_a_second_after_arrival_then_releases_and_blends_back()
    {
        var s = new Scene();
        var caller = NewCaller(s);
        caller.Run(s.Panner.panningProsess(s.Target.Transform, 1f));
        // No step has been run yet: starting the routine already freezes the player, raises the
        // priority and moves the panner.
        Assert.Equal(1, s.Stops);
        Assert.Equal(12, s.Panner.panningCamera!.Priority);
        Assert.Equal(s.Target.Transform.Position, s.Panner.Transform.Position);

        double arrived = -1;
        s.Host.RunUntil(() =>
        {
            // Takes the time of the first frame in which the main camera is within 0.4 units of
            // the panning camera; the check for a negative value keeps later frames from replacing
            // it.
            if (arrived < 0 && Vector3.Distance(s.Main.Transform.Position, s.Panner.panningCamera.Transform.Position) <= 0.4f)
                arrived = s.Host.Time.TimeAsDouble;
            return caller.Done;
        }, 600);
        Assert.True(caller.Done);
        Assert.True(arrived > 0);
        // The hold counts from arrival and not from the start of the pan; two and a half frames of
        // slack allow for stepping.
        Assert.InRange(s.Since(arrived), 1f, 1f + 2.5f / 60f);
        Assert.Equal(0, s.Stops);
        Assert.Equal(0, s.Panner.panningCamera.Priority);
        Assert.Equal(s.Gameplay, s.Brain.Live);
        Assert.True(s.Brain.IsBlending, "the view blends back rather than cutting");
        // Longer than the one-second blend, so the main camera must be exactly at the gameplay
        // camera.
        s.Host.RunSeconds(1.2f);
        Assert.Equal(s.Gameplay.Transform.Position, s.Main.Transform.Position);
    }

    [Fact]
    public void A_pan_during_a_zoom_keeps_the_player_frozen_until_both_have_released()
    {
        var s = new Scene();
        var zoom = NewCaller(s);
        var pan = NewCaller(s);
        zoom.Run(s.Zoom.Zoom(2f));
        s.Host.RunSeconds(0.5f);
        pan.Run(s.Panner.panningProsess(s.Target.Transform, 1f));
        // Each cut scene makes its own request, so the pan starting during the zoom raises the
        // count to 2.
        Assert.Equal(2, s.Stops);
        Assert.Equal(12, s.Zoom.m_Camera!.Priority);
        Assert.Equal(12, s.Panner.panningCamera!.Priority);
        s.Host.RunUntil(() => zoom.Done || pan.Done, 1200);
        Assert.Equal(1, s.Stops); // One released; the other still holds the player.
        s.Host.RunUntil(() => zoom.Done && pan.Done, 1200);
        Assert.Equal(0, s.Stops);
        Assert.Equal(s.Gameplay, s.Brain.Live);
    }

    [Fact]
    public void A_caller_stopped_mid_pan_never_leaves_the_player_frozen()
    {
        var s = new Scene();
        var caller = NewCaller(s);
        var r = caller.Run(s.Panner.panningProsess(s.Target.Transform, 1f));
        s.Host.RunSeconds(0.3f);
        caller.StopRoutine(r);
        // Stopping the caller does not end the pan at once, so the player is still held; the pan
        // then runs out by itself and releases it.
        Assert.Equal(1, s.Stops);
        s.Host.RunSeconds(4f);
        Assert.Equal(0, s.Stops);
        Assert.False(s.Panner.IsPanning);

        // The panner switched off mid-pan releases at once.
        NewCaller(s).Run(s.Panner.panningProsess(s.Target.Transform, 1f));
        s.Host.Step(5);
        // No step follows, so the release has to happen while the panner is being disabled.
        s.Panner.Enabled = false;
        Assert.Equal(0, s.Stops);
        Assert.Equal(0, s.Panner.panningCamera!.Priority);
    }

    [Fact]
    public void A_blend_that_never_arrives_still_ends_the_pan_and_releases_the_player()
    {
        var s = new Scene();
        s.Brain.Enabled = false; // the main camera stays where it is
        var caller = NewCaller(s);
        caller.Run(s.Panner.panningProsess(s.Target.Transform, 1f));
        Assert.Equal(1, s.Stops);
        s.Host.RunSeconds(CutScene.MaxArrivalSeconds + 0.5f);
        Assert.Equal(1, s.Stops); // it waited for the camera as long as it may, then shows the target
        // The one-second hold started when the wait ran out, half a second ago, so another second
        // takes it past its end.
        s.Host.RunSeconds(1f);
        Assert.True(caller.Done);
        Assert.Equal(0, s.Stops);
    }

    [Fact]
    public void The_depth_camera_mirrors_the_main_camera_s_field_of_view_in_the_same_frame()
    {
        var s = new Scene();
        var depth = s.Host.World.Create("Depth Camera").AddComponent(new global::Driftwood.Platform.Camera());
        var manager = s.Main.SceneObject.AddComponent(new DepthCameraManager { mainCamera = s.Main, depthCamera = depth });
        s.Host.Step();
        Assert.True(depth.RendersDepthOnly);
        // The value has two stages to pass in one step, from the virtual camera to the main camera
        // and on to the depth camera, so the copy has to be made after the brain has written the
        // main one.
        s.Gameplay.FieldOfView = 35f;
        s.Main.NearClip = 0.5f;
        s.Host.Step();
        Assert.Equal(35f, s.Main.FieldOfView);
        Assert.Equal(35f, depth.FieldOfView);
        Assert.Equal(0.5f, depth.NearClip);
        _ = manager;
    }
}
