using System.Collections;

namespace Orvane.Splash;

/// <summary>
/// Runs splashes as routines of its own, one per splash, each stepping once per frame. Every splash gets
/// an integer handle; freed handles are given out again first, oldest first.
/// </summary>
public class Splasher : Component
{
    /// <summary>Running splashes by handle.</summary>
    protected readonly Dictionary<int, Routine> splashPool = new();

    /// <summary>Handles free for reuse, oldest first.</summary>
    protected readonly List<int> removedSplashIndexes = new();

    /// <summary>The next never-used handle.</summary>
    protected int currentSplashIndex;

    /// <summary>Starts a splash of <paramref name="splashObject"/>; returns its handle.</summary>
    public virtual int StartSplash(ISplashLerper splashLerper, ISplashObject splashObject)
    {
        int handle;
        if (removedSplashIndexes.Count > 0)
        {
            handle = removedSplashIndexes[0];
            removedSplashIndexes.RemoveAt(0);
        }
        else
        {
            handle = currentSplashIndex++;
        }
        splashObject.Splasher = this;
        splashObject.AddSplash(handle);
        splashLerper.SplashIndex = handle;
        var routine = StartRoutine(SplashLoop(splashLerper, splashObject, handle));
        splashPool.Add(handle, routine);
        return handle;
    }

    /// <summary>Starts one splash per lerper, in order; returns their handles in the same order.</summary>
    public virtual int[] StartSplash(ISplashLerper[] splashLerpers, ISplashObject splashObject)
    {
        var handles = new int[splashLerpers.Length];
        for (int i = 0; i < splashLerpers.Length; i++) handles[i] = StartSplash(splashLerpers[i], splashObject);
        return handles;
    }

    /// <summary>
    /// Stops a running splash of <paramref name="splashObject"/> early, without its end callbacks. A handle
    /// that is not running, or not the object's, is ignored.
    /// </summary>
    public virtual void StopSplash(int index, ISplashObject splashObject)
    {
        if (!splashPool.TryGetValue(index, out var routine) || !splashObject.SplashIndexes.Contains(index)) return;
        StopRoutine(routine);
        RemoveLoop(index);
        splashObject.RemoveSplash(index);
    }

    public virtual void StopSplash(int[] indexes, ISplashObject splashObject)
    {
        foreach (int index in indexes) StopSplash(index, splashObject);
    }

    /// <summary>Frees a handle for reuse.</summary>
    public virtual void RemoveLoop(int index)
    {
        removedSplashIndexes.Add(index);
        splashPool.Remove(index);
    }

    // Steps at t = 0 now, then once per frame; the step with t = 1 is the last, and the splash ends on
    // the frame after it.
    private IEnumerator SplashLoop(ISplashLerper lerper, ISplashObject splashObject, int handle)
    {
        lerper.SplashStartEvent?.Invoke(lerper, splashObject);
        lerper.OnSplashStart();
        float t, passed = 0f;
        do
        {
            float duration = lerper.Duratrion;
            // A splash without a positive duration is at its end at once (a fraction of 0/0 would be NaN).
            t = duration > 0f ? passed / duration : 1f;
            passed = Math.Clamp(passed + Time.DeltaTime, 0f, Math.Max(duration, 0f));
            lerper.SplashLoopEvent?.Invoke(t);
            lerper.OnSplashLoop(t);
            yield return null;
        } while (t < 1f);
        RemoveLoop(handle);
        lerper.SplashEndEvent?.Invoke(lerper, splashObject);
        splashObject.RemoveSplash(handle);
        splashObject.OnSplashEnds();
        lerper.OnSplashEnd();
    }
}
