/*
 * Doubles for the splash tests: the lerper writes a log entry for each event and override it
 * receives and keeps the raw fractions, and the splash object can share that log, so a test can
 * check the order of callbacks across both.
 */
using Orvane.Splash;

namespace Driftwood.Tests.Harvest.Splash;

/// <summary>A splash that records its steps and callbacks into a log.</summary>
public sealed class RecordingLerper : SplashLerper
{
    public readonly List<float> Steps = new();
    public readonly List<string> Log;
    public float Seconds;

    public RecordingLerper(float seconds, List<string>? log = null)
    {
        Seconds = seconds;
        Log = log ?? new List<string>();
        // Events and overrides log under different words, so the log shows which of the two comes
        // first.
        SplashStartEvent += (_, _) => Log.Add("start-event");
        SplashLoopEvent += t => Log.Add($"loop-event {t:0.##}");
        SplashEndEvent += (_, _) => Log.Add("end-event");
    }

    public override float SplashDuration => Seconds;
    public override void OnSplashLoop(float t)
    {
        Steps.Add(t);
        Log.Add($"loop {t:0.##}");
    }
    public override void OnSplashStart() => Log.Add("start");
    public override void OnSplashEnd() => Log.Add("end");
}

/// <summary>A splash object that counts its ends into an optional log.</summary>
public sealed class TestSplashObject : SplashObject
{
    public List<string>? Log;
    public int Ends;

    public override void OnSplashEnds()
    {
        Ends++;
        Log?.Add($"object-ends (left {SplashIndexes.Count})");
    }
}
