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
    public static WaitSeconds Seconds(float seconds) => new(seconds, unscaled: false);
    public static WaitSeconds UnscaledSeconds(float seconds) => new(seconds, unscaled: true);
    public static WaitUntil Until(Func<bool> condition) => new(condition);
    public static WaitUntil While(Func<bool> condition) => new(() => !condition());
}
