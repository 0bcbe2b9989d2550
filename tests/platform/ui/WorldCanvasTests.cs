/*
 * Checks the projection between world and screen and the canvases that rely on it. The first tests
 * compare ScreenProjection with positions worked out from the camera's own axes; the rest place
 * world canvases before a camera at the origin, step the host, and read scale, visibility and
 * order. Sizes follow from the focal length in pixels: one world unit at depth d covers f / d
 * pixels.
 */
using System.Numerics;

namespace Driftwood.Tests.Platform.Ui;

public class WorldCanvasTests
{
    private static readonly Vector2 Screen = new(540, 960);

    private static (HeadlessHost host, Camera cam) CameraAtOrigin()
    {
        var host = new HeadlessHost();
        host.Input.SetScreenSize(540, 960);
        var cam = host.World.Create("Camera").AddComponent(new Camera { FieldOfView = 60 });
        return (host, cam);
    }

    [Fact]
    public void Projection_puts_the_view_axis_at_the_centre_and_up_and_right_where_the_window_draws_them()
    {
        var pos = new Vector3(1, 2, 3);
        // A tilted camera away from the origin makes the test depend on position and rotation both
        // being applied.
        var rot = MathEx.LookRotation(new Vector3(0, -0.5f, 1), Vector3.UnitY);
        var fwd = Vector3.Transform(Vector3.UnitZ, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var right = Vector3.Cross(up, fwd); // the camera's Right, drawn on the right of the screen

        var centre = ScreenProjection.WorldToScreen(pos, rot, 60, Screen, pos + fwd * 10, out float depth);
        Assert.Equal(10f, depth, 4);
        Assert.Equal(270f, centre.X, 2);
        Assert.Equal(480f, centre.Y, 2);

        var above = ScreenProjection.WorldToScreen(pos, rot, 60, Screen, pos + fwd * 10 + up, out _);
        var toRight = ScreenProjection.WorldToScreen(pos, rot, 60, Screen, pos + fwd * 10 + right, out _);
        float f = ScreenProjection.FocalPixels(60, 960);
        // One unit up at depth 10 is f / 10 pixels, subtracted because screen y grows downward.
        // Moving along up or right leaves the depth at 10.
        Assert.Equal(480f - f / 10f, above.Y, 2);
        Assert.Equal(270f + f / 10f, toRight.X, 2);

        ScreenProjection.WorldToScreen(pos, rot, 60, Screen, pos - fwd, out float behind);
        // The sign of the depth is how a caller tells that a point is behind the camera.
        Assert.True(behind < 0);
    }

    [Fact]
    public void Screen_point_to_direction_inverts_the_projection()
    {
        var rot = MathEx.Euler(new Vector3(35, 20, 0));
        var world = new Vector3(3, -1, 12);
        var p = ScreenProjection.WorldToScreen(Vector3.Zero, rot, 50, Screen, world, out _);
        var dir = ScreenProjection.ScreenPointToDirection(Vector3.Zero, rot, 50, Screen, p);
        // The camera is at the origin, so the expected direction is simply the normalized point;
        // its distance is lost in projecting.
        Assert.True(Vector3.Distance(dir, Vector3.Normalize(world)) < 1e-4f);
    }

    [Fact]
    public void A_world_canvas_stands_at_its_position_with_a_size_shrinking_with_distance()
    {
        var (host, _) = CameraAtOrigin();
        var canvas = UiBuilder.CreateWorldCanvas(host.World, "Label", new Vector3(0, 0, 10), new Vector2(200, 100), 0.01f);
        var img = UiBuilder.Fill(canvas.Transform, "Bg").AddPanel(Color.White);
        host.Step();
        float f = ScreenProjection.FocalPixels(60, 960);
        // One canvas unit is 0.01 world units, seen at depth 10. At depth 20 the same unit covers
        // half as many pixels.
        float px = 0.01f * f / 10f;
        Assert.Equal(px, canvas.ScaleFactor, 4);
        var rt = canvas.GetComponent<RectTransform>()!;
        // Pivot at the bottom centre, on the projected point.
        Assert.Equal(270f, rt.ScreenRect.Center.X, 2);
        Assert.Equal(480f, rt.ScreenRect.YMax, 2);
        Assert.Equal(200 * px, rt.ScreenRect.Width, 2);

        canvas.Transform.Position = new Vector3(0, 0, 20);
        host.Step();
        Assert.Equal(px / 2, canvas.ScaleFactor, 4);
        Assert.Contains(host.GetSystem<CanvasSystem>().DrawItems, i => i.Graphic == img);
    }

    [Fact]
    public void A_world_canvas_behind_the_camera_or_without_one_is_not_drawn_nor_hit()
    {
        var (host, cam) = CameraAtOrigin();
        // The canvas is so large that it would cover the screen if it were projected at all.
        var canvas = UiBuilder.CreateWorldCanvas(host.World, "Label", new Vector3(0, 0, -5), new Vector2(5000, 5000));
        UiBuilder.Fill(canvas.Transform, "Bg").AddPanel(Color.White);
        host.Step();
        var sys = host.GetSystem<CanvasSystem>();
        Assert.False(canvas.IsVisible);
        Assert.Empty(sys.DrawItems);
        cam.Enabled = false;
        // Now it stands in front, so the disabled camera is the one reason left for it to stay
        // hidden.
        canvas.Transform.Position = new Vector3(0, 0, 5);
        host.Step();
        Assert.False(canvas.IsVisible);
        Assert.False(host.Input.IsPointerOverInterface());
    }

    [Fact]
    public void World_canvases_draw_far_to_near_and_below_screen_canvases()
    {
        var (host, _) = CameraAtOrigin();
        var near = UiBuilder.CreateWorldCanvas(host.World, "Near", new Vector3(0, 0, 5), new Vector2(100, 100));
        var far = UiBuilder.CreateWorldCanvas(host.World, "Far", new Vector3(0, 0, 15), new Vector2(100, 100));
        var screen = UiBuilder.CreateScreenCanvas(host.World, "Hud", sortingOrder: -10);
        host.Step();
        var order = host.GetSystem<CanvasSystem>().OrderedCanvases;
        // The list runs from back to front. Near is created before far, and the screen canvas has
        // order -10, yet neither creation order nor a low sorting order puts them first.
        Assert.Equal(new[] { far, near, screen }, order.ToArray());
    }
}
