using System.Collections;
using System.Numerics;
using Driftwood.Platform;

/// <summary>Pops a place up with a little overshoot when it shows, and shrinks it away when it hides.</summary>
public sealed class DemoPopAnimator : Component, IStatablePlaceShowAnimator, IStatablePlaceHideAnimator
{
    public float showDuration = 0.6f;
    public float hideDuration = 0.4f;

    public IEnumerator PlaceShowLoop()
    {
        float timer = 0f;
        while (timer < showDuration)
        {
            timer = MathF.Min(timer + Time.DeltaTime, showDuration);
            float t = MathEx.Clamp01(timer / showDuration);
            // Back-out ease: overshoots a little, then settles on 1.
            float s = 1f + 2.2f * MathF.Pow(t - 1f, 3) + 1.2f * MathF.Pow(t - 1f, 2);
            Transform.LocalScale = new Vector3(s);
            yield return Wait.EndOfFrame;
        }
        Transform.LocalScale = Vector3.One;
    }

    public IEnumerator PlaceHideLoop()
    {
        float timer = 0f;
        while (timer < hideDuration)
        {
            timer = MathF.Min(timer + Time.DeltaTime, hideDuration);
            float t = MathEx.Clamp01(timer / hideDuration);
            Transform.LocalScale = new Vector3(1f - t * t);
            yield return Wait.EndOfFrame;
        }
    }
}
