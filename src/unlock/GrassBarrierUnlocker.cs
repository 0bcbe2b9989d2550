using System.Collections;
using Driftwood.Platform;

/// <summary>
/// A wall of grass that bursts when its place is done: the pad's pop-up goes down, the grass plays
/// its destroy clip, explodes into particles and is gone. As a pad's locked content it bursts the
/// same way when the pad opens what lies behind it.
/// </summary>
public sealed class GrassBarrierUnlocker : AnimationManager, IStatablePlaceHideAnimator
{
    public const string DestroyClip = "GrassBarrierDestory";

    public ClipPlayer? UIAnimation;
    public SceneObject? grassGraphics;
    public ClipPlayer? grassBarrierAnim;
    public ParticleEffect? particleExplosion;
    public bool sendAnalytics;
    public string analyticsMessage = "";

    public IEnumerator PlaceHideLoop()
    {
        yield return Wait.Seconds(1f);
        if (UIAnimation != null) AnimationF.Instance?.PlayAnimation(UIAnimation, UnlockerUIManager.PopUpClip, 0f, 0f);
        yield return Wait.Seconds(0.5f);
        yield return Burst();
        yield return Wait.Seconds(1f);
        if (sendAnalytics) PlaceEvents.Send(Host, analyticsMessage);
    }

    /// <summary>Locked content of a pad: bursts, then switches itself off.</summary>
    public override IEnumerator CloseAniamtionAsync()
    {
        yield return Burst();
        SceneObject.SetActive(false);
    }

    private IEnumerator Burst()
    {
        var scrubber = AnimationF.Instance;
        if (grassBarrierAnim != null && scrubber != null && grassBarrierAnim.GetState(DestroyClip) != null)
        {
            scrubber.PlayAnimation(grassBarrierAnim, DestroyClip, 1f, 0f);
            var scrub = scrubber.GetAnimationCoroutine(DestroyClip, grassBarrierAnim);
            if (scrub != null) yield return scrub;
        }
        // The explosion starts in the step the grass goes.
        if (particleExplosion != null)
        {
            particleExplosion.Stop();
            particleExplosion.Play();
        }
        grassGraphics?.SetActive(false);
    }
}
