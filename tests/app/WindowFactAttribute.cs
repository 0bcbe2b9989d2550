namespace Driftwood.Tests.App;

/// <summary>
/// A test that opens the real window in a child process. It runs where a display or xvfb-run exists
/// and is skipped with the reason otherwise.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (WindowRunner.Availability is { } reason) Skip = reason;
    }
}
