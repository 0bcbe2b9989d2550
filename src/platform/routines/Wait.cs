namespace Driftwood.Platform;

/// <summary>What a routine yields to say how long it waits. Yielding null waits for the next frame.</summary>
public abstract class WaitInstruction
{
    private protected WaitInstruction() { }
}

/// <summary>Resume after the frame updates of the next frame.</summary>
public sealed class WaitNextFrame : WaitInstruction { internal WaitNextFrame() { } }

/// <summary>Resume at the end of this frame, after drawing.</summary>
public sealed class WaitEndOfFrame : WaitInstruction { internal WaitEndOfFrame() { } }

/// <summary>Resume after the next fixed step.</summary>
public sealed class WaitFixedStep : WaitInstruction { internal WaitFixedStep() { } }

/// <summary>Resume once this many seconds of game time (or unscaled time) have passed.</summary>
public sealed class WaitSeconds : WaitInstruction
{
    internal WaitSeconds(float seconds, bool unscaled) { Seconds = seconds; Unscaled = unscaled; }
    public float Seconds { get; }
    public bool Unscaled { get; }
}

/// <summary>Resume on the first frame (checked after the frame updates) where the condition holds.</summary>
public sealed class WaitUntil : WaitInstruction
{
    internal WaitUntil(Func<bool> condition) => Condition = condition;
    public Func<bool> Condition { get; }
}

/// <summary>Factory for wait instructions.</summary>
public static class Wait
{
    public static readonly WaitNextFrame NextFrame = new();
    public static readonly WaitEndOfFrame EndOfFrame = new();
    public static readonly WaitFixedStep FixedStep = new();
    public static WaitSeconds Seconds(float seconds) => Recent(seconds, unscaled: false);
    public static WaitSeconds UnscaledSeconds(float seconds) => Recent(seconds, unscaled: true);
    public static WaitUntil Until(Func<bool> condition) => new(condition);
    public static WaitUntil While(Func<bool> condition) => new(() => !condition());

    // A wait for seconds is read once, when it is yielded, and never changes: the same few durations
    // yielded again and again (a payment's tick, a wander's pause) share one instance per thread.
    [ThreadStatic] private static WaitSeconds?[]? recent;

    private static WaitSeconds Recent(float seconds, bool unscaled)
    {
        var cache = recent ??= new WaitSeconds?[32];
        int bits = BitConverter.SingleToInt32Bits(seconds);
        int slot = (int)((((uint)bits * 2654435761u) >> 27) ^ (unscaled ? 1u : 0u)) & 31;
        var w = cache[slot];
        if (w != null && w.Unscaled == unscaled && BitConverter.SingleToInt32Bits(w.Seconds) == bits) return w;
        return cache[slot] = new WaitSeconds(seconds, unscaled);
    }
}
