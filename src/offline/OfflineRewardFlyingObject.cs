/*
 * Moves one icon per call to Create, which takes an instance from the pool, sets its parent,
 * sprite and callback, then starts Fly on it. Fly turns elapsed game time into one progress value
 * that drives position, scale and opacity through separate curves, then invokes the callback and
 * deactivates the object. Instances are reused, so per-flight state must be set again here.
 */
using System.Collections;
using System.Numerics;
using Driftwood.Platform;

/// <summary>
/// A reward's icon flying across the screen, taken from its template's pool. Positions are viewport
/// positions (x right, y up, 0 … 1); the interface's anchors run downward, so y is turned over.
/// </summary>
public sealed class OfflineRewardFlyingObject : PooledMonobehaviour
{
    public Image? icon;
    public float duration = 0.8f;
    public AnimationCurve flyCurve = AnimationCurve.EaseInOut(0, 0, 1, 1);
    public AnimationCurve scaleCurve = AnimationCurve.Linear(0, 1, 1, 0.6f);
    public AnimationCurve alphaCurve = AnimationCurve.Smooth((0f, 1f), (0.7f, 1f), (1f, 0f));
    public RectTransform? rectTransform;
    public Action? onTargetReached;

    protected override void OnWake() => rectTransform ??= SceneObject.GetComponent<RectTransform>();

    public static OfflineRewardFlyingObject Create(ObjectTemplate template, Transform parent, Sprite? icon,
        Vector3 startViewportPosition, Vector3 targetViewportPosition, Action? onTargetReached)
    {
        var o = Get<OfflineRewardFlyingObject>(template, parent.SceneObject.World, true);
        o.Transform.SetParent(parent, worldPositionStays: false);
        o.Transform.SetAsLastSibling();
        if (o.icon != null) o.icon.Sprite = icon;
        // Assigned even when null, so a reused instance drops its previous flight's callback.
        o.onTargetReached = onTargetReached;
        o.StartRoutine(o.Fly(startViewportPosition, targetViewportPosition));
        return o;
    }

    private IEnumerator Fly(Vector3 start, Vector3 target)
    {
        double began = Time.TimeAsDouble;
        while (true)
        {
            // With 0.8 s, 0.4 s elapsed gives 0.5; a duration of zero or less finishes on the
            // first pass without dividing.
            float t = duration <= 0 ? 1f : Math.Clamp((float)((Time.TimeAsDouble - began) / duration), 0f, 1f);
            float c = Math.Clamp(flyCurve.Evaluate(t), 0f, 1f);
            var at = Vector2.Lerp(new Vector2(start.X, start.Y), new Vector2(target.X, target.Y), c);
            // Equal anchors pin a point: viewport (1, 1) becomes (1, 0), the top-right corner.
            if (rectTransform != null) rectTransform.AnchorMin = rectTransform.AnchorMax = new Vector2(at.X, 1f - at.Y);
            float s = scaleCurve.Evaluate(t);
            Transform.LocalScale = new Vector3(s, s, s);
            if (icon != null) icon.Color = Color.White.WithAlpha(alphaCurve.Evaluate(t));
            // Tested after the writes, so the end pose is applied before leaving.
            if (t >= 1f) break;
            yield return null;
        }
        onTargetReached?.Invoke();
        SceneObject.SetActive(false);
    }
}
