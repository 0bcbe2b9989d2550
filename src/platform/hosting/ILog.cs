namespace Driftwood.Platform;

/// <summary>Where the platform and the game write log lines.</summary>
public interface ILog
{
    void Info(string message);
    void Warn(string message);
    void Error(string message);
}

/// <summary>Writes to standard error, keeping the lines for tests and the on-screen notice.</summary>
public sealed class ConsoleLog(bool echo = true) : ILog
{
    private readonly List<string> lines = new();
    public IReadOnlyList<string> Lines => lines;
    public void Info(string message) => Write("info", message);
    public void Warn(string message) => Write("warn", message);
    public void Error(string message) => Write("error", message);

    private void Write(string level, string message)
    {
        var line = $"[{level}] {message}";
        lock (lines)
        {
            lines.Add(line);
            if (lines.Count > 2000) lines.RemoveRange(0, 1000);
        }
        if (echo) Console.Error.WriteLine(line);
    }
}
