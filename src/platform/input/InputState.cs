using System.Numerics;

namespace Driftwood.Platform;

/// <summary>
/// Pointer, touch and keyboard state for the current frame. A backend (the window, or a test) writes
/// the raw state before the frame; the host turns it into pressed and released edges. Positions are
/// screen pixels with the origin at the top left.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> held = new();
    private readonly HashSet<Key> heldLastFrame = new();
    private readonly HashSet<Key> rawHeld = new();
    private bool rawPointerHeld;
    private Vector2 rawPointerPosition;

    public Vector2 PointerPosition { get; private set; }
    public bool PointerHeld { get; private set; }
    /// <summary>The pointer went down this frame.</summary>
    public bool PointerDown { get; private set; }
    /// <summary>The pointer went up this frame.</summary>
    public bool PointerUp { get; private set; }
    public int ScreenWidth { get; private set; } = 540;
    public int ScreenHeight { get; private set; } = 960;
    /// <summary>True on the frame the screen size changed.</summary>
    public bool ScreenResized { get; private set; }
    private bool rawResized;

    /// <summary>Whether the pointer is over an interface element that takes it.</summary>
    public bool IsPointerOverInterface() => false;

    /// <summary>Whether touch number <paramref name="index"/> is over an interface element.</summary>
    public bool IsTouchOverInterface(int index) => false;

    public bool IsKeyHeld(Key key) => held.Contains(key);
    public bool IsKeyPressed(Key key) => held.Contains(key) && !heldLastFrame.Contains(key);
    public bool IsKeyReleased(Key key) => !held.Contains(key) && heldLastFrame.Contains(key);

    // ---- Raw writes (backend or test) ----------------------------------------------------------

    public void SetPointer(Vector2 position, bool isHeld)
    {
        rawPointerPosition = position;
        rawPointerHeld = isHeld;
    }

    public void SetKey(Key key, bool isHeld)
    {
        if (isHeld) rawHeld.Add(key);
        else rawHeld.Remove(key);
    }

    public void SetScreenSize(int width, int height)
    {
        if (width == ScreenWidth && height == ScreenHeight) return;
        ScreenWidth = width;
        ScreenHeight = height;
        rawResized = true;
    }

    /// <summary>Called by the host at the start of a frame: latches raw state and computes edges.</summary>
    internal void BeginFrame()
    {
        PointerDown = rawPointerHeld && !PointerHeld;
        PointerUp = !rawPointerHeld && PointerHeld;
        PointerHeld = rawPointerHeld;
        PointerPosition = rawPointerPosition;
        heldLastFrame.Clear();
        foreach (var k in held) heldLastFrame.Add(k);
        held.Clear();
        foreach (var k in rawHeld) held.Add(k);
        ScreenResized = rawResized;
        rawResized = false;
    }
}
