/*
 * Runs an overlay flash on a headless host and compares the alpha of its material with the flash
 * curve. Each test builds its own Scene, which puts a mesh and the flash on one object and steps
 * the host once before any flash starts. The tests then advance the host by hand, so the expected
 * alpha can be worked out from the time that has been run.
 */
using System.Numerics;

namespace Driftwood.Tests.Fire;

/// <summary>A plane with an overlay flash whose curve rises linearly to 1 over one second and falls back by two.</summary>
public class OverlayFlashTests
{
    private sealed class Scene
    {
        public readonly HeadlessHost Host = new();
        public readonly MeshRenderer Mesh;
        public readonly OverlayFlash Flash;

        public Scene()
        {
            var o = Host.World.Create("Alert");
            Mesh = o.AddComponent(new MeshRenderer { Mesh = new MeshBuilder().Plane(Vector3.Zero, Vector2.One, 1, 1, Color.White).Build() });
            var curve = new AnimationCurve(new Keyframe(0f, 0f, 1f, 1f), new Keyframe(1f, 1f, 1f, -1f), new Keyframe(2f, 0f, -1f, -1f));
            Flash = o.AddComponent(new OverlayFlash { mesh = Mesh, Flashcurve = curve, sourceMat = new Material("overlay") });
            Host.Step(1);
        }

        public float Alpha => Flash.mat!.GetFloat(OverlayFlash.AlphaProperty);
    }

    /// <summary>
    /// The curve time is frames times frame time times speed, capped at the 2 seconds the curve
    /// lasts. Speed 2 over 15 frames therefore reaches the same point as speed 1 over 30, and speed
    /// 0.5 over 90 frames the point of 45.
    /// </summary>
    [Theory]
    [InlineData(1f, 30)]
    [InlineData(1f, 60)]
    [InlineData(2f, 15)]
    [InlineData(0.5f, 90)]
    public void The_alpha_follows_the_curve_at_the_simulation_speed(float speed, int frames)
    {
        var s = new Scene();
        Assert.Equal(2f, s.Flash.duration);
        s.Flash.Flash(speed);
        s.Host.Step(frames);
        float time = MathF.Min(frames * s.Host.FixedFrameTime * speed, 2f);
        Assert.Equal(s.Flash.Flashcurve.Evaluate(time), s.Alpha, 3);
        Assert.True(s.Flash.IsFlashing);
    }

    [Fact]
    public void A_flash_ends_on_the_curve_end_and_lays_the_overlay_once_however_often_it_runs()
    {
        var s = new Scene();
        s.Flash.Flash();
        s.Host.RunSeconds(2.1f);
        Assert.False(s.Flash.IsFlashing);
        Assert.Equal(0f, s.Alpha, 4);
        s.Flash.Flash();
        s.Flash.Flash(force: true);
        Assert.Single(s.Mesh.Overlays);
        Assert.Same(s.Flash.mat, s.Mesh.Overlays[0]);
    }

    /// <summary>
    /// On the rising half alpha equals the elapsed seconds. An ignored second call leaves 0.5 +
    /// 0.25 = 0.75, while a forced one starts again from zero and reaches 0.25. The tolerance of
    /// 0.02 absorbs frame rounding.
    /// </summary>
    [Theory]
    [InlineData(false, 0.75f)]
    [InlineData(true, 0.25f)]
    public void A_second_flash_restarts_a_running_one_only_when_forced(bool force, float expected)
    {
        var s = new Scene();
        s.Flash.Flash();
        s.Host.RunSeconds(0.5f);
        s.Flash.Flash(1f, force);
        s.Host.RunSeconds(0.25f);
        Assert.Equal(expected, s.Alpha, 0.02f);
    }

    [Fact]
    public void The_routine_calls_back_once_at_the_end()
    {
        var s = new Scene();
        int calls = 0;
        // At speed 4 the 2 second curve takes 0.5 seconds, so the checks at 0.4 and 0.6 seconds
        // lie on either side of its end.
        s.Flash.StartRoutine(s.Flash.Flash_co(4f, () => calls++));
        s.Host.RunSeconds(0.4f);
        Assert.Equal(0, calls);
        s.Host.RunSeconds(0.2f);
        Assert.Equal(1, calls);
        s.Host.RunSeconds(1f);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Set_color_stops_the_flash_and_disabling_takes_only_its_own_overlay_off()
    {
        var s = new Scene();
        var other = new Material("overlay");
        s.Flash.Flash();
        s.Mesh.Overlays.Add(other);
        s.Host.RunSeconds(0.3f);
        s.Flash.SetColor(Color.Red, 0.6f);
        // Running on after SetColor matters: a flash still going would overwrite the 0.6 during
        // these frames.
        s.Host.RunSeconds(0.3f);
        Assert.False(s.Flash.IsFlashing);
        Assert.Equal(0.6f, s.Alpha);
        Assert.Equal(Color.Red, s.Flash.mat!.GetColor(OverlayFlash.ColorProperty));

        s.Flash.Enabled = false;
        Assert.Equal(0f, s.Alpha);
        Assert.Equal([other], s.Mesh.Overlays);
        s.Flash.Enabled = false;
        Assert.Equal([other], s.Mesh.Overlays);
    }
}
