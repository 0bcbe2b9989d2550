using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Driftwood.Platform;

namespace Driftwood.App;

/// <summary>
/// Runs a game on the headless host from the command line: frames of the host's fixed frame time one
/// after the other, as fast as the machine allows, until the frame limit, the game asking to quit,
/// <paramref name="done"/> or an interrupt (Ctrl+C, a termination signal); then the game quits and
/// saves as the window does.
/// </summary>
internal sealed class HeadlessRun(GameHost host, int frames, Func<bool>? done = null)
{
    private volatile bool interrupted;

    /// <summary>Frames run so far.</summary>
    public int FramesRun { get; private set; }

    /// <summary>Runs to the end; returns how long it took.</summary>
    public TimeSpan Run()
    {
        var started = Stopwatch.GetTimestamp();
        // An interrupted run still ends as a quit does: the save is written on the way out.
        using var onInterrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Interrupt);
        using var onTerminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Interrupt);
        try
        {
            while ((frames <= 0 || FramesRun < frames) && !host.QuitRequested && !interrupted && !(done?.Invoke() ?? false))
            {
                host.Step();
                FramesRun++;
            }
        }
        finally
        {
            host.Quit();
        }
        return Stopwatch.GetElapsedTime(started);
    }

    private void Interrupt(PosixSignalContext context)
    {
        context.Cancel = true;
        interrupted = true;
    }

    /// <summary>The line a verbose run ends with.</summary>
    public string Summary(TimeSpan took, string saved) => string.Format(CultureInfo.InvariantCulture,
        "Ran {0} frames ({1:0.##} s of game time) in {2:0.##} s{3}; {4}.", FramesRun, host.Time.UnscaledTimeAsDouble, took.TotalSeconds,
        interrupted ? ", interrupted" : host.QuitRequested ? ", the game quit" : "", saved);
}
