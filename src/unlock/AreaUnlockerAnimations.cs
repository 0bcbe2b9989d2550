/*
 * Supplies an area's show and hide routines: showing only yields once, while hiding waits, pops
 * the panel down and then sends the design event if enabled.
 */
using System.Collections;
using Driftwood.Platform;

/// <summary>An area's place: shown in a frame; hidden by popping its panel down.</summary>
public sealed class AreaUnlockerAnimations : Component, IStatablePlaceShowAnimator, IStatablePlaceHideAnimator
{
    public AnimationFPopup? UIAnimation;
    public bool sendAnalytics;
    public string analyticsMessage = "";

    public IEnumerator PlaceShowLoop()
    {
        yield return null;
    }

    public IEnumerator PlaceHideLoop()
    {
        yield return Wait.Seconds(1f);
        if (UIAnimation != null)
        {
            // Length is 0 without a clip player or that clip; the pop-down is requested
            // regardless.
            float length = UIAnimation.GetComponent<ClipPlayer>()?.GetState(UnlockerUIManager.PopUpClip)?.Length ?? 0f;
            UIAnimation.Play(UnlockerUIManager.PopUpClip, 0f, 0f, length);
        }
        // Fixed wait, independent of the clip's length.
        yield return Wait.Seconds(0.5f);
        if (sendAnalytics) PlaceEvents.Send(Host, analyticsMessage);
    }
}
