namespace Driftwood.Platform;

/// <summary>
/// On an element of a screen canvas (the heads-up bar): world labels that keep clear
/// (<see cref="Canvas.KeepClear"/>) stay out of the rectangle it was laid out to. The canvas system
/// publishes the rectangles of every enabled one in <see cref="CanvasSystem.KeepOutAreas"/>.
/// </summary>
public sealed class ScreenKeepOut : Component
{
    /// <summary>Extra pixels kept free around the element.</summary>
    public float Padding { get; set; } = 6f;

    protected override void OnEnabled() => Host.GetSystem<CanvasSystem>().AddKeepOut(this);
    protected override void OnDisabled() => Host.FindSystem<CanvasSystem>()?.RemoveKeepOut(this);
}
