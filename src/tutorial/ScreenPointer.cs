using System.Collections;
using System.Numerics;
using Driftwood.Platform;

/// <summary>
/// The screen-edge pointer: an icon on the interface that follows a world target. A target on screen has
/// the pointer sitting on it; one off screen (behind the camera too) has it at the edge of its area on the
/// target's side, its arrow turned toward the target, and always clear of the heads-up display. It grows
/// after a minute up, and hides while the player is near the target.
/// </summary>
public class ScreenPointer : Component
{
    /// <summary>Seconds up before the pointer grows, the grown scale and how long growing takes.</summary>
    public const float GrowDelay = 60f, GrowTime = 0.5f;
    public static readonly Vector3 GrownScale = new(1.5f, 1.5f, 1.5f);

    /// <summary>Sizes the canvas (pixels per canvas unit).</summary>
    public CanvasScaler? scaler;
    /// <summary>The camera whose view the pointer follows; the main camera when none is set.</summary>
    public Camera? worldCamera;
    /// <summary>The area the pointer stays in; the pointer is its child, anchored at its centre.</summary>
    public RectTransform? pointerArea;
    /// <summary>The pointer (scaled as it grows; shown and hidden).</summary>
    public RectTransform? pointer;
    /// <summary>The icon part of the pointer, kept upright.</summary>
    public RectTransform? PointerGraphics;
    /// <summary>The pointer hides while the player is within this distance of the target.</summary>
    public float stopDistance = 3f;
    public Image? pointerIcon;
    public Transform? currentTransform;
    public bool UpdatePoisition;
    public Routine? scaleCoroutine;
    /// <summary>Draws the arrow; its sprite is the one of <see cref="arrowSprites"/> nearest the arrow's angle.</summary>
    public Image? arrowImage;
    /// <summary>The arrow turned through equal steps, the first pointing up, then clockwise.</summary>
    public List<Sprite> arrowSprites = new();
    /// <summary>The player (for <see cref="stopDistance"/>); the player's bag when none is set.</summary>
    public Transform? player;
    /// <summary>Hide the pointer while its target is in view (for pointers that only guide to what cannot be seen).</summary>
    public bool hideWhileOnScreen;
    /// <summary>The screen area the pointer must never cover (pixels): the heads-up display's.</summary>
    public Func<UiRect>? keepOut;

    /// <summary>The latest placement (pixels).</summary>
    public PointerPlacement Placed { get; private set; }

    /// <summary>Whether the pointer shows now.</summary>
    public bool IsShown => pointer != null && pointer.SceneObject.ActiveSelf;

    public virtual void PointerPopUp(Transform target, Sprite? targetIcon)
    {
        pointer?.SceneObject.SetActive(true);
        if (scaleCoroutine != null) StopRoutine(scaleCoroutine);
        scaleCoroutine = StartRoutine(GrowProgress(GrownScale, GrowDelay));
        currentTransform = target;
        if (pointerIcon != null) pointerIcon.Sprite = targetIcon;
        UpdatePoisition = true;
        UpdatePointer();
    }

    public virtual void PointerPopDown()
    {
        if (scaleCoroutine != null) StopRoutine(scaleCoroutine);
        scaleCoroutine = null;
        if (pointer != null) pointer.Transform.LocalScale = Vector3.One;
        UpdatePoisition = false;
        pointer?.SceneObject.SetActive(false);
    }

    public IEnumerator GrowProgress(Vector3 targetScale, float startDalay)
    {
        yield return Wait.Seconds(startDalay);
        if (pointer == null) yield break;
        var from = pointer.Transform.LocalScale;
        float timer = 0;
        while (timer < GrowTime)
        {
            yield return Wait.EndOfFrame;
            timer = MathF.Min(timer + Time.DeltaTime, GrowTime);
            pointer.Transform.LocalScale = Vector3.Lerp(from, targetScale, MathEx.Clamp01(timer / GrowTime));
        }
    }

    protected override void OnLateUpdate()
    {
        if (currentTransform != null && UpdatePoisition) UpdatePointer();
    }

    /// <summary>Places the pointer for the target now and shows or hides it.</summary>
    public void UpdatePointer()
    {
        if (pointer == null || currentTransform == null || currentTransform.SceneObject.IsDestroyed) return;
        var camera = worldCamera ?? ScreenProjection.MainCamera(World);
        if (camera == null) return;
        var screen = new Vector2(Host.Input.ScreenWidth, Host.Input.ScreenHeight);
        float scale = scaler?.ComputeScale(screen.X, screen.Y) ?? 1f;
        var area = pointerArea != null && pointerArea.LaidOutAt > 0 ? pointerArea.ScreenRect : new UiRect(0, 0, screen.X, screen.Y);
        var own = pointer.Transform.LocalScale;
        var half = pointer.SizeDelta * new Vector2(own.X, own.Y) * scale * 0.5f;
        var avoid = keepOut?.Invoke() ?? UiRect.Empty;
        Placed = PointerPlacing.Place(PointerPlacing.ScreenTarget(camera, currentTransform.Position), area, half, avoid);
        pointer.AnchorMin = pointer.AnchorMax = pointer.Pivot = new Vector2(0.5f, 0.5f);
        pointer.AnchoredPosition = (Placed.Position - area.Center) / MathF.Max(scale, 1e-6f);
        if (arrowImage != null && arrowSprites.Count > 0)
        {
            int i = (int)MathF.Round(Placed.Angle / (360f / arrowSprites.Count)) % arrowSprites.Count;
            arrowImage.Sprite = arrowSprites[i];
        }
        var who = player ?? PlayerInventory.Instance?.Transform;
        bool far = who == null || Vector3.Distance(who.Position, currentTransform.Position) > stopDistance;
        pointer.SceneObject.SetActive(far && !(hideWhileOnScreen && Placed.OnTarget));
    }
}
