using System.Numerics;
using Driftwood.Platform;
using Raylib_cs;

namespace Driftwood.Desktop;

/// <summary>
/// The window backend: opens the window, feeds input into the host, runs one host frame per
/// displayed frame and draws the scene, the canvases and on-screen notices.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "A window runs once: Run releases its renderers and audio when the loop ends.")]
public sealed class DesktopWindow : IFrameDrawer
{
    private readonly GameHost host;
    private readonly DesktopOptions options;
    private readonly SceneRenderer scene = new();
    private readonly CanvasRenderer canvas = new();
    private readonly AudioOutput audio = new();
    private readonly InputReader input = new();
    private readonly PhysicsDebugView physicsDebug = new();
    private readonly ScreenshotKey screenshotKey = new();
    private readonly PerformanceOverlay performance = new();
    private int appliedFps = -2;
    private bool softwareGl;

    /// <summary>Pixels a CPU rasterizer fills comfortably at 60 frames per second with the scene shader.</summary>
    private const float SoftwarePixelBudget = 540f * 960f * 1.3f;

    /// <summary>Full resolution on a GPU; on a CPU rasterizer, as much as the pixel budget allows (never below half).</summary>
    public static float AutoRenderScale(bool software, int width, int height)
    {
        if (!software || width <= 0 || height <= 0) return 1f;
        return Math.Clamp(MathF.Sqrt(SoftwarePixelBudget / (width * (float)height)), 0.5f, 1f);
    }

    public DesktopWindow(GameHost host, DesktopOptions options)
    {
        this.host = host;
        this.options = options;
    }

