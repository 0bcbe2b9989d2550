/*
 * Checks the camera's conversions between screen and world, and its sphere culling, with a tilted
 * camera from MakeCamera. Screen positions are pixels counted from the top left, and the Z of
 * WorldToScreen is the depth along the camera's forward axis, negative behind it.
 */
using System.Numerics;

namespace Driftwood.Tests.Platform.Rendering;

public class CameraProjectionTests
{
    private static Camera MakeCamera(int w = 540, int h = 960)
    {
        var host = new HeadlessHost();
        // The expected pixels follow from this size: 540 by 960 puts the centre at (270, 480).
        host.Input.SetScreenSize(w, h);
        var o = host.World.Create("cam");
        o.Transform.Position = new Vector3(2, 12, -9);
        o.Transform.LookAt(new Vector3(0, 0, 1));
        return o.AddComponent(new Camera { FieldOfView = 55f });
    }

    [Theory]
    [InlineData(270, 480, 540, 960)]
    [InlineData(0, 0, 540, 960)]
    [InlineData(539, 959, 540, 960)]
    [InlineData(100, 800, 540, 960)]
    [InlineData(1500, 200, 1920, 1080)]
    public void Screen_to_ray_and_world_to_screen_round_trip(float x, float y, int w, int h)
    {
        var cam = MakeCamera(w, h);
        var ray = cam.ScreenToRay(new Vector2(x, y));
        // Distance 0 is the ray's own origin, so a point right on the near plane must also project
        // back to its pixel.
        foreach (float dist in new[] { 0f, 5f, 40f })
        {
            var s = cam.WorldToScreen(ray.GetPoint(dist));
            Assert.Equal(x, s.X, 0.05f);
            Assert.Equal(y, s.Y, 0.05f);
            Assert.True(s.Z > 0f);
        }
        // The ray starts on the near plane.
        Assert.Equal(cam.NearClip, Vector3.Dot(ray.Origin - cam.Transform.Position, cam.Transform.Forward), 1e-3f);
    }

    [Fact]
    public void Screen_axes_follow_the_camera_right_and_up_with_the_origin_top_left()
    {
        var cam = MakeCamera();
        var t = cam.Transform;
        var ahead = t.Position + t.Forward * 10f;
        var centre = cam.WorldToScreen(ahead);
        Assert.Equal(270f, centre.X, 0.01f);
        Assert.Equal(480f, centre.Y, 0.01f);
        Assert.Equal(10f, centre.Z, 1e-3f);
        Assert.True(cam.WorldToScreen(ahead + t.Right).X > 270f);
        // Moving up makes Y smaller, because screen Y grows downward.
        Assert.True(cam.WorldToScreen(ahead + t.Up).Y < 480f);
        Assert.True(cam.WorldToScreen(t.Position - t.Forward * 5f).Z < 0f, "behind the camera");
    }

    [Fact]
    public void Culling_sees_what_is_in_front_and_not_what_is_behind_or_past_the_far_plane()
    {
        var cam = MakeCamera();
        var t = cam.Transform;
        Assert.True(cam.SeesSphere(t.Position + t.Forward * 20f, 0.5f));
        Assert.False(cam.SeesSphere(t.Position - t.Forward * 20f, 0.5f));
        // The centre lies 10 past the far plane and the radius is 0.5, so no part reaches back
        // into view.
        Assert.False(cam.SeesSphere(t.Position + t.Forward * (cam.FarClip + 10f), 0.5f));
        // The centre is 2 behind the camera, but a radius of 3 reaches 1 in front; a test of the
        // centre alone would drop it.
        Assert.True(cam.SeesSphere(t.Position - t.Forward * 2f, 3f), "a big sphere around the camera");
    }
}
