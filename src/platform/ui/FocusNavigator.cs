using System.Numerics;

namespace Driftwood.Platform;

/// <summary>
/// Keyboard and controller focus over the canvas's buttons. After each layout at the start of the
/// frame the topmost shown <see cref="FocusScope"/> (by drawing order) owns the focus; a scope that
/// newly comes up focuses its first button. Moving picks the nearest button whose centre lies that way
/// (distance along the direction, with the sideways offset counting double); Tab goes to the next in
/// drawing order, wrapping. Pressing a button with the pointer focuses it. The window draws a ring
/// around <see cref="Focused"/> while <see cref="ShowsRing"/>: hidden after a press of the pointer,
/// shown again by the keys or the controller.
/// </summary>
public sealed class FocusNavigator
{
    private readonly List<FocusScope> scopes = new();
    private readonly List<Button> candidates = new();
    private FocusScope? scope;
    private bool stickWasOut;

    /// <summary>How far the stick must lean to move the focus one step (it must come back before the next).</summary>
    public float StickStep { get; set; } = 0.6f;

    /// <summary>The scope that owns the focus this frame, or null when no panel with one is shown.</summary>
    public FocusScope? ActiveScope => scope;
    /// <summary>The focused button, or null.</summary>
    public Button? Focused { get; private set; }
    /// <summary>Escape or B was taken by the active scope's cancel button this frame.</summary>
    public bool CancelHandled { get; private set; }
    /// <summary>The focus is worth showing: the keys or a controller were used since the pointer last pressed.</summary>
    public bool ShowsRing => Focused != null && !pointerLast;
    private bool pointerLast;

    /// <summary>The focused button's rectangle from the latest layout.</summary>
    public UiRect FocusedRect => Focused?.GetComponent<RectTransform>()?.ScreenRect ?? default;

    internal void BeginLayout() => scopes.Clear();

    internal void Found(FocusScope s) => scopes.Add(s);

    internal void Clear()
    {
        scopes.Clear();
        candidates.Clear();
        scope = null;
        Focused = null;
    }

    /// <summary>Runs after the layout and the pointer at the start of a frame.</summary>
    internal void Update(InputState input, IReadOnlyList<Button> buttons, Button? pressed)
    {
        CancelHandled = false;
        if (input.PointerDown) pointerLast = true;
        else if (UsedKeysOrPad(input)) pointerLast = false;
        var top = scopes.Count > 0 ? scopes[^1] : null;
        if (top != scope)
        {
            scope = top;
            Focused = null;
        }
        candidates.Clear();
        if (scope == null) { Focused = null; return; }
        foreach (var b in buttons)
            if (b.IsInteractable && IsUnder(b, scope)) candidates.Add(b);
        if (pressed != null && candidates.Contains(pressed)) Focused = pressed;
        if (Focused == null || !candidates.Contains(Focused))
            Focused = scope.FirstButton is { } first && candidates.Contains(first) ? first : candidates.Count > 0 ? candidates[0] : null;

        var step = Direction(input);
        if (step != Vector2.Zero) Move(step);
        else if (input.IsKeyPressed(Key.Tab) && candidates.Count > 0)
            Focused = candidates[((Focused == null ? -1 : candidates.IndexOf(Focused)) + 1) % candidates.Count];

        if (Focused != null && (input.IsKeyPressed(Key.Enter) || input.IsKeyPressed(Key.Space) || input.IsGamepadPressed(GamepadButton.A)))
            Focused.Click();
        else if ((input.IsKeyPressed(Key.Escape) || input.IsGamepadPressed(GamepadButton.B)) && scope.CancelButton is { } cancel && cancel.Click())
            CancelHandled = true;
    }

    private static readonly Key[] PanelKeys = [Key.Up, Key.Down, Key.Left, Key.Right, Key.W, Key.A, Key.S, Key.D, Key.Tab, Key.Enter, Key.Space, Key.Escape, Key.P];

    private static readonly GamepadButton[] PadButtons = Enum.GetValues<GamepadButton>();

    private bool UsedKeysOrPad(InputState input)
    {
        foreach (var k in PanelKeys) if (input.IsKeyPressed(k)) return true;
        if (input.LeftStick.Length() >= StickStep) return true;
        foreach (var b in PadButtons) if (input.IsGamepadPressed(b)) return true;
        return false;
    }

    /// <summary>One step this frame from the arrows, WASD, the d-pad or a flick of the stick (screen axes, y down).</summary>
    private Vector2 Direction(InputState input)
    {
        var stick = input.LeftStick;
        bool out_ = stick.Length() >= StickStep;
        bool flick = out_ && !stickWasOut;
        stickWasOut = out_;
        if (input.IsKeyPressed(Key.Up) || input.IsKeyPressed(Key.W) || input.IsGamepadPressed(GamepadButton.DPadUp)) return new Vector2(0, -1);
        if (input.IsKeyPressed(Key.Down) || input.IsKeyPressed(Key.S) || input.IsGamepadPressed(GamepadButton.DPadDown)) return new Vector2(0, 1);
        if (input.IsKeyPressed(Key.Left) || input.IsKeyPressed(Key.A) || input.IsGamepadPressed(GamepadButton.DPadLeft)) return new Vector2(-1, 0);
        if (input.IsKeyPressed(Key.Right) || input.IsKeyPressed(Key.D) || input.IsGamepadPressed(GamepadButton.DPadRight)) return new Vector2(1, 0);
        if (!flick) return Vector2.Zero;
        // The stick's y grows upwards, the screen's downwards.
        return MathF.Abs(stick.X) > MathF.Abs(stick.Y) ? new Vector2(MathF.Sign(stick.X), 0) : new Vector2(0, -MathF.Sign(stick.Y));
    }

    private void Move(Vector2 dir)
    {
        if (Focused == null) return;
        var from = Center(Focused);
        Button? best = null;
        float bestScore = float.MaxValue;
        foreach (var b in candidates)
        {
            if (b == Focused) continue;
            var d = Center(b) - from;
            float along = Vector2.Dot(d, dir);
            if (along <= 0.5f) continue;
            float side = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            float score = along + 2f * side;
            if (score < bestScore) { bestScore = score; best = b; }
        }
        if (best != null) Focused = best;
    }

    private static Vector2 Center(Button b) => b.GetComponent<RectTransform>()?.ScreenRect.Center ?? Vector2.Zero;

    private static bool IsUnder(Button b, FocusScope s)
    {
        for (var t = b.Transform; t != null; t = t.Parent)
            if (t == s.Transform) return true;
        return false;
    }
}
