using System.Runtime.InteropServices;
using Raylib_cs;

namespace Driftwood.Desktop;

/// <summary>
/// Hands what is queued so far to the driver. A software rasterizer starts shading a flushed batch on
/// its own threads at once, so the props can be sent while the ground is shaded and the interface laid
/// out and queued while the scene is shaded, instead of everything waiting for the buffer swap.
/// </summary>
internal static partial class GlFlush
{
    [LibraryImport("libGL.so.1", EntryPoint = "glFlush")]
    private static partial void Flush();

    private static bool missing;

    public static void Now()
    {
        Rlgl.DrawRenderBatchActive();
        if (missing || !OperatingSystem.IsLinux()) return;
        try { Flush(); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { missing = true; }
    }
}
