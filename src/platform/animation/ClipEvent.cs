namespace Driftwood.Platform;

/// <summary>
/// A call made when a playing clip passes <see cref="Time"/> (seconds into the clip): either a
/// delegate, or a method called by name on every component of the animated object that has one
/// (no parameter, or one parameter that takes <see cref="Parameter"/>).
/// </summary>
public sealed class ClipEvent
{
    public ClipEvent(float time, string functionName, object? parameter = null)
    {
        Time = time;
        FunctionName = functionName;
        Parameter = parameter;
    }

    public ClipEvent(float time, Action callback, string name = "")
    {
        Time = time;
        Callback = callback;
        FunctionName = name;
    }

    public float Time { get; }
    public string FunctionName { get; }
    public object? Parameter { get; }
    public Action? Callback { get; }
    /// <summary>A cue others may answer or not (footsteps): no warning when nobody receives it.</summary>
    public bool Optional { get; init; }

    public override string ToString() => $"{FunctionName}@{Time:0.###}";
}
