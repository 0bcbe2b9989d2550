using System.Numerics;

namespace Driftwood.Platform;

/// <summary>
/// Pointer, touch and keyboard state for the current frame. A backend (the window, or a test) writes
/// the raw state before the frame; the host turns it into pressed and released edges. Positions are
/// screen pixels with the origin at the top left.
/// The pointer is the mouse, or the primary touch while fingers are down: the first finger down
/// becomes primary and stays so until it lifts; then the earliest finger still down takes over
/// from the next frame (with a fresh pointer-down).
/// One controller is read: whether one is connected, its left stick (x right, y up, each -1 … 1) and
/// its buttons, latched like keys. A controller that goes away releases everything it held.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> held = new();
    private readonly HashSet<Key> heldLastFrame = new();
    private readonly HashSet<Key> rawHeld = new();
    private readonly List<(int Id, Vector2 Position)> rawTouches = new();
    private readonly List<TouchPoint> touches = new();
    private readonly List<TouchPoint> scratch = new();
    private bool rawPointerHeld;
    private Vector2 rawPointerPosition;
    private int? primaryTouch;
    private readonly HashSet<GamepadButton> padHeld = new();
    private readonly HashSet<GamepadButton> padHeldLastFrame = new();
    private readonly HashSet<GamepadButton> rawPadHeld = new();
    private bool rawPadConnected;
    private Vector2 rawStick;

    public Vector2 PointerPosition { get; private set; }
    public bool PointerHeld { get; private set; }
    /// <summary>The pointer went down this frame.</summary>
    public bool PointerDown { get; private set; }
    /// <summary>The pointer went up this frame.</summary>
    public bool PointerUp { get; private set; }
    public int ScreenWidth { get; private set; } = 540;
    public int ScreenHeight { get; private set; } = 960;
    public Vector2 ScreenSize => new(ScreenWidth, ScreenHeight);
    /// <summary>True on the frame the screen size changed.</summary>
    public bool ScreenResized { get; private set; }
    private bool rawResized;

    /// <summary>Fingers on the screen this frame, in the order they touched down; lifted ones appear once as Ended.</summary>
    public IReadOnlyList<TouchPoint> Touches => touches;
    public int TouchCount => touches.Count;
    /// <summary>The id of the touch the pointer follows, or null while the mouse drives it.</summary>
    public int? PrimaryTouchId => primaryTouch;

    /// <summary>Set by the canvas system so input readers can ask whether a point is over the interface.</summary>
    public IInterfaceHitTest? InterfaceHitTest { get; set; }

    /// <summary>A controller is plugged in (it may come and go between frames).</summary>
    public bool GamepadConnected { get; private set; }
    /// <summary>The controller's left stick: x right, y up, each from -1 to 1; zero without a controller.</summary>
    public Vector2 LeftStick { get; private set; }

    public bool IsGamepadHeld(GamepadButton button) => padHeld.Contains(button);
    public bool IsGamepadPressed(GamepadButton button) => padHeld.Contains(button) && !padHeldLastFrame.Contains(button);
    public bool IsGamepadReleased(GamepadButton button) => !padHeld.Contains(button) && padHeldLastFrame.Contains(button);

    public bool IsKeyHeld(Key key) => held.Contains(key);
    public bool IsKeyPressed(Key key) => held.Contains(key) && !heldLastFrame.Contains(key);
    public bool IsKeyReleased(Key key) => !held.Contains(key) && heldLastFrame.Contains(key);

    /// <summary>True when the pointer is over an interface element that takes pointer hits.</summary>
    public bool IsPointerOverInterface() => InterfaceHitTest?.IsOverInterface(PointerPosition) ?? false;

    /// <summary>True when the touch at this index of <see cref="Touches"/> is over the interface; false when there is no such touch.</summary>
    public bool IsTouchOverInterface(int index)
        => index >= 0 && index < touches.Count && (InterfaceHitTest?.IsOverInterface(touches[index].Position) ?? false);

    public TouchPoint? FindTouch(int id)
    {
        foreach (var t in touches) if (t.Id == id) return t;
        return null;
    }

    // ---- Raw writes (backend or test) ----------------------------------------------------------

    /// <summary>The mouse: its position and whether its main button is down.</summary>
    public void SetPointer(Vector2 position, bool isHeld)
    {
        rawPointerPosition = position;
        rawPointerHeld = isHeld;
    }

    /// <summary>Every finger now on the screen (id and position); an id missing from the list has lifted.</summary>
    public void SetTouches(IReadOnlyList<(int Id, Vector2 Position)> current)
    {
        rawTouches.Clear();
        foreach (var t in current)
        {
            bool duplicate = false;
            foreach (var r in rawTouches) duplicate |= r.Id == t.Id;
            if (!duplicate) rawTouches.Add(t);
        }
    }

    public void ClearTouches() => rawTouches.Clear();

    public void SetKey(Key key, bool isHeld)
    {
        if (isHeld) rawHeld.Add(key);
        else rawHeld.Remove(key);
    }

    /// <summary>Whether a controller is connected; disconnecting releases its buttons and centres its stick.</summary>
    public void SetGamepadConnected(bool connected)
    {
        rawPadConnected = connected;
        if (connected) return;
        rawPadHeld.Clear();
        rawStick = Vector2.Zero;
    }

    /// <summary>The left stick, x right and y up; values outside -1 … 1 (or not numbers) are clamped (or read as 0).</summary>
    public void SetLeftStick(Vector2 stick)
    {
        static float Axis(float v) => float.IsFinite(v) ? Math.Clamp(v, -1f, 1f) : 0f;
        rawStick = rawPadConnected ? new Vector2(Axis(stick.X), Axis(stick.Y)) : Vector2.Zero;
    }

    public void SetGamepadButton(GamepadButton button, bool isHeld)
    {
        if (isHeld && rawPadConnected) rawPadHeld.Add(button);
        else rawPadHeld.Remove(button);
    }

    /// <summary>Releases every key (the window lost focus).</summary>
    public void ReleaseAllKeys() => rawHeld.Clear();

    public void SetScreenSize(int width, int height)
    {
        if (width == ScreenWidth && height == ScreenHeight) return;
        ScreenWidth = width;
        ScreenHeight = height;
        rawResized = true;
    }

    // ---- Raw state as a whole (recording and replay) -------------------------------------------

    internal Vector2 RawPointerPosition => rawPointerPosition;
    internal bool RawPointerHeld => rawPointerHeld;
    internal List<(int Id, Vector2 Position)> RawTouches => rawTouches;
    internal bool RawGamepadConnected => rawPadConnected;
    internal Vector2 RawLeftStick => rawStick;
    /// <summary>The screen size changed since the last frame (reported at the next latch).</summary>
    internal bool RawResized => rawResized;

    /// <summary>The raw keys held, one bit per <see cref="Key"/> value (low word: values 0-63).</summary>
    internal (ulong Low, ulong High) RawKeyBits()
    {
        ulong low = 0, high = 0;
        foreach (var k in rawHeld)
        {
            int v = (int)k;
            if (v < 64) low |= 1UL << v;
            else high |= 1UL << (v - 64);
        }
        return (low, high);
    }

    /// <summary>The raw controller buttons held, one bit per <see cref="GamepadButton"/> value.</summary>
    internal ushort RawGamepadBits()
    {
        int bits = 0;
        foreach (var b in rawPadHeld) bits |= 1 << (int)b;
        return (ushort)bits;
    }

    /// <summary>Replaces every raw value at once, exactly as given (a replay of recorded raw input).</summary>
    internal void SetRaw(Vector2 pointer, bool pointerHeld, (ulong Low, ulong High) keys, bool padConnected, Vector2 stick, ushort padButtons,
        int screenWidth, int screenHeight, bool resized)
    {
        rawPointerPosition = pointer;
        rawPointerHeld = pointerHeld;
        rawHeld.Clear();
        for (int v = 0; v < 128; v++)
            if (((v < 64 ? keys.Low >> v : keys.High >> (v - 64)) & 1) != 0) rawHeld.Add((Key)v);
        rawPadConnected = padConnected;
        rawStick = stick;
        rawPadHeld.Clear();
        for (int v = 0; v < 16; v++)
            if ((padButtons >> v & 1) != 0) rawPadHeld.Add((GamepadButton)v);
        ScreenWidth = screenWidth;
        ScreenHeight = screenHeight;
        rawResized = resized;
    }

    /// <summary>Called by the host at the start of a frame: latches raw state and computes edges.</summary>
    internal void BeginFrame()
    {
        UpdateTouches();
        bool nowHeld;
        Vector2 pos;
        if (primaryTouch == null)
        {
            foreach (var t in touches)
                if (t.Phase != TouchPhase.Ended) { primaryTouch = t.Id; break; }
        }
        if (primaryTouch is int id && FindTouch(id) is TouchPoint p)
        {
            pos = p.Position;
            nowHeld = p.Phase != TouchPhase.Ended;
            if (!nowHeld) primaryTouch = null;
        }
        else
        {
            primaryTouch = null;
            pos = rawPointerPosition;
            nowHeld = rawPointerHeld;
        }
        PointerDown = nowHeld && !PointerHeld;
        PointerUp = !nowHeld && PointerHeld;
        PointerHeld = nowHeld;
        PointerPosition = pos;
        heldLastFrame.Clear();
        foreach (var k in held) heldLastFrame.Add(k);
        held.Clear();
        foreach (var k in rawHeld) held.Add(k);
        ScreenResized = rawResized;
        rawResized = false;
        GamepadConnected = rawPadConnected;
        LeftStick = rawStick;
        padHeldLastFrame.Clear();
        foreach (var b in padHeld) padHeldLastFrame.Add(b);
        padHeld.Clear();
        foreach (var b in rawPadHeld) padHeld.Add(b);
    }

    private int RawIndex(int id)
    {
        for (int i = 0; i < rawTouches.Count; i++) if (rawTouches[i].Id == id) return i;
        return -1;
    }

    private void UpdateTouches()
    {
        scratch.Clear();
        // Fingers already down keep their place in the list; lifted ones are reported once as Ended.
        foreach (var old in touches)
        {
            if (old.Phase == TouchPhase.Ended) continue;
            int i = RawIndex(old.Id);
            if (i < 0) scratch.Add(old with { Phase = TouchPhase.Ended });
            else
            {
                var now = rawTouches[i].Position;
                scratch.Add(new TouchPoint(old.Id, now, now == old.Position ? TouchPhase.Stationary : TouchPhase.Moved));
            }
        }
        foreach (var r in rawTouches)
        {
            bool known = false;
            foreach (var s in scratch) known |= s.Id == r.Id && s.Phase != TouchPhase.Ended;
            if (!known) scratch.Add(new TouchPoint(r.Id, r.Position, TouchPhase.Began));
        }
        touches.Clear();
        touches.AddRange(scratch);
    }
}
