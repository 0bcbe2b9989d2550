using System.Collections;
using System.Numerics;
using Driftwood.Platform;

/// <summary>
/// How a pad place comes and goes in the chain. Shown: the pad pops up and takes nothing until it
/// stands. Hidden: a second for the last items to land, the panel pops down, then the pad hops and
/// shrinks away; its clip opens what the pad unlocked, and its design event goes out.
/// </summary>
public sealed class PadPlaceAnimation : Component, IStatablePlaceShowAnimator, IStatablePlaceHideAnimator
{
    public const string UnlockClip = "PadUnlock";

    [RequiredReference]

    public ResourceUnlocker? unlocker;
    [RequiredReference]
    public Transform? padArt;
    public ClipPlayer? padAnim;
    public AnimationFPopup? panel;
    public AnimationFPopup? lockPanel;
    public ParticleEffect? burst;
    public float showDuration = 0.5f;
    public bool sendAnalytics;
    public string analyticsMessage = "";

    public IEnumerator PlaceShowLoop()
    {
        if (unlocker != null) unlocker.canCollectResoruce = false;
        yield return Motion.Over(Time, showDuration, t =>
        {
            float s = 1f + 2.2f * MathF.Pow(t - 1f, 3) + 1.2f * MathF.Pow(t - 1f, 2);
            if (padArt != null) padArt.LocalScale = new Vector3(s);
        });
        if (padArt != null) padArt.LocalScale = Vector3.One;
        if (unlocker != null) unlocker.canCollectResoruce = true;
    }

    public IEnumerator PlaceHideLoop()
    {
        yield return Wait.Seconds(1f);
        panel?.Play(UnlockerUIManager.PopUpClip, 0f, 0f, 0f);
        lockPanel?.Play(LockUIManager.LockedClip, 0f, 0f, 0f);
        yield return Wait.Seconds(0.3f);
        burst?.Play();
        if (padAnim != null && padAnim.Play(UnlockClip))
            yield return Wait.Seconds(padAnim[UnlockClip].Length + 0.05f);
        if (sendAnalytics) PlaceEvents.Send(Host, analyticsMessage);
    }
}