    /// <summary>Runs until the window closes, the game quits or the frame limit is reached. Returns an exit code.</summary>
    public int Run()
    {
        Raylib.SetTraceLogLevel(options.Verbose ? TraceLogLevel.Info : TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow);
        var kept = WindowPlacement.Restore(host.Prefs, options.Width, options.Height, options.SizeAsked, []);
        Raylib.InitWindow(kept.Width, kept.Height, options.Title);
        if (!Raylib.IsWindowReady())
        {
            host.Log.Error("The window could not be opened (no display, or no OpenGL driver).");
            return 3;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(WindowPlacement.MinWidth, WindowPlacement.MinHeight);
        WindowIcon.Apply();
        PlaceWindow();
        if (options.PhysicsView) physicsDebug.Visible = true;
        performance.Visible = options.ShowFps;
        string renderer = GpuInfo.Renderer();
        softwareGl = GpuInfo.IsSoftware(renderer);
        if (softwareGl && options.RenderScale == null)
            host.Log.Info($"Software OpenGL ({renderer}): large windows draw the 3D scene at a reduced resolution.");
        scene.VisibilityMarker = options.VisibilityMarker;
        host.Drawer = this;
        canvas.Load(host);
        audio.Load(host, options.Verbose);
        bool focused = true, everFocused = false, minimized = false;
        int frame = 0, exitCode = 0;
        CeilingScene? ceiling = null;
        try
        {
            while (!Raylib.WindowShouldClose() && !host.QuitRequested && !(options.Done?.Invoke() ?? false))
            {
                ApplyTargetFps();
                scene.RenderScale = options.RenderScale ?? AutoRenderScale(softwareGl, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
                // Focus counts once the window has had it: a window that opens behind another one plays on
                // until it is first focused. A scripted run (--frames, for a screenshot) plays on whatever the
                // focus: on a display without a window manager focus comes and goes at random.
                bool nowFocused = options.Frames > 0 || Raylib.IsWindowFocused();
                everFocused |= nowFocused;
                // A replay's focus and pause are the recording's.
                if (everFocused && nowFocused != focused && !options.Replaying) { focused = nowFocused; host.Focus(focused); }
                // A minimized window is a paused game: the save is written and components hear it.
                bool nowMinimized = Raylib.IsWindowMinimized();
                if (nowMinimized != minimized && !options.Replaying) { minimized = nowMinimized; host.Pause(minimized); }
                input.Read(host);
                options.BeforeFrame?.Invoke(input.PersonActed);
                if (Raylib.IsKeyPressed(KeyboardKey.F2)) performance.Visible = !performance.Visible;
                if (Raylib.IsKeyPressed(KeyboardKey.F3)) physicsDebug.Visible = !physicsDebug.Visible;
                if (Raylib.IsKeyPressed(KeyboardKey.F11)) ToggleFullscreen();
                FollowFullscreenSetting();
                screenshotKey.BeginFrame();
                if (!fullscreen && !nowMinimized) KeepWindowed();
                float dt = frame == 0 ? 1f / 60f : Math.Clamp(Raylib.GetFrameTime(), 0f, 0.25f);
                Raylib.BeginDrawing();
                if (ceiling != null)
                {
                    ceiling.Draw();
                    if (ceiling.Tick() is { } line) host.Log.Info(line);
                }
                else
                {
                    performance.BeginFrame();
                    host.RunFrame(dt);
                    performance.EndFrame(frame == 0 ? 0 : Raylib.GetFrameTime());
                    if (options.Replaying) FollowRecordedSize();
                }
                frame++;
                // The ceiling takes the scene as drawn once it has settled, then draws only that.
                if (options.Ceiling && ceiling == null && frame == CeilingCaptureFrame)
                {
                    ceiling = new CeilingScene();
                    ceiling.Capture(scene, host);
                }
                // A replay's last frame is the last one too: the screenshot shows how it ended.
                bool last = (options.Frames > 0 && frame >= options.Frames) || (options.Done?.Invoke() ?? false);
                if (last && options.ScreenshotPath != null && !SaveScreenshot(options.ScreenshotPath)) exitCode = 1;
                if (screenshotKey.Pressed) TakePlayerScreenshot();
                screenshotKey.BeforeEndDrawing();
                Raylib.EndDrawing();
                screenshotKey.AfterEndDrawing();
                audio.Update(host);
                if (last) break;
            }
        }
        finally
        {
            new WindowPlacement(windowed.W, windowed.H, windowed.X, windowed.Y, fullscreen).Store(host.Prefs);
            ceiling?.Dispose();
            host.Quit();
            host.Drawer = null;
            audio.Dispose();
            canvas.Dispose();
            scene.Dispose();
            Raylib.CloseWindow();
        }
        return exitCode;
    }

    private bool fullscreen;
    private (int W, int H, int? X, int? Y) windowed;

    /// <summary>Sizes and places the window as it was last time (on a monitor that is still there).</summary>
    private void PlaceWindow()
    {
        var monitors = new List<WindowPlacement.Monitor>();
        for (int i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var p = Raylib.GetMonitorPosition(i);
            monitors.Add(new WindowPlacement.Monitor((int)p.X, (int)p.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        var place = WindowPlacement.Restore(host.Prefs, options.Width, options.Height, options.SizeAsked, monitors);
        if (place.Width != Raylib.GetScreenWidth() || place.Height != Raylib.GetScreenHeight()) Raylib.SetWindowSize(place.Width, place.Height);
        if (place.X is { } x && place.Y is { } y) Raylib.SetWindowPosition(x, y);
        windowed = (place.Width, place.Height, place.X, place.Y);
        if (place.Fullscreen) ToggleFullscreen();
    }

    /// <summary>F11: a borderless window over the whole monitor, and back to the window as it was.</summary>
    private void ToggleFullscreen()
    {
        Raylib.ToggleBorderlessWindowed();
        fullscreen = !fullscreen;
        // The settings panel shows (and changes) the same choice.
        host.Prefs.SetBool(WindowPlacement.FullscreenKey, fullscreen);
        fullscreenSetting = fullscreen;
    }

    private bool? fullscreenSetting;

    /// <summary>Follows the settings panel: a change of the stored fullscreen choice switches the window.</summary>
    private void FollowFullscreenSetting()
    {
        bool stored = host.Prefs.GetBool(WindowPlacement.FullscreenKey, fullscreen);
        // The choice at start is the window's own (a size asked for on the command line opens windowed).
        fullscreenSetting ??= stored;
        if (stored == fullscreenSetting) return;
        fullscreenSetting = stored;
        if (stored != fullscreen) ToggleFullscreen();
    }

    private (int W, int H) followedSize;

    /// <summary>A replay shows the screen the recording had: the window takes each recorded size once.</summary>
    private void FollowRecordedSize()
    {
        var size = (host.Input.ScreenWidth, host.Input.ScreenHeight);
        if (size == followedSize || fullscreen) return;
        followedSize = size;
        if (size != (Raylib.GetScreenWidth(), Raylib.GetScreenHeight())) Raylib.SetWindowSize(size.Item1, size.Item2);
    }

    private void KeepWindowed()
    {
        var p = Raylib.GetWindowPosition();
        windowed = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), (int)p.X, (int)p.Y);
    }

    /// <summary>Called by the host at its drawing point of the frame.</summary>
    public void Draw(GameHost h)
    {
        performance.BeginDraw();
        scene.Draw(h, physicsDebug.Visible ? () => physicsDebug.Draw3D(h) : null);
        // The scene is shaded while the interface is laid out.
        GlFlush.Now();
        canvas.Draw(h);
        DrawNotice(h);
        performance.Draw();
        performance.EndDraw();
    }

    /// <summary>
    /// Standing notices (saving fails) stay at the top for as long as they stand; under them the newest
    /// passing notice shows for its time (ten seconds unless it asked for less).
    /// </summary>
    private void DrawNotice(GameHost h)
    {
        float y = 16;
        foreach (var standing in h.Notices.Standing)
            y = DrawNoticeBox(standing, y, new Raylib_cs.Color(120, 24, 24, 235)) + 8;
        var msg = h.Notices.Latest;
        if (msg == null || h.Time.UnscaledTimeAsDouble - h.Notices.LatestAt > h.Notices.LatestFor) return;
        DrawNoticeBox(msg, y, new Raylib_cs.Color(30, 20, 40, 225));
    }

    /// <summary>Draws one message in a rounded box centred at the top from <paramref name="top"/>; returns its bottom.</summary>
    private static float DrawNoticeBox(string msg, float top, Raylib_cs.Color background)
    {
        int w = Raylib.GetScreenWidth();
        int size = Math.Clamp(w / 28, 14, 40);
        int maxWidth = w - 48;
        var lines = Wrap(msg, size, maxWidth);
        int lineH = size + 6;
        int boxW = 0;
        foreach (var line in lines) boxW = Math.Max(boxW, Raylib.MeasureText(line, size));
        boxW += 28;
        var rect = new Rectangle((w - boxW) / 2f, top, boxW, lines.Count * lineH + 16);
        Raylib.DrawRectangleRounded(rect, 0.25f, 6, background);
        for (int i = 0; i < lines.Count; i++)
            Raylib.DrawText(lines[i], (int)rect.X + 12, (int)rect.Y + 8 + i * lineH, size, new Raylib_cs.Color(255, 236, 200, 255));
        return rect.Y + rect.Height;
    }

    /// <summary>Breaks a message into lines that fit the width (long words are split).</summary>
    private static List<string> Wrap(string text, int size, int maxWidth)
    {
        var lines = new List<string>();
        var current = "";
        foreach (var word in text.Split(' '))
        {
            var candidate = current.Length == 0 ? word : current + " " + word;
            if (Raylib.MeasureText(candidate, size) <= maxWidth) { current = candidate; continue; }
            if (current.Length > 0) lines.Add(current);
            current = word;
            while (current.Length > 1 && Raylib.MeasureText(current, size) > maxWidth)
            {
                int cut = current.Length - 1;
                while (cut > 1 && Raylib.MeasureText(current[..cut], size) > maxWidth) cut--;
                lines.Add(current[..cut]);
                current = current[cut..];
            }
        }
        if (current.Length > 0) lines.Add(current);
        return lines;
    }

    /// <summary>Game frames drawn before the drawing ceiling captures the scene.</summary>
    private const int CeilingCaptureFrame = 30;

    private void ApplyTargetFps()
    {
        int fps = options.Uncapped ? 0 : host.Time.TargetFrameRate > 0 ? host.Time.TargetFrameRate : 60;
        if (fps == appliedFps) return;
        appliedFps = fps;
        Raylib.SetTargetFPS(fps);
    }

    /// <summary>
    /// Writes the frame as a PNG. A path that cannot be written (checked at start, but the disk may have
    /// changed since) is a clear log line and a false result, never an exception: the run still ends
    /// normally and the save is flushed.
    /// </summary>
    private bool SaveScreenshot(string path)
    {
        string? error = WriteFrame(path, out string full);
        if (error != null)
        {
            host.Log.Error(error);
            return false;
        }
        host.Log.Info($"Screenshot saved to {full}");
        return true;
    }

    /// <summary>
    /// F12: the frame as it is drawn goes into the pictures folder under a name with the date; a short
    /// toast says where, or why it could not be saved.
    /// </summary>
    private void TakePlayerScreenshot()
    {
        string folder = PicturesFolder.Find();
        string path = PicturesFolder.ScreenshotPath(folder, host.Clock.Now, File.Exists);
        string? error = WriteFrame(path, out string full);
        double now = host.Time.UnscaledTimeAsDouble;
        if (error == null) host.Notices.Post($"Screenshot saved to {PicturesFolder.Short(full)}", now, ToastSeconds);
        else
        {
            host.Log.Warn(error);
            host.Notices.Post(error, now, ToastSeconds);
        }
    }

    private const double ToastSeconds = 4;

    /// <summary>Reads back the frame and writes it as a PNG, making the folder; returns null or why it failed.</summary>
    private static string? WriteFrame(string path, out string full)
    {
        full = path;
        try
        {
            full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"The screenshot could not be written to {full}: {e.Message}";
        }
        Rlgl.DrawRenderBatchActive(); // what is still batched belongs in the picture
        var img = Raylib.LoadImageFromScreen();
        var png = EncodePng(img);
        Raylib.UnloadImage(img);
        if (png == null) return $"The screenshot could not be encoded as PNG; nothing was written to {full}.";
        try
        {
            // Written by .NET rather than by Raylib, which does not report every failed write.
            File.WriteAllBytes(full, png);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"The screenshot could not be written to {full}: {e.Message}";
        }
        return null;
    }

    private static unsafe byte[]? EncodePng(Raylib_cs.Image img)
    {
        int size = 0;
        fixed (byte* type = ".png\0"u8)
        {
            byte* data = Raylib.ExportImageToMemory(img, (sbyte*)type, &size);
            if (data == null) return null;
            try
            {
                return size > 0 ? new ReadOnlySpan<byte>(data, size).ToArray() : null;
            }
            finally
            {
                Raylib.MemFree(data);
            }
        }
    }

    internal static Vector2 ScreenSize => new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
}
