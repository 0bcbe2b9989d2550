using System.Collections;
using System.Globalization;
using Driftwood.Platform;

/// <summary>The label that rises above a spot where resources were gained: an icon and "+N". It removes itself after 3 s.</summary>
public sealed class CollectedResourceUI : Component
{
    public const string ClipName = "CollectedResourcePopUp";
    public const float LifeSeconds = 3f;

    public ClipPlayer? anim;
    public Image? spriteRenderer;
    public Text? txtAmount;

    public void StartAnimation(Sprite? icon, float amount)
    {
        Accessibility.PlayPop(anim, ClipName);
        if (txtAmount != null) txtAmount.Content = "+" + amount.ToString(CultureInfo.InvariantCulture);
        if (spriteRenderer != null) spriteRenderer.Sprite = icon;
        StartRoutine(RemoveLater());
    }

    public void StartAnimation(Sprite? icon, string? text)
    {
        Accessibility.PlayPop(anim, ClipName);
        if (spriteRenderer != null) spriteRenderer.Sprite = icon;
        if (txtAmount != null) txtAmount.Content = text ?? "";
        StartRoutine(RemoveLater());
    }

    private IEnumerator RemoveLater()
    {
        yield return Wait.Seconds(LifeSeconds);
        Destroy(SceneObject);
    }
}
