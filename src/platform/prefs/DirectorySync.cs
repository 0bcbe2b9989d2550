using System.Runtime.InteropServices;

namespace Driftwood.Platform;

/// <summary>
/// Makes a folder's entries (a rename just done in it) durable. On Linux and macOS the folder is
/// opened and fsync'ed; elsewhere (Windows journals names itself) this does nothing. Called by the
/// save writer after each rename; never throws.
/// </summary>
internal static class DirectorySync
{
    private static bool unavailable = !(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD());

    /// <summary>False when the folder could not be synced (the rename itself has still happened).</summary>
    public static bool TrySync(string directory, out string? error)
    {
        error = null;
        if (unavailable) return true;
        try
        {
            int flags = OperatingSystem.IsLinux() ? OCloexecLinux : 0;
            int fd = open(directory, flags);
            if (fd < 0)
            {
                error = $"could not open the folder to sync it (errno {Marshal.GetLastPInvokeError()})";
                return false;
            }
            try
            {
                if (fsync(fd) != 0)
                {
                    int errno = Marshal.GetLastPInvokeError();
                    // Some file systems cannot sync a folder (EINVAL); the rename stands, nothing to do.
                    if (errno == EInval) return true;
                    error = $"fsync of the folder failed (errno {errno})";
                    return false;
                }
            }
            finally
            {
                _ = close(fd); // nothing was written through it: a failed close loses nothing
            }
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            unavailable = true;
            return true;
        }
    }

    private const int OCloexecLinux = 0x80000;
    private const int EInval = 22;

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int fd);
}
