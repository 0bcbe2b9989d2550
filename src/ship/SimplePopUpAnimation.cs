using System.Collections;
using System.Numerics;
using Driftwood.Platform;

/// <summary>
/// The resource pad at the ship coming and going. Shown: the pad pops up out of the ground and neither its
/// panel nor its payment react for a second; then the panel pops up and may open, and a second later the
/// pad takes payment. Hidden: a
/// second for the last items, the panel pops down, half a second more.
/// </summary>
public sealed class SimplePopUpAnimation : Component, IStatablePlaceShowAnimator, IStatablePlaceHideAnimator
{
    public ClipPlayer? UIAnimation;
    [RequiredReference]
    public ResourceUnlocker? unlocker;
    [RequiredReference]
    public ShipResourceCollectorUI? shipResourceCollectorUI;
    /// <summary>The pad's model, popped up out of the ground during the first half second (none: nothing pops).</summary>
    public Transform? padArt;
    public const float PadPopSeconds = 0.5f;

    private bool holding;

    public IEnumerator PlaceShowLoop()
    {
        holding = true;
        if (shipResourceCollectorUI != null) shipResourceCollectorUI.CanOpen = false;
        if (unlocker != null) unlocker.canCollectResoruce = false;
        if (padArt != null)
        {
            var art = padArt;
            yield return Motion.Over(Time, PadPopSeconds, t =>
                art.LocalScale = new Vector3(1f + 2.2f * MathF.Pow(t - 1f, 3) + 1.2f * MathF.Pow(t - 1f, 2)));
            art.LocalScale = Vector3.One;
            yield return Wait.Seconds(1f - PadPopSeconds);
        }
        else yield return Wait.Seconds(1f);
        if (shipResourceCollectorUI != null) shipResourceCollectorUI.CanOpen = true;
        Scrub(1f);
        yield return Wait.Seconds(1f);
        if (unlocker != null) unlocker.canCollectResoruce = true;
        holding = false;
    }

    public IEnumerator PlaceHideLoop()
    {
        yield return Wait.Seconds(1f);
        Scrub(0f);
        yield return Wait.Seconds(0.5f);
    }

    private void Scrub(float target)
    {
        if (UIAnimation != null) AnimationF.Instance?.PlayAnimation(UIAnimation, ShipResourceCollectorUI.PopUpClip, target, 0f);
    }

    // Switched off half-way through its show (the chain stopped): the pad is never left refusing payment.
    protected override void OnDisabled()
    {
        if (!holding) return;
        holding = false;
        if (shipResourceCollectorUI != null) shipResourceCollectorUI.CanOpen = true;
        if (unlocker != null) unlocker.canCollectResoruce = true;
        if (padArt != null) padArt.LocalScale = Vector3.One;
    }
}
