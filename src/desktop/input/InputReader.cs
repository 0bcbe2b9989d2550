using System.Numerics;
using Driftwood.Platform;
using Raylib_cs;
using PadButton = Driftwood.Platform.GamepadButton;
using RlPad = Raylib_cs.GamepadButton;

namespace Driftwood.Desktop;

/// <summary>
/// Copies the window's mouse, touch points, keyboard, controller and size into the host's input before
/// a frame. Controllers are looked for every frame, so one plugged in during play is picked up and one
/// pulled out releases its buttons; the first of the four slots that has one is read.
/// </summary>
public sealed class InputReader
{
    private static readonly (KeyboardKey From, Key To)[] Keys = BuildKeys();
    private readonly List<(int Id, Vector2 Position)> touches = new();
    private const int PadSlots = 4;
    private int pad = -1;

    private static readonly (RlPad From, PadButton To)[] PadButtons =
    [
        (RlPad.RightFaceDown, PadButton.A), (RlPad.RightFaceRight, PadButton.B),
        (RlPad.RightFaceLeft, PadButton.X), (RlPad.RightFaceUp, PadButton.Y),
        (RlPad.MiddleRight, PadButton.Start), (RlPad.MiddleLeft, PadButton.Back),
        (RlPad.LeftFaceUp, PadButton.DPadUp), (RlPad.LeftFaceDown, PadButton.DPadDown),
        (RlPad.LeftFaceLeft, PadButton.DPadLeft), (RlPad.LeftFaceRight, PadButton.DPadRight),
        (RlPad.LeftTrigger1, PadButton.LeftShoulder), (RlPad.RightTrigger1, PadButton.RightShoulder),
    ];

    private static (KeyboardKey, Key)[] BuildKeys()
    {
        var list = new List<(KeyboardKey, Key)>
        {
            (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down), (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right),
            (KeyboardKey.Space, Key.Space), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Tab, Key.Tab),
            (KeyboardKey.LeftShift, Key.LeftShift), (KeyboardKey.LeftControl, Key.LeftControl),
            (KeyboardKey.RightShift, Key.RightShift), (KeyboardKey.RightControl, Key.RightControl),
            (KeyboardKey.LeftAlt, Key.LeftAlt), (KeyboardKey.RightAlt, Key.RightAlt),
            (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.Delete, Key.Delete), (KeyboardKey.Insert, Key.Insert),
            (KeyboardKey.Home, Key.Home), (KeyboardKey.End, Key.End), (KeyboardKey.PageUp, Key.PageUp), (KeyboardKey.PageDown, Key.PageDown),
            (KeyboardKey.Minus, Key.Minus), (KeyboardKey.Equal, Key.Equal), (KeyboardKey.Comma, Key.Comma), (KeyboardKey.Period, Key.Period),
            (KeyboardKey.Slash, Key.Slash), (KeyboardKey.Backslash, Key.Backslash), (KeyboardKey.Semicolon, Key.Semicolon),
            (KeyboardKey.Apostrophe, Key.Apostrophe), (KeyboardKey.LeftBracket, Key.LeftBracket),
            (KeyboardKey.RightBracket, Key.RightBracket), (KeyboardKey.Grave, Key.Grave),
        };
        // Letters, digits and function keys share their names.
        for (char c = 'A'; c <= 'Z'; c++) list.Add((Enum.Parse<KeyboardKey>(c.ToString()), Enum.Parse<Key>(c.ToString())));
        for (int d = 0; d <= 9; d++) list.Add((KeyboardKey.Zero + d, Key.Digit0 + d));
        foreach (var f in new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12 })
            list.Add((Enum.Parse<KeyboardKey>("F" + f), Enum.Parse<Key>("F" + f)));
        return list.ToArray();
    }

    private Vector2? lastMouse;
    private int reads;

    /// <summary>
    /// A person touched something this frame: moved the mouse, held a button, a key other than the
    /// window's function keys, a finger, or a controller's button or stick.
    /// </summary>
    public bool PersonActed { get; private set; }

    public void Read(GameHost host)
    {
        var input = host.Input;
        var mouse = Raylib.GetMousePosition();
        bool acted = (lastMouse is { } was && Vector2.Distance(was, mouse) > 3f) || Raylib.IsMouseButtonDown(MouseButton.Left)
            || Raylib.IsMouseButtonDown(MouseButton.Right) || Raylib.GetTouchPointCount() > 0;
        lastMouse = mouse;
        foreach (var (from, to) in Keys)
            acted |= to is not (Key.F1 or Key.F2 or Key.F3 or Key.F4 or Key.F5 or Key.F6 or Key.F7 or Key.F8 or Key.F9 or Key.F10 or Key.F11 or Key.F12) && Raylib.IsKeyDown(from);
        input.SetScreenSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        input.SetPointer(Raylib.GetMousePosition(), Raylib.IsMouseButtonDown(MouseButton.Left));
        // On desktop the touch count stays 0 (touch position 0 follows the mouse); real touches come from touch screens.
        touches.Clear();
        int n = Raylib.GetTouchPointCount();
        for (int i = 0; i < n; i++) touches.Add((Raylib.GetTouchPointId(i), Raylib.GetTouchPosition(i)));
        input.SetTouches(touches);
        foreach (var (from, to) in Keys) input.SetKey(to, Raylib.IsKeyDown(from));
        ReadGamepad(input);
        if (pad >= 0)
        {
            foreach (var (from, _) in PadButtons) acted |= Raylib.IsGamepadButtonDown(pad, from);
            acted |= input.GamepadConnected && new Vector2(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY)).Length() > 0.3f;
        }
        // The first frames settle the window (the pointer's first position jumps): nobody has touched anything yet.
        if (reads <= 30) reads++;
        PersonActed = acted && reads > 30;
    }

    private void ReadGamepad(InputState input)
    {
        if (pad < 0 || !Raylib.IsGamepadAvailable(pad))
        {
            pad = -1;
            for (int i = 0; i < PadSlots && pad < 0; i++)
                if (Raylib.IsGamepadAvailable(i)) pad = i;
        }
        input.SetGamepadConnected(pad >= 0);
        if (pad < 0) return;
        // Raylib's stick y grows downwards; the game's grows upwards.
        input.SetLeftStick(new Vector2(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY)));
        foreach (var (from, to) in PadButtons) input.SetGamepadButton(to, Raylib.IsGamepadButtonDown(pad, from));
    }
}
