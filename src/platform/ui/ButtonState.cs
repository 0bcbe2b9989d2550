/*
 * Selects which tint a button shows.
 */
namespace Driftwood.Platform;

/// <summary>
/// A held press dragged off the button counts as Normal.
/// </summary>
public enum ButtonState { Normal, Pressed, Disabled }
