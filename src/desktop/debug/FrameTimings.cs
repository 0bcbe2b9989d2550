namespace Driftwood.Desktop;

/// <summary>
/// Frame, simulation and drawing times of the window, averaged over a short window of frames so the
/// performance overlay reads steadily. Plain arithmetic on the times the window measures.
/// </summary>
public sealed class FrameTimings
{
    /// <summary>Seconds of frames averaged before the shown figures change.</summary>
    public const double Interval = 0.5;

    private double sumFrame, sumSim, sumDraw;
    private int count;

    /// <summary>Frames per second over the last complete interval (0 until one has passed).</summary>
    public double Fps { get; private set; }
    public double FrameMs { get; private set; }
    public double SimulationMs { get; private set; }
    public double DrawingMs { get; private set; }

    /// <summary>
    /// Adds one frame: its whole time, the simulation's share and the drawing's share, in seconds.
    /// True when the interval closed and the figures changed.
    /// </summary>
    public bool Add(double frameSeconds, double simulationSeconds, double drawingSeconds)
    {
        if (!(frameSeconds > 0)) return false; // the first frame, or a clock that did not move, tells nothing
        sumFrame += frameSeconds;
        sumSim += Math.Max(0, simulationSeconds);
        sumDraw += Math.Max(0, drawingSeconds);
        count++;
        if (sumFrame < Interval) return false;
        Fps = count / sumFrame;
        FrameMs = sumFrame * 1000 / count;
        SimulationMs = sumSim * 1000 / count;
        DrawingMs = sumDraw * 1000 / count;
        sumFrame = sumSim = sumDraw = 0;
        count = 0;
        return true;
    }
}
