using System.Diagnostics;

namespace Driftwood.Platform;

/// <summary>
/// Opens checked addresses with the desktop's opener: xdg-open on Linux, open on macOS, the shell's
/// handler for web addresses on Windows. The address is always passed as one argument of its own,
/// never through a shell command line. Refusals and failures are logged and returned.
/// </summary>
public sealed class SystemBrowser : IBrowser
{
    private readonly ILog log;
    private readonly Func<ProcessStartInfo, bool> start;

    /// <param name="start">Starts the process (tests pass a recorder); returns false when it could not be started.</param>
    public SystemBrowser(ILog log, Func<ProcessStartInfo, bool>? start = null)
    {
        this.log = log;
        this.start = start ?? StartProcess;
    }

    public BrowserResult Open(string address)
    {
        if (!BrowserAddress.TryValidate(address, out var uri, out var reason))
        {
            log.Warn(reason);
            return BrowserResult.Refused(reason);
        }
        var text = uri!.AbsoluteUri;
        var psi = StartInfoFor(text);
        if (psi == null)
        {
            var msg = "This system has no known way to open a browser; nothing was opened.";
            log.Warn(msg);
            return BrowserResult.Refused(msg);
        }
        bool ok;
        try
        {
            ok = start(psi);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            ok = false;
            log.Warn($"The browser could not be started: {e.Message}");
        }
        if (!ok)
        {
            var msg = $"The browser could not be started for {text}.";
            log.Warn(msg);
            return BrowserResult.Refused(msg);
        }
        log.Info($"Opened {text} in the browser.");
        return BrowserResult.Success(text);
    }

    /// <summary>The opener command for this system with the address as its single argument; null when unknown.</summary>
    public static ProcessStartInfo? StartInfoFor(string address)
    {
        ProcessStartInfo psi;
        if (OperatingSystem.IsWindows())
        {
            // The shell's handler for the address itself: no command interpreter is involved.
            psi = new ProcessStartInfo { FileName = address, UseShellExecute = true };
            return psi;
        }
        if (OperatingSystem.IsMacOS()) psi = new ProcessStartInfo { FileName = "open", UseShellExecute = false };
        else if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()) psi = new ProcessStartInfo { FileName = "xdg-open", UseShellExecute = false };
        else return null;
        psi.ArgumentList.Add(address);
        psi.RedirectStandardOutput = false;
        psi.RedirectStandardError = false;
        return psi;
    }

    private static bool StartProcess(ProcessStartInfo psi)
    {
        using var p = Process.Start(psi);
        return p != null || psi.UseShellExecute;
    }
}
