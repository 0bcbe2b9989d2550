using System.Collections;
using Driftwood.Platform;

/// <summary>A resource pad's place: a second for the last items, then its pop-up goes down.</summary>
public sealed class ResourceUnlockerAnimations : Component, IStatablePlaceHideAnimator
{
    public ClipPlayer? UIAnimation;

    public IEnumerator PlaceHideLoop() => PopDown.Run(Host, UIAnimation, 1f);
}

/// <summary>A place whose pop-up goes down two seconds after its task is done.</summary>
public sealed class SimpleUnlockAnimation : Component, IStatablePlaceHideAnimator
{
    public ClipPlayer? UIAnimation;

    public IEnumerator PlaceHideLoop() => PopDown.Run(Host, UIAnimation, 2f);
}

/// <summary>A ship task's place: its panel plays its own pop-down; the chain waits for it.</summary>
public sealed class ShipTaskAnimations : Component, IStatablePlaceHideAnimator
{
    public const string PopDownClip = "UIPopDown";

    public ClipPlayer? uIAnimation;

    public IEnumerator PlaceHideLoop()
    {
        yield return Wait.Seconds(1f);
        float length = uIAnimation?.GetState(PopDownClip)?.Length ?? 0f;
        if (length > 0f) yield return Wait.Seconds(length);
    }
}

/// <summary>A craft area's place: sends its design event as it goes.</summary>
public sealed class CarftAreaAnimations : Component, IStatablePlaceHideAnimator
{
    public bool sendAnalytics;
    public string analyticsMessage = "";

    public IEnumerator PlaceHideLoop()
    {
        if (sendAnalytics) PlaceEvents.Send(Host, analyticsMessage);
        yield return null;
    }
}

internal static class PopDown
{
    /// <summary>Waits <paramref name="before"/> seconds, scrubs the pop-up clip to hidden, waits half a second.</summary>
    public static IEnumerator Run(GameHost host, ClipPlayer? ui, float before)
    {
        yield return Wait.Seconds(before);
        if (ui != null && ui.GetState(UnlockerUIManager.PopUpClip) != null)
            AnimationF.Instance?.PlayAnimation(ui, UnlockerUIManager.PopUpClip, 0f, 0f);
        yield return Wait.Seconds(0.5f);
    }
}
