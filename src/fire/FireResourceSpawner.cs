/*
 * Answers a fire area's cleared event by crediting the player's inventory with a resource and then
 * playing a purely visual shower of items. The event handler starts one spawning routine, which
 * credits the full amount, shows an optional label and launches one item per frame. Each item then
 * runs its own routine: an arc to a random spot around the fire, a short bounce, and a hand-over
 * to the inventory or destruction. The subscription is made on start and dropped on destruction.
 */
using System.Collections;
using System.Numerics;
using Driftwood.Platform;

/// <summary>A fire that, once put out, throws resources (coal) to the player: counted at once, shown flying.</summary>
public sealed class FireResourceSpawner : Component
{
    public BaseResource? spawningResource;
    public ObjectTemplate? spawningTemplate;
    public float dropRadius = 2.5f;
    public int spawnCount = 5;
    public ExtinguishArea? fireArea;
    public AnimationCurve scaleSpeedCurve = AnimationCurve.EaseInOut(0, 0, 1, 1);
    public AnimationCurve speedCurve = AnimationCurve.Linear(0, 0, 1, 1);
    public AnimationCurve bounceHightCurve = AnimationCurve.Smooth((0, 0), (0.5f, 0.4f), (1, 0));
    public Routine? dropingCoroutine;
    public ObjectTemplate? collectedResourceUI;

    protected override void OnStart()
    {
        if (fireArea != null) fireArea.OnFireClearedEvent += OnFireCleared;
    }

    protected override void OnDestroyed()
    {
        if (fireArea != null) fireArea.OnFireClearedEvent -= OnFireCleared;
    }

    public void OnFireCleared(ExtinguishArea clearedArea)
    {
        // The handle is non-null while items are being spawned, so a second clearing in that time
        // adds no second credit.
        if (dropingCoroutine != null) return;
        dropingCoroutine = StartRoutine(SpawnResourceAsync());
    }

    private IEnumerator SpawnResourceAsync()
    {
        var damager = World.FindWithTag("Player").FirstOrDefault()?.GetComponentInChildren<Damager>();
        var bag = PlayerInventory.Instance;
        // Without a player Damager, an inventory or a resource, nothing is credited or spawned.
        if (damager == null || bag == null || spawningResource == null)
        {
            dropingCoroutine = null;
            yield break;
        }
        // Credited before the first yield, so the amount does not depend on the template or on any
        // item landing.
        bag.AddResource(spawningResource, spawnCount);
        if (collectedResourceUI != null)
        {
            var label = Instantiate(collectedResourceUI, damager.Transform.Position + new Vector3(0, 6.5f, 0), Quaternion.Identity);
            label.GetComponent<CollectedResourceUI>()?.StartAnimation(spawningResource.resourceIcon, spawnCount);
        }
        for (int i = 0; i < spawnCount && spawningTemplate != null; i++)
        {
            var item = Instantiate(spawningTemplate, Transform.Position, Quaternion.Identity);
            StartRoutine(DropResourceAsync(bag, item.Transform));
            yield return null;
        }
        dropingCoroutine = null;
    }

    private IEnumerator DropResourceAsync(PlayerInventory bag, Transform item)
    {
        const float seconds = 0.6f;
        var start = item.Position;
        // With the default radius of 2.5, items land 1.5 to 3.5 units out, in a random direction.
        float distance = Random.Range(dropRadius - 1f, dropRadius + 1f);
        var offset = Vector3.Transform(Transform.Forward * distance, Quaternion.CreateFromAxisAngle(Vector3.UnitY, Random.Range(0, 360) * MathEx.Deg2Rad));
        var target = Transform.Position + offset + new Vector3(0, 0.25f, 0);
        var control = (start + target) * 0.5f + Vector3.UnitY * Random.Range(12, 15);
        var startAngles = new Vector3(Random.Range(-250, 250), Random.Range(-250, 250), Random.Range(-250, 250));
        var endAngles = new Vector3(0, Random.Range(0, 180), 0);
        float timer = 0f;
        while (timer < seconds)
        {
            // Clamping makes the last pass run at exactly u = 1, so a long frame cannot overshoot
            // the target.
            timer = MathF.Min(timer + Time.DeltaTime, seconds);
            float u = timer / seconds, h = MathEx.Clamp01(u);
            // With the linear default curve this is a quadratic arc: a control point 12 units
            // above the midpoint lifts the item 6 units at half time.
            item.Position = Vector3.Lerp(Vector3.Lerp(start, control, h), Vector3.Lerp(control, target, h), MathEx.Clamp01(speedCurve.Evaluate(u)));
            item.LocalScale = new Vector3(0.5f + 0.5f * MathEx.Clamp01(scaleSpeedCurve.Evaluate(u)));
            item.Rotation = MathEx.Euler(Vector3.Lerp(startAngles, endAngles, h));
            yield return Wait.EndOfFrame;
        }
        var d = target - start;
        // Normalizing a zero vector would give NaN; a zero direction lets the item bounce in
        // place.
        var direction = d.Length() > 0.00001f ? Vector3.Normalize(d) : Vector3.Zero;
        yield return GroundBouse(bag, item, direction);
    }

    private IEnumerator GroundBouse(PlayerInventory bag, Transform item, Vector3 moveDirection)
    {
        const float seconds = 0.35f;
        var start = item.Position;
        float timer = 0f;
        while (timer < seconds)
        {
            timer = MathF.Min(timer + Time.DeltaTime, seconds);
            float u = timer / seconds;
            var target = start + moveDirection;
            // The Lerp below scales this height by u again, so the default curve's 0.4 at u = 0.5
            // lifts the item only 0.2.
            target.Y = start.Y + moveDirection.Y + bounceHightCurve.Evaluate(u);
            item.Position = Vector3.Lerp(start, target, MathEx.Clamp01(u));
            yield return Wait.EndOfFrame;
        }
        if (item.SceneObject.GetComponent<BaseResource>() is { } resource) resource.Collect(bag);
        else Destroy(item.SceneObject);
    }
}
