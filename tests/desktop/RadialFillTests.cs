using System.Numerics;
using Driftwood.Desktop;
using Driftwood.Tests.App;

namespace Driftwood.Tests.Desktop;

/// <summary>
/// A radial fill follows its image's shape: a round sign fills as a disc, a rounded panel keeps its
/// corners, a square stays square.
/// </summary>
public class RadialFillTests
{
    public static TheoryData<float, float, float, float> Shapes => new()
    {
        // half width, half height, corner radius, direction (degrees)
        { 10f, 10f, 10f, 0f },
        { 10f, 10f, 10f, 45f },
        { 10f, 10f, 10f, 200f },
        { 10f, 10f, 0f, 45f },
        { 20f, 10f, 5f, 0f },
        { 20f, 10f, 5f, 30f },
        { 20f, 10f, 5f, 80f },
        { 20f, 10f, 40f, 45f }, // a radius past the half size rounds as far as it can
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_fill_reaches_the_shapes_edge(float hx, float hy, float radius, float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
        var p = dir * CanvasRenderer.EdgeDistance(dir, hx, hy, radius);
        Assert.True(Outside(p * 0.999f, hx, hy, radius) <= 0f && Outside(p * 1.001f, hx, hy, radius) > 0f, $"{p} is not on the edge");
    }

    // Signed distance outside a rounded rectangle round the origin (negative inside).
    private static float Outside(Vector2 p, float hx, float hy, float radius)
    {
        float r = Math.Clamp(radius, 0f, MathF.Min(hx, hy));
        var q = new Vector2(MathF.Abs(p.X) - (hx - r), MathF.Abs(p.Y) - (hy - r));
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
    }

    [WindowFact]
    public void A_round_sign_fills_as_a_disc_in_the_window()
    {
        // The pipe's sign fills while the castaway stands on it, partly filled by then.
        var shot = WindowRunner.ScreenshotPath("station-ring-fill.png");
        var r = WindowRunner.Run(["--demo", "pipe", "--frames", "20", "--size", "540x960", "--screenshot", shot]);
        Assert.True(r.ExitCode == 0, r.Output);
        // The fill's green, in the sign's part of the screen: its bounds give the disc.
        var pixels = new List<(int X, int Y)>();
        PngStats.Each(shot, 120, 120, 300, 300, (x, y, cr, cg, cb) =>
        {
            if (Math.Abs(cr - 93) < 30 && Math.Abs(cg - 191) < 30 && Math.Abs(cb - 76) < 30) pixels.Add((x, y));
        });
        Assert.True(pixels.Count > 200, $"the sign's fill does not show ({pixels.Count} pixels)");
        // The sweep starts at the top and turns clockwise: the bounds' top right corner lies outside a
        // disc's sector (it is the corner of the sign's square), so a square fill shows there and a disc does not.
        int x0 = pixels.Min(p => p.X), x1 = pixels.Max(p => p.X), y0 = pixels.Min(p => p.Y);
        int side = Math.Max(2, (int)((x1 - x0) * 0.12f));
        int inCorner = pixels.Count(p => p.X > x1 - side && p.Y < y0 + side);
        Assert.True(inCorner < 3, $"{inCorner} fill pixels in the sign's top right corner ({side} px square)");
    }
}
