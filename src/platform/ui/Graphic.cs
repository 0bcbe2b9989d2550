namespace Driftwood.Platform;

/// <summary>An element the canvas draws in its object's rectangle (an image, a text).</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;
    /// <summary>Whether the pointer hits it (and so counts as being over the interface).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Set by a <see cref="Button"/> driving this graphic: its normal, pressed or disabled tint.</summary>
    public Color StateTint { get { CanvasSystem.CatchUp(this); return field; } internal set; } = Color.White;

    /// <summary>The rectangle of the nearest <see cref="RectTransform"/> (this object's or an ancestor's).</summary>
    public RectTransform? RectTransform => SceneObject.GetComponentInParent<RectTransform>(true);
}
