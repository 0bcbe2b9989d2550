using Raylib_cs;

namespace Driftwood.Desktop;

/// <summary>
/// F12 for the game's own screenshot, kept from Raylib, which would otherwise write one of its own
/// into the working folder (and start a GIF recording on Ctrl+F12) when F12 goes down. Raylib checks
/// for that press at the end of <c>EndDrawing</c>, right after it reads the new input; so before it,
/// F12 is marked held (a press during that read is then no new press to Raylib), and after it the
/// queue of pressed keys tells whether F12 really went down: if so the game takes its screenshot on
/// the next frame, otherwise the mark is taken back.
/// </summary>
public sealed class ScreenshotKey
{
    // Raylib's automation events (rcore): INPUT_KEY_UP = 1, INPUT_KEY_DOWN = 2; params[0] is the key.
    private const uint InputKeyUp = 1, InputKeyDown = 2;
    private bool pending;

    /// <summary>F12 went down since the last frame.</summary>
    public bool Pressed { get; private set; }

    /// <summary>At the start of a frame, before the game reads its input.</summary>
    public void BeginFrame()
    {
        Pressed = pending;
        pending = false;
    }

    public void BeforeEndDrawing() => Play(InputKeyDown);

    public void AfterEndDrawing()
    {
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            if (k == (int)KeyboardKey.F12) pending = true;
        if (!pending) Play(InputKeyUp);
    }

    private static unsafe void Play(uint type)
    {
        var e = new AutomationEvent { Type = type };
        e.Params[0] = (int)KeyboardKey.F12;
        Raylib.PlayAutomationEvent(e);
    }
}
