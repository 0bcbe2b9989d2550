/*
 * Places world labels at chosen screen points and checks where the canvas system puts them after
 * layout. Scene builds a 540 x 960 host with a camera, a castaway and a heads-up bar, and hands
 * back a factory that turns a screen point into a world canvas. The test makes labels with that
 * factory, steps the host so they are laid out, then compares their screen rectangles with the bar
 * and the body.
 */
using System.Numerics;

namespace Driftwood.Tests.Platform.Ui;

/// <summary>World labels that keep clear: inside the screen, out of the heads-up bar, off the castaway.</summary>
public class KeepClearTests
{
    private const float Depth = 10f;

    private static (HeadlessHost Host, UiRect Bar, UiRect Body) Scene(out Func<Vector2, bool, RectTransform> label)
    {
        var host = new HeadlessHost();
        host.Input.SetScreenSize(540, 960);
        host.World.Create("Camera").AddComponent(new Camera { FieldOfView = 60 });
        var body = host.World.Create("Castaway");
        // With a height of 1.6, standing at -0.8 puts the body's middle on the view axis, so the
        // label aimed at (270, 480) starts on top of it.
        body.Transform.Position = new Vector3(0, -0.8f, Depth);
        body.AddComponent(new KeepVisible { Height = 1.6f, Radius = 0.4f });
        var hud = UiBuilder.CreateScreenCanvas(host.World, "Hud");
        var bar = UiBuilder.Element(hud.Transform, "Bar", new Vector2(0, 0), new Vector2(0, 0), new Vector2(1080, 200));
        bar.SceneObject.AddComponent(new ScreenKeepOut { Padding = 0 });
        float f = ScreenProjection.FocalPixels(60, 960);
        label = (anchor, keepClear) =>
        {
            // The world point that projects onto this screen point at the label's depth.
            var world = new Vector3((anchor.X - 270) * Depth / f, (480 - anchor.Y) * Depth / f, Depth);
            var c = UiBuilder.CreateWorldCanvas(host.World, "Label", world, new Vector2(200, 100), 0.01f);
            c.KeepClear = keepClear;
            return c.GetComponent<RectTransform>()!;
        };
        host.Step(2);
        var sys = host.GetSystem<CanvasSystem>();
        var cam = ScreenProjection.MainCamera(host.World)!;
        return (host, sys.KeepOutAreas.Single(), body.GetComponent<KeepVisible>()!.ScreenBounds(cam, new Vector2(540, 960)));
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that merely share an edge do not overlap.
    /// </summary>
    private static bool Overlap(UiRect a, UiRect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    [Fact]
    public void Labels_move_out_of_the_bar_in_from_the_edges_and_off_the_castaway()
    {
        var (host, bar, body) = Scene(out var label);
        Assert.Equal(new UiRect(0, 0, 540, 100), bar);
        var underBar = label(new Vector2(270, 60), true);
        var pastRight = label(new Vector2(530, 300), true);
        var onBody = label(new Vector2(270, 480), true);
        var offScreen = label(new Vector2(-30, 300), true);
        var plain = label(new Vector2(270, 60), false);
        // The labels were made after Scene's own steps and need frames of their own before
        // ScreenRect means anything.
        host.Step(2);

        Assert.True(underBar.ScreenRect.Y >= bar.YMax - 0.01f, $"under the bar: {underBar.ScreenRect}");
        Assert.True(pastRight.ScreenRect.XMax <= 540 - 8 + 0.01f && pastRight.ScreenRect.X >= 8, $"past the edge: {pastRight.ScreenRect}");
        Assert.False(Overlap(onBody.ScreenRect, body), $"over the castaway: {onBody.ScreenRect} / {body}");
        Assert.True(onBody.ScreenRect.YMax <= body.Y, "a label over the castaway goes above its head");
        Assert.Equal(-30f, offScreen.ScreenRect.Center.X, 1); // its point is off screen: it goes with it
        Assert.True(plain.ScreenRect.Y < bar.YMax, "labels that do not ask keep their place");
    }
}
