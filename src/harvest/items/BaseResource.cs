using System.Collections;
using System.Numerics;
using Driftwood.Platform;
using Orvane.Inventory;

/// <summary>
/// A resource item: the picture of a unit already counted. It flies to its holder on a Bézier arc,
/// shrinking and spinning, and is destroyed on arrival; with the player's bag full it lies still and
/// vanishes after ten seconds.
/// </summary>
public class BaseResource : Component, IInventoryItem
{
    public string resourceType = "";
    public Sprite? resourceIcon;
    public AnimationCurve ScaleSpeedCurve = AnimationCurve.EaseInOut(0, 0, 1, 1);
    public AnimationCurve CollectSpeedCurve = AnimationCurve.EaseInOut(0, 0, 1, 1);
    public AnimationCurve RotationCurve = AnimationCurve.Linear(0, 0, 1, 1);
    public ClipPlayer? anim;
    public AudioClip? resourceStopDropSound;

    public const float LieSeconds = 10f;
    private static readonly WaitSeconds Lie = Wait.Seconds(LieSeconds);
    private static readonly WaitSeconds PauseBeforeFlight = Wait.Seconds(0.2f);

    public virtual string ItemName => resourceType;
    public Sprite? ResourceSprite => resourceIcon;

    /// <summary>Two resources are equal when they are of the same kind.</summary>
    public virtual bool Equals(BaseResource? other) => other != null && other.resourceType == resourceType;

    /// <summary>Flies to <paramref name="target"/> while the player's bag has room; otherwise lies and vanishes.</summary>
    public void Collect(CapacityInventroy target)
    {
        var player = PlayerInventory.Instance;
        if (player != null && player.HasSpace) StartRoutine(CompleteCollectAsync(target));
        else StartRoutine(VanishLater());
    }

    private IEnumerator VanishLater()
    {
        yield return Lie;
        Release();
    }

    /// <summary>True once the item has gone: destroyed, or back in its pool.</summary>
    public bool IsGone => SceneObject.IsDestroyed || (IsPooled && !SceneObject.ActiveSelf);

    private bool IsPooled => pooledRoot ??= GetComponent<PooledMonobehaviour>() != null;
    private bool? pooledRoot;

    /// <summary>The item has done its work: back to its pool (deactivated), or destroyed when it has none.</summary>
    public void Release()
    {
        if (IsPooled) SceneObject.SetActive(false);
        else Destroy(SceneObject);
    }

    public IEnumerator CompleteCollectAsync(CapacityInventroy target)
    {
        yield return PauseBeforeFlight;
        var timer = new MotionTimer(Random.Range(0.4f, 0.6f));
        var p0 = Transform.Position;
        var p1 = p0 + new Vector3(0, 4f, 0);
        var startAngles = Transform.EulerAngles;
        var targetAngles = new Vector3(SpinAngle(), SpinAngle(), SpinAngle());
        var startScale = Transform.LocalScale;
        var targetScale = new Vector3(0.25f);
        anim?.Play("Bounce");

        while (timer.Running)
        {
            float u = timer.Tick(Time.DeltaTime);
            var p2 = target.Transform.Position + new Vector3(0, 1f, 0);
            float s = MathEx.Clamp01(CollectSpeedCurve.Evaluate(u));
            Transform.Position = Motion.Arc(p0, p1, p2, s);
            float r = MathEx.Clamp01(RotationCurve.Evaluate(u));
            Transform.Rotation = MathEx.Euler(Motion.Lerp(startAngles, targetAngles, r));
            float k = MathEx.Clamp01(ScaleSpeedCurve.Evaluate(u));
            Transform.LocalScale = Motion.Lerp(startScale, targetScale, k);
            yield return Wait.EndOfFrame;
        }

        Vibration.CLICK();
        target.CollectEffects();
        target.CollectResource(Vector3.Distance(p0, target.Transform.Position));
        Release();
    }

    /// <summary>A whole number of degrees from 100 to 359 with a random sign.</summary>
    private float SpinAngle() => Random.Range(100, 360) * (Random.Range(0, 2) == 0 ? -1f : 1f);
}
