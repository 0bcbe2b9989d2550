using System.Collections;
using Driftwood.Platform;

/// <summary>Base of content that opens and closes (what an unlocker manager shows or hides).</summary>
public class AnimationManager : Component
{
    /// <summary>Called on the shown content when its manager starts.</summary>
    public virtual void Load() { }

    public virtual void PlayAnimation() { }

    public virtual IEnumerator OpenAnimationAsync()
    {
        yield return null;
    }

    public virtual IEnumerator CloseAniamtionAsync()
    {
        yield return null;
    }
}
