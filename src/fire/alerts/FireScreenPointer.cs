/*
 * Ties a screen pointer to one burning area by holding a subscription to its cleared event, which
 * pop-up moves to the new target and pop-down or destruction releases.
 */
using Driftwood.Platform;

/// <summary>A screen-edge pointer at a burning area; it goes down by itself when that fire is out.</summary>
public sealed class FireScreenPointer : ScreenPointer
{
    public ExtinguishArea? pointingArea;

    public bool IsPointing { get; private set; }

    public override void PointerPopUp(Transform target, Sprite? targetIcon)
    {
        // Without this, a second pop-up would leave the earlier area able to close the new
        // pointer.
        if (pointingArea != null) pointingArea.OnFireClearedEvent -= OnFireCleared;
        pointingArea = target.SceneObject.GetComponent<ExtinguishArea>() ?? target.SceneObject.GetComponentInChildren<ExtinguishArea>(true);
        if (pointingArea != null) pointingArea.OnFireClearedEvent += OnFireCleared;
        // Set even when no area was found; such a pointer gets no cleared event to close it.
        IsPointing = true;
        base.PointerPopUp(target, targetIcon);
    }

    public override void PointerPopDown()
    {
        IsPointing = false;
        if (pointingArea != null) pointingArea.OnFireClearedEvent -= OnFireCleared;
        pointingArea = null;
        base.PointerPopDown();
    }

    public void OnFireCleared(ExtinguishArea area) => PointerPopDown();

    protected override void OnDestroyed()
    {
        if (pointingArea != null) pointingArea.OnFireClearedEvent -= OnFireCleared;
    }
}
