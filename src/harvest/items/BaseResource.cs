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
        if (player != null && player.HasSpace) RunRoutine(CompleteCollectAsync(target));
        else RunRoutine((vanish ??= new Vanish(this)).Start());
    }

    /// <summary>Lies still for <see cref="LieSeconds"/> where it is, then goes (an item dropped from the bag).</summary>
    public void LieAndGo() => RunRoutine((vanish ??= new Vanish(this)).Start());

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

    // A pooled item flies many times: its flight and its lying still are kept and started again.
    private Flight? flight;
    private Vanish? vanish;

    /// <summary>
    /// The flight to <paramref name="target"/> as a routine body: a pause of 0.2 s, then the arc, the
    /// spin and the shrink each frame (at its end) for 0.4 to 0.6 s, then the target counts the unit and
    /// the item goes. The body is the item's own and is reused by its next flight.
    /// </summary>
    public IEnumerator CompleteCollectAsync(CapacityInventroy target) => (flight ??= new Flight(this)).Start(target);

    /// <summary>Lies still for <see cref="LieSeconds"/>, then goes.</summary>
    private sealed class Vanish(BaseResource item) : IEnumerator
    {
        private int step;
        public object? Current { get; private set; }
        public Vanish Start() { step = 0; return this; }
        public bool MoveNext()
        {
            if (step++ == 0) { Current = Lie; return true; }
            item.Release();
            return false;
        }
        public void Reset() => step = 0;
    }

    private sealed class Flight(BaseResource item) : IEnumerator
    {
        private CapacityInventroy target = null!;
        private int step;
        private MotionTimer timer;
        private Vector3 p0, p1, startAngles, targetAngles, startScale;
        private static readonly Vector3 TargetScale = new(0.25f);

        public object? Current { get; private set; }

        public Flight Start(CapacityInventroy to)
        {
            target = to;
            step = 0;
            return this;
        }

        public bool MoveNext()
        {
            var t = item.Transform;
            if (step == 0)
            {
                step = 1;
                Current = PauseBeforeFlight;
                return true;
            }
            if (step == 1)
            {
                step = 2;
                timer = new MotionTimer(item.Random.Range(0.4f, 0.6f));
                p0 = t.Position;
                p1 = p0 + new Vector3(0, 4f, 0);
                startAngles = t.EulerAngles;
                targetAngles = new Vector3(item.SpinAngle(), item.SpinAngle(), item.SpinAngle());
                startScale = t.LocalScale;
                item.anim?.Play("Bounce");
            }
            if (timer.Running)
            {
                float u = timer.Tick(item.Time.DeltaTime);
                var p2 = target.Transform.Position + new Vector3(0, 1f, 0);
                float s = MathEx.Clamp01(item.CollectSpeedCurve.Evaluate(u));
                t.Position = Motion.Arc(p0, p1, p2, s);
                float r = MathEx.Clamp01(item.RotationCurve.Evaluate(u));
                t.Rotation = MathEx.Euler(Motion.Lerp(startAngles, targetAngles, r));
                float k = MathEx.Clamp01(item.ScaleSpeedCurve.Evaluate(u));
                t.LocalScale = Motion.Lerp(startScale, TargetScale, k);
                Current = Wait.EndOfFrame;
                return true;
            }
            Current = null;
            Vibration.CLICK();
            target.CollectEffects();
            target.CollectResource(Vector3.Distance(p0, target.Transform.Position));
            item.Release();
            return false;
        }

        public void Reset() => step = 0;
    }

    /// <summary>A whole number of degrees from 100 to 359 with a random sign.</summary>
    private float SpinAngle() => Random.Range(100, 360) * (Random.Range(0, 2) == 0 ? -1f : 1f);
}
