namespace Driftwood.Platform;

/// <summary>
/// A pressable element. A press that starts on it and is released on it clicks it (listeners in
/// <see cref="OnClick"/>); the canvas system drives it from the host's pointer at the start of each
/// frame. Its target graphic shows the normal, pressed and disabled looks by tint, and the element
/// shrinks a little while pressed.
/// </summary>
public sealed class Button : Component
{
    public UiEvent OnClick { get; } = new();
    public bool Interactable { get; set; } = true;
    /// <summary>The graphic that shows the state; the first graphic on this object when not set.</summary>
    public Graphic? TargetGraphic { get; set; }
    public Color NormalColor { get; set; } = Color.White;
    public Color PressedColor { get; set; } = new(0.78f, 0.74f, 0.7f);
    public Color DisabledColor { get; set; } = new(0.62f, 0.62f, 0.62f, 0.6f);
    /// <summary>Scale of the element while pressed (1: no change).</summary>
    public float PressedScale { get; set; } = 0.94f;

    /// <summary>A press began on this button and the pointer is still down.</summary>
    public bool IsPressed { get; internal set; }
    /// <summary>While pressed: the pointer is over the button (releasing now clicks).</summary>
    public bool IsPointerInside { get; internal set; }
    /// <summary>From the latest layout: false when a canvas group above it is not interactable.</summary>
    public bool GroupInteractable { get { CanvasSystem.CatchUp(this); return field; } internal set; } = true;

    public bool IsInteractable => Interactable && GroupInteractable && IsActiveAndEnabled;

    public ButtonState State => !Interactable || !GroupInteractable ? ButtonState.Disabled
        : IsPressed && IsPointerInside ? ButtonState.Pressed : ButtonState.Normal;

    /// <summary>Clicks the button as a player would (tests, keyboard shortcuts); nothing when not interactable.</summary>
    public bool Click()
    {
        if (!IsInteractable) return false;
        OnClick.Invoke();
        return true;
    }

    internal Graphic? ResolveTarget() => TargetGraphic ?? GetComponent<Graphic>();

    internal void ApplyLook()
    {
        var g = ResolveTarget();
        if (g == null) return;
        g.StateTint = State switch
        {
            ButtonState.Pressed => PressedColor,
            ButtonState.Disabled => DisabledColor,
            _ => NormalColor,
        };
    }

    protected override void OnDisabled()
    {
        IsPressed = false;
        IsPointerInside = false;
    }
}
