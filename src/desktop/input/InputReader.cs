using System.Numerics;
using Driftwood.Platform;
using Raylib_cs;

namespace Driftwood.Desktop;

/// <summary>Copies the window's mouse, touch, keyboard and size into the host's input before a frame.</summary>
public sealed class InputReader
{
    private static readonly (KeyboardKey From, Key To)[] Keys =
    [
        (KeyboardKey.W, Key.W), (KeyboardKey.A, Key.A), (KeyboardKey.S, Key.S), (KeyboardKey.D, Key.D),
        (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down), (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right),
        (KeyboardKey.Space, Key.Space), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Tab, Key.Tab),
        (KeyboardKey.F1, Key.F1), (KeyboardKey.F2, Key.F2), (KeyboardKey.F3, Key.F3), (KeyboardKey.F12, Key.F12),
        (KeyboardKey.LeftShift, Key.LeftShift), (KeyboardKey.LeftControl, Key.LeftControl),
        (KeyboardKey.G, Key.G), (KeyboardKey.T, Key.T), (KeyboardKey.U, Key.U), (KeyboardKey.P, Key.P), (KeyboardKey.M, Key.M),
    ];

    public void Read(GameHost host)
    {
        var input = host.Input;
        input.SetScreenSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        bool touching = Raylib.GetTouchPointCount() > 0;
        Vector2 pos = touching ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        bool held = touching || Raylib.IsMouseButtonDown(MouseButton.Left);
        input.SetPointer(pos, held);
        foreach (var (from, to) in Keys) input.SetKey(to, Raylib.IsKeyDown(from));
    }
}
