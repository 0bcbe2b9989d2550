namespace Driftwood.Platform;

/// <summary>Where the platform and the game write log lines.</summary>
public interface ILog
{
    void Info(string message);
    void Warn(string message);
    void Error(string message);
}

/// <summary>
/// Writes to standard error, keeping the lines for tests and the on-screen notice. A quiet log
/// (<paramref name="echoInfo"/> false) writes only warnings and errors; it keeps every line.
/// </summary>
public sealed class ConsoleLog(bool echo = true, bool echoInfo = true) : ILog
{
    private readonly List<string> lines = new();
    public IReadOnlyList<string> Lines => lines;
    public void Info(string message) => Write("info", message, echoInfo);
    public void Warn(string message) => Write("warn", message, true);
    public void Error(string message) => Write("error", message, true);

    private void Write(string level, string message, bool shown)
    {
        var line = $"[{level}] {message}";
        lock (lines)
        {
            lines.Add(line);
            if (lines.Count > 2000) lines.RemoveRange(0, 1000);
        }
        if (echo && shown) Console.Error.WriteLine(line);
    }
}
