namespace Driftwood.Desktop;

/// <summary>How the window runs: size, frame limit, screenshot.</summary>
public sealed class DesktopOptions
{
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    /// <summary>The size was asked for (command line): it wins over the size kept from the last run.</summary>
    public bool SizeAsked { get; init; }
    /// <summary>Start with the physics view (F3) shown.</summary>
    public bool PhysicsView { get; init; }
    /// <summary>Start with the performance overlay (F2) shown.</summary>
    public bool ShowFps { get; init; }
    /// <summary>Quit after this many frames (0: run until closed).</summary>
    public int Frames { get; init; }
    /// <summary>Save the last frame here as PNG.</summary>
    public string? ScreenshotPath { get; init; }
    public string Title { get; init; } = "Driftwood";
    /// <summary>Share of the window's pixels the 3D scene is drawn at; null picks one for the driver.</summary>
    public float? RenderScale { get; init; }
    /// <summary>No frame cap, whatever the game asks for.</summary>
    public bool Uncapped { get; init; }
    /// <summary>Capture the scene's draw list after a few frames and from then on draw only that, plainly (see <see cref="CeilingScene"/>).</summary>
    public bool Ceiling { get; init; }
    /// <summary>Let the graphics and sound libraries write their own messages.</summary>
    public bool Verbose { get; init; }
    /// <summary>
    /// The input comes from a recording: the window's own focus and minimising are not passed to the game
    /// (the recording holds them) and the window takes the recorded screen size.
    /// </summary>
    public bool Replaying { get; init; }
    /// <summary>Ends the loop when true (a replay that has played every frame).</summary>
    public Func<bool>? Done { get; init; }
    /// <summary>Draw the bodies that must stay visible in marker colours (visibility tests count them).</summary>
    public bool VisibilityMarker { get; init; }
}
