namespace Driftwood.Platform;

/// <summary>
/// Marks a panel whose buttons the keys and a controller move through (the panel's root: a modal
/// card, a menu). While one is shown, the topmost of them holds the focus: the arrows, WASD, the d-pad
/// and the left stick move it between its interactable buttons, Enter, Space and A click the focused
/// one, and Escape and B click <see cref="CancelButton"/> when it has one.
/// </summary>
public sealed class FocusScope : Component
{
    /// <summary>The button focused when the panel comes up; its first button in drawing order when not set.</summary>
    public Button? FirstButton { get; set; }
    /// <summary>Clicked by Escape and B (a close or back button); without one the panel handles cancel itself.</summary>
    public Button? CancelButton { get; set; }
}
