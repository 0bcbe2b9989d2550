using Driftwood.Platform;

/// <summary>
/// The automatic player as an attract mode in the window: it plays from the current save until a person
/// touches the mouse, the keys, a touch screen or a controller; then it lets go at once and the person
/// plays. After <see cref="IdleSeconds"/> without a touch it takes over again. Each hand-over is told
/// on screen. Asked to (<paramref name="reportFrames"/> above 0, the window's --verbose), it logs the
/// window's frame rate every so many frames ("autoplay-window: ..."; the autoplay-window benchmark reads it).
/// </summary>
public sealed class AttractMode(GameHost host, int reportFrames = 0)
{
    public const double IdleSeconds = 60;
    public const string PlayingNotice = "The automatic player is playing. Touch the mouse or a key to take over.";
    public const string HandedOverNotice = "You have the controls. The automatic player comes back after a minute without input.";

    private readonly AutoPlayer bot = new(host);
    private double lastTouch = double.NegativeInfinity;
    private bool told;
    // The window's frame times (its unscaled frame time: the real one, the cap's wait included), once started.
    private const int SettleFrames = 120;
    private readonly List<double> frameMs = new();
    private double[] sorted = [];
    private long frames;

    /// <summary>The automatic player has the controls.</summary>
    public bool Playing { get; private set; } = true;

    public AutoPlayer Bot => bot;

    /// <summary>Call once a frame after the person's input is read and before the game runs.</summary>
    public void Frame(bool personActed)
    {
        if (reportFrames > 0) Measure();
        double now = host.Time.UnscaledTimeAsDouble;
        if (personActed)
        {
            lastTouch = now;
            if (Playing)
            {
                Playing = false;
                bot.Release();
                host.Notices.Post(HandedOverNotice, now, 5);
                host.Log.Info("Autoplay: the player took over.");
            }
            return;
        }
        if (!Playing && now - lastTouch >= IdleSeconds) { Playing = true; told = false; }
        if (!Playing) return;
        if (!told) { host.Notices.Post(PlayingNotice, now, 5); told = true; }
        bot.Tick();
    }

    private void Measure()
    {
        if (++frames <= SettleFrames) return;
        frameMs.Add(host.Time.UnscaledDeltaTime * 1000.0);
        if (frameMs.Count % reportFrames != 0) return;
        if (sorted.Length < frameMs.Count) sorted = new double[frameMs.Count * 2];
        frameMs.CopyTo(sorted);
        Array.Sort(sorted, 0, frameMs.Count);
        int n = frameMs.Count;
        double sum = 0;
        foreach (var f in frameMs) sum += f;
        double median = sorted[n / 2], p95 = sorted[(int)(0.95 * (n - 1))];
        host.Log.Info(FormattableString.Invariant(
            $"autoplay-window: frames={n} median_fps={1000.0 / median:F1} mean_fps={1000.0 * n / sum:F1} p95_ms={p95:F2} screen={host.Input.ScreenWidth}x{host.Input.ScreenHeight} doing={bot.Doing}"));
    }
}
