using System.Collections;
using System.Numerics;
using Driftwood.Platform;

/// <summary>
/// The workbench. While the player stands still in its volume carrying each recipe input, it works for
/// <see cref="produceDuration"/>, takes the inputs, counts one product into the player's bag at once and
/// throws the product's item in an arc onto its drop area, where it bounces and flies to the player.
/// Leaving the volume stops the work (the product under way is lost).
/// </summary>
public sealed class ResourceProducer : Component
{
    public const string ProducingClip = "ProducingAnimation";
    public const float DropSeconds = 0.5f, BounceSeconds = 0.35f;

    public float produceDuration = 3f;
    public float progressValue;
    public ResourceTemplate? producingResource;
    public ResourceResipes resourceRecipe = new();
    public AnimationCurve scaleSpeedCurve = AnimationCurve.EaseInOut(0, 0, 1, 1);
    public AnimationCurve speedCurve = AnimationCurve.Linear(0, 0, 1, 1);
    public AnimationCurve bounceHightCurve = AnimationCurve.Smooth((0, 0), (0.5f, 0.6f), (1, 0));
    public Transform? dropArea;
    public Transform? graphics;
    public ObjectTemplate? collectedResourceUI;
    public Routine? producingCoroutine;
    public ClipPlayer? anim;
    public AudioClip? produceSound;
    /// <summary>Where the gain label appears, from the bench.</summary>
    public Vector3 labelOffset = new(1, 6, 0);
    /// <summary>How high above the middle of its flight the product's arc peaks (whole metres, upper bound excluded).</summary>
    public int arcHeightMin = 12, arcHeightMax = 15;

    private CapacityInventroy? producingFor;

    protected override void OnTriggerEntered(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        var inventory = other.GetComponent<CapacityInventroy>();
        if (inventory == null) return;
        if (producingCoroutine is { IsRunning: true }) StopRoutine(producingCoroutine);
        producingFor = inventory;
        producingCoroutine = StartRoutine(ProducingAsync(inventory));
    }

    /// <summary>
    /// The player leaving stops the work. Only the producing player's body counts: other volumes that
    /// come and go (the castaway's own reach, a passing item) leave the work alone.
    /// </summary>
    protected override void OnTriggerExited(Collider other)
    {
        if (!other.CompareTag("Player") || (producingFor != null && other.GetComponent<CapacityInventroy>() != producingFor)) return;
        anim?.Stop();
        if (graphics != null) graphics.LocalScale = Vector3.One;
        if (producingCoroutine != null) StopRoutine(producingCoroutine);
        producingCoroutine = null;
        producingFor = null;
    }

    protected override void OnDisabled()
    {
        producingCoroutine = null;
        producingFor = null;
    }

    /// <summary>
    /// True when the bag holds every input in the amount one product takes (at least one). Asking for
    /// the full amount keeps a bench from working for inputs it then cannot take.
    /// </summary>
    public bool CanProduce(CapacityInventroy inventory)
    {
        foreach (var entry in resourceRecipe.Resource)
        {
            if (!inventory.HasItem(entry.ResourceName, out int held) || held < Math.Max(1, entry.amount)) return false;
        }
        return true;
    }

    public IEnumerator ProducingAsync(CapacityInventroy inventory)
    {
        var mover = inventory.GetComponent<PlayerMover>();
        while (true)
        {
            while (!CanProduce(inventory) || (mover != null && mover.currentSpeed > 0f)) yield return Wait.EndOfFrame;

            anim?.Play(ProducingClip);
            float timer = 0f;
            while (timer < produceDuration)
            {
                timer = MathF.Min(timer + Time.DeltaTime, produceDuration);
                progressValue = produceDuration > 0f ? timer / produceDuration : 1f;
                yield return Wait.EndOfFrame;
            }
            if (produceDuration <= 0f) progressValue = 1f;

            foreach (var entry in resourceRecipe.Resource) inventory.Remove(entry.ResourceName, entry.amount);

            if (producingResource != null)
            {
                var item = producingResource.Create(World, Transform.Position, Quaternion.Identity);
                inventory.Add(producingResource.resourceType, 1);
                // The item owns its flight, so a bench hidden or left meanwhile still lands it.
                item.StartRoutine(DropResourceAsync(inventory.Transform, item));
                if (collectedResourceUI != null)
                {
                    var label = World.Instantiate(collectedResourceUI, Transform.Position + labelOffset, Quaternion.Identity);
                    label.GetComponent<CollectedResourceUI>()?.StartAnimation(producingResource.resourceIcon, 1f);
                }
            }
        }
    }

    public IEnumerator DropResourceAsync(Transform ResourceTarget, BaseResource resource)
    {
        var item = resource.Transform;
        var start = item.Position;
        var area = dropArea ?? Transform;
        var size = area.LocalScale;
        var target = new Vector3(
            area.Position.X + Random.Range(-0.5f * size.X, 0.5f * size.X),
            area.Position.Y,
            area.Position.Z + Random.Range(-0.5f * size.Z, 0.5f * size.Z));
        var control = (start + target) * 0.5f + Vector3.UnitY * Random.Range(arcHeightMin, arcHeightMax);
        var startAngles = new Vector3(Random.Range(-250, 250), Random.Range(-250, 250), Random.Range(-250, 250));
        var endAngles = new Vector3(0, Random.Range(0, 180), 0);
        item.LocalScale = new Vector3(0.5f);
        if (produceSound != null) AudioPlayer.Play(produceSound);

        float timer = 0f;
        while (timer < DropSeconds)
        {
            timer = MathF.Min(timer + resource.Time.DeltaTime, DropSeconds);
            float u = timer / DropSeconds;
            float h = MathEx.Clamp01(u);
            float s = MathEx.Clamp01(speedCurve.Evaluate(u));
            item.Position = Vector3.Lerp(Vector3.Lerp(start, control, h), Vector3.Lerp(control, target, h), s);
            item.LocalScale = new Vector3(0.5f + 0.5f * MathEx.Clamp01(scaleSpeedCurve.Evaluate(u)));
            item.Rotation = MathEx.Euler(Vector3.Lerp(startAngles, endAngles, h));
            yield return Wait.EndOfFrame;
        }

        var d = target - start;
        var direction = d.Length() <= 0.00001f ? Vector3.Zero : Vector3.Normalize(d);
        yield return GroundBouse(ResourceTarget, resource, direction);
    }

    public IEnumerator GroundBouse(Transform resourceTarget, BaseResource resource, Vector3 moveDirection)
    {
        var item = resource.Transform;
        var start = item.Position;
        float timer = 0f;
        while (timer < BounceSeconds)
        {
            timer = MathF.Min(timer + resource.Time.DeltaTime, BounceSeconds);
            float u = timer / BounceSeconds;
            var target = start + moveDirection;
            target.Y = start.Y + moveDirection.Y + bounceHightCurve.Evaluate(u);
            item.Position = Vector3.Lerp(start, target, MathEx.Clamp01(u));
            yield return Wait.EndOfFrame;
        }
        var holder = resourceTarget.SceneObject.GetComponent<CapacityInventroy>();
        if (holder != null) resource.Collect(holder);
        else Destroy(resource.SceneObject);
    }
}
