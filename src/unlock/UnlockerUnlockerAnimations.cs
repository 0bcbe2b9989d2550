using System.Collections;
using Driftwood.Platform;

/// <summary>Content that opens by switching its own object on and closes by switching it off.</summary>
public sealed class UnlockerUnlockerAnimations : AnimationManager
{
    public override IEnumerator OpenAnimationAsync()
    {
        SceneObject.SetActive(true);
        yield return null;
    }

    public override IEnumerator CloseAniamtionAsync()
    {
        SceneObject.SetActive(false);
        yield return null;
    }
}
