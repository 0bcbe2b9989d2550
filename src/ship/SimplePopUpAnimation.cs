using System.Collections;
using Driftwood.Platform;

/// <summary>
/// The resource pad at the ship coming and going. Shown: neither its panel nor its payment react for a
/// second; then the panel pops up and may open, and a second later the pad takes payment. Hidden: a
/// second for the last items, the panel pops down, half a second more.
/// </summary>
public sealed class SimplePopUpAnimation : Component, IStatablePlaceShowAnimator, IStatablePlaceHideAnimator
{
    public ClipPlayer? UIAnimation;
    [RequiredReference]
    public ResourceUnlocker? unlocker;
    [RequiredReference]
    public ShipResourceCollectorUI? shipResourceCollectorUI;

    private bool holding;

    public IEnumerator PlaceShowLoop()
    {
        holding = true;
        if (shipResourceCollectorUI != null) shipResourceCollectorUI.CanOpen = false;
        if (unlocker != null) unlocker.canCollectResoruce = false;
        yield return Wait.Seconds(1f);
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
    }
}
