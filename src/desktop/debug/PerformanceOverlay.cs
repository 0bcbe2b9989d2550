using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace Driftwood.Desktop;

/// <summary>
/// The performance overlay (F2, or --show-fps at start): frames per second, frame time, and how much
/// of it the simulation and the drawing took, in a small box at the bottom left. The window measures
/// with the stopwatch around the host's frame and its drawing point; the game itself is never timed.
/// </summary>
public sealed class PerformanceOverlay
{
    private readonly FrameTimings timings = new();
    private long frameStart, drawStart, drawTicks;
    private string[] lines = ["fps --", "frame -- ms", "sim -- ms", "draw -- ms"];

    public bool Visible { get; set; }

    /// <summary>Call just before the host's frame.</summary>
    public void BeginFrame() => frameStart = Stopwatch.GetTimestamp();

    public void BeginDraw() => drawStart = Stopwatch.GetTimestamp();

    public void EndDraw() => drawTicks += Stopwatch.GetTimestamp() - drawStart;

    /// <summary>Call after the host's frame with the displayed frame's whole time in seconds.</summary>
    public void EndFrame(double frameSeconds)
    {
        long run = Stopwatch.GetTimestamp() - frameStart;
        double draw = drawTicks / (double)Stopwatch.Frequency;
        double sim = run / (double)Stopwatch.Frequency - draw;
        drawTicks = 0;
        if (timings.Add(frameSeconds, sim, draw) && Visible) Format();
    }

    private void Format()
    {
        var c = CultureInfo.InvariantCulture;
        lines =
        [
            string.Format(c, "fps {0:F0}", timings.Fps),
            string.Format(c, "frame {0:F2} ms", timings.FrameMs),
            string.Format(c, "sim {0:F2} ms", timings.SimulationMs),
            string.Format(c, "draw {0:F2} ms", timings.DrawingMs),
        ];
    }

    /// <summary>Draws the box over everything else (its own drawing counts in the drawing time).</summary>
    public void Draw()
    {
        if (!Visible) return;
        int size = Math.Clamp(Raylib.GetScreenWidth() / 40, 12, 24);
        int lineH = size + 4;
        int boxW = 0;
        foreach (var line in lines) boxW = Math.Max(boxW, Raylib.MeasureText(line, size));
        boxW += 16;
        int boxH = lines.Length * lineH + 12;
        int x = 8, y = Raylib.GetScreenHeight() - boxH - 8;
        Raylib.DrawRectangle(x, y, boxW, boxH, new Color(0, 0, 0, 170));
        for (int i = 0; i < lines.Length; i++)
            Raylib.DrawText(lines[i], x + 8, y + 6 + i * lineH, size, new Color(140, 255, 140, 255));
    }
}
