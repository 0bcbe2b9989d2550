namespace Driftwood.Platform;

/// <summary>Keys the game reads. The window maps its own key codes onto these.</summary>
public enum Key
{
    None,
    W, A, S, D,
    Up, Down, Left, Right,
    Space, Enter, Escape, Tab,
    F1, F2, F3, F4, F5, F12,
    Q, E, R, T, G, H, I, L, M, P, U, Z, X, C, V, B, N, K, J, O, Y, F,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    LeftShift, LeftControl,
    F6, F7, F8, F9, F10, F11,
    RightShift, RightControl, LeftAlt, RightAlt,
    Backspace, Delete, Insert, Home, End, PageUp, PageDown,
    Minus, Equal, Comma, Period, Slash, Backslash, Semicolon, Apostrophe, LeftBracket, RightBracket, Grave,
}
