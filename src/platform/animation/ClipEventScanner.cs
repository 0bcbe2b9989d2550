namespace Driftwood.Platform;

/// <summary>
/// Finds the events a clip passes while its unwrapped play time goes from one value to a later one.
/// Every pass over an event's time fires it once, however large the step and however many loops it
/// spans (capped at <see cref="MaxPassesPerStep"/> passes, so a tiny looping clip cannot stall a frame).
/// Each pass covers [start, end) of its cycle; a non-looping clip also fires its end events on arrival.
/// </summary>
internal static class ClipEventScanner
{
    public const int MaxPassesPerStep = 16;

    public static void Scan(AnimationClip clip, WrapMode mode, double from, double to, AnimationEventDispatcher dispatcher)
    {
        var events = clip.Events;
        if (events.Count == 0 || !(to > from)) return;
        double len = clip.Length;
        if (len <= 0 || mode is WrapMode.Once or WrapMode.ClampForever)
        {
            double a = Math.Max(from, 0), b = Math.Min(to, Math.Max(len, 0));
            bool arrives = from < len && to >= len || len <= 0 && from <= 0;
            for (int i = 0; i < events.Count; i++)
            {
                double t = events[i].Time;
                if (t >= a && t < b || arrives && t >= len) dispatcher.Fire(events[i]);
            }
            return;
        }
        long k0 = (long)Math.Floor(from / len), k1 = (long)Math.Floor(to / len);
        if (k1 - k0 >= MaxPassesPerStep) k0 = k1 - MaxPassesPerStep + 1;
        for (long k = k0; k <= k1; k++)
        {
            double cycleStart = k * len;
            double a = Math.Max(from, cycleStart) - cycleStart;
            double b = Math.Min(to, cycleStart + len) - cycleStart;
            if (b <= a) continue;
            bool reaches = b >= len;
            bool backward = mode == WrapMode.PingPong && (k & 1) == 1;
            if (!backward)
            {
                for (int i = 0; i < events.Count; i++)
                {
                    double t = events[i].Time;
                    if (t >= a && t < b || reaches && t >= len && a < len) dispatcher.Fire(events[i]);
                }
            }
            else
            {
                // Going back: local time runs from len - a down to len - b.
                double hi = len - a, lo = len - b;
                for (int i = events.Count - 1; i >= 0; i--)
                {
                    double t = events[i].Time;
                    if (t <= hi && t > lo || reaches && t <= 0 && hi > 0) dispatcher.Fire(events[i]);
                }
            }
        }
    }
}
