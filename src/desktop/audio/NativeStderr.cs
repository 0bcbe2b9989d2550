using System.Runtime.InteropServices;

namespace Driftwood.Desktop;

/// <summary>
/// Silences what native libraries print straight to the process's standard error for the length of
/// a call (the sound system's own complaints when there is no sound card). Our log lines are not
/// written during it; elsewhere than Linux it does nothing.
/// </summary>
internal static partial class NativeStderr
{
    private const int StderrFd = 2;
    private const int WriteOnly = 1;

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int from, int to);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);

    /// <summary>Runs <paramref name="call"/> with native standard error sent to /dev/null.</summary>
    public static void Quiet(Action call)
    {
        int saved = -1;
        try
        {
            if (OperatingSystem.IsLinux())
            {
                int sink = Open("/dev/null", WriteOnly);
                if (sink >= 0)
                {
                    saved = Dup(StderrFd);
                    if (saved < 0 || Dup2(sink, StderrFd) < 0) { if (saved >= 0) _ = Close(saved); saved = -1; }
                    _ = Close(sink);
                }
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            saved = -1; // no libc to ask: the messages simply show
        }
        try
        {
            call();
        }
        finally
        {
            if (saved >= 0)
            {
                _ = Dup2(saved, StderrFd); // best effort: stderr stays quiet if it cannot come back
                _ = Close(saved);
            }
        }
    }
}
