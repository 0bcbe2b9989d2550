using System.Collections;
using System.Numerics;
using Driftwood.Platform;

/// <summary>
/// What a source drops and how much: each hit earns whole units in proportion to the damage, counted
/// into the harvester's bag at once while it has room, while one item per unit is thrown on an arc
/// around the source, bounces once and then flies to the harvester. The kind follows the light.
/// </summary>
public class BaseSourceResourcesManager : Component
{
    public const float ThrowSeconds = 0.6f;
    public const float BounceSeconds = 0.35f;
    /// <summary>Height of the gain label above the source.</summary>
    public const float PopupHeight = 4.5f;

    [RequiredReference]

    public BaseSource? source;
    [RequiredReference]
    public ResourceTemplate? lightResource;
    [RequiredReference]
    public ResourceTemplate? darkResource;
    /// <summary>Units a full source holds.</summary>
    public float maxResources = 10f;
    /// <summary>Mean distance of a dropped item from the source, in world units.</summary>
    public float resourceDropRadius = 2f;
    /// <summary>Where items appear, from the first hit stage to the last.</summary>
    public List<Transform> spawnPoints = new();
    [RequiredReference]
    public BaseAreaDetector? areaDetector;
    public AnimationCurve scaleSpeedCurve = AnimationCurve.EaseInOut(0, 0, 1, 1);
    public AnimationCurve speedCurve = AnimationCurve.Linear(0, 0, 1, 1);
    public AnimationCurve bounceHightCurve = AnimationCurve.Smooth((0, 0), (0.5f, 0.6f), (1, 0));
    /// <summary>Template of the gain label (a <see cref="CollectedResourceUI"/> on its root).</summary>
    [RequiredReference]
    public ObjectTemplate? collectedResourceUI;
    /// <summary>Gain labels are taken from the label template's pool (its root is the <see cref="CollectedResourceUI"/>).</summary>
    public bool labelsFromPool;
    public ResourceTemplate? currentResource;
    /// <summary>Units left in the source.</summary>
    public float reosurces;

    /// <summary>The kind it gives now (the dark kind until the light says otherwise).</summary>
    public ResourceTemplate? CurrentResource
    {
        get
        {
            currentResource ??= darkResource;
            return currentResource;
        }
    }

    protected override void OnWake()
    {
        currentResource = darkResource;
        // From wake, not start: the first physics step (before any start) may already report the light.
        if (areaDetector != null) areaDetector.OnAreaChangeEvent += OnAreaChanged;
    }

    protected override void OnStart()
    {
        reosurces = maxResources;
        if (source == null) return;
        source.OnTakeDamageEvent += OnTakeDamage;
        source.reproducedEvent += OnReproduced;
    }

    protected override void OnDestroyed()
    {
        if (areaDetector != null) areaDetector.OnAreaChangeEvent -= OnAreaChanged;
        if (source == null) return;
        source.OnTakeDamageEvent -= OnTakeDamage;
        source.reproducedEvent -= OnReproduced;
    }

    private void OnReproduced() => reosurces = maxResources;

    private void OnTakeDamage(Damager damager, float currentHealth, float damage)
    {
        if (source == null) return;
        // (damage / MaxHealth) × maxResources, cut toward zero; multiplied first so that whole shares
        // stay whole (1/41 × 41 in floats falls just short of 1 and would drop nothing).
        float count = MathF.Truncate(damage * maxResources / source.MaxHealth);
        count = MathF.Min(count, reosurces);
        reosurces -= count;
        DropResources(damager, (int)count);
    }

    /// <summary>Grants up to <paramref name="dropCount"/> units while the harvester has room and throws one item per unit.</summary>
    public void DropResources(Damager damager, int dropCount)
    {
        var inventory = damager.GetComponent<CapacityInventroy>();
        if (dropCount <= 0) return;
        // The source's own detector picks what falls out now; the manager's detector only keeps
        // CurrentResource (the index key and the label's icon) in step with the light.
        var detector = source?.areaDetector;
        var template = detector != null && detector.IsInLight ? lightResource : darkResource;
        if (template == null) return;
        int granted = 0;
        for (int i = 0; i < dropCount; i++)
        {
            if (inventory != null && inventory.HasSpace)
            {
                inventory.Add(template.resourceType, 1);
                granted++;
            }
            var item = template.Create(World, SpawnPosition(), Quaternion.Identity);
            RunRoutine(DropResourceAsync(item, inventory));
        }
        if (granted > 0 && collectedResourceUI != null)
        {
            var at = Transform.Position + new Vector3(0, PopupHeight, 0);
            if (labelsFromPool)
            {
                var label = Pool.GetPool(collectedResourceUI, World).Get<CollectedResourceUI>();
                label.Transform.SetParent(null, worldPositionStays: false);
                label.Transform.Position = at;
                label.Transform.Rotation = Quaternion.Identity;
                label.SceneObject.SetActive(true);
                label.StartAnimation(CurrentResource?.resourceIcon, granted);
            }
            else
            {
                var popup = Instantiate(collectedResourceUI, at, Quaternion.Identity);
                popup.GetComponent<CollectedResourceUI>()?.StartAnimation(CurrentResource?.resourceIcon, granted);
            }
        }
    }

    /// <summary>The spawn point of the source's current stage (its own position without points).</summary>
    public Vector3 SpawnPosition()
    {
        if (spawnPoints.Count == 0 || source == null) return Transform.Position;
        int index = StageIndex(source.health, source.MaxHealth, spawnPoints.Count);
        return spawnPoints[index].Position;
    }

    /// <summary>
    /// ⌊(1 − health / max) × count⌋ clamped to the list, computed as (max − health) × count / max so
    /// that whole stages land exactly (1 − 2/3 in floats times 3 falls just short of 1).
    /// </summary>
    public static int StageIndex(float health, float maxHealth, int count)
    {
        if (count <= 0) return 0;
        float f = maxHealth > 0f ? (maxHealth - health) * count / maxHealth : count;
        return Math.Clamp((int)MathF.Floor(f), 0, count - 1);
    }

    /// <summary>
    /// Throws the item on an arc around the source (<see cref="ThrowSeconds"/>), bounces it
    /// (<see cref="BounceSeconds"/>), then sends it to the harvester; each step at the end of a frame,
    /// ending early once the item has gone. The body is taken from the source's spares and goes back when
    /// it ends, so throws in a steady game allocate nothing.
    /// </summary>
    public IEnumerator DropResourceAsync(BaseResource item, CapacityInventroy? target)
        => (spareThrows.Count > 0 ? spareThrows.Pop() : new Throw(this)).Start(item, target);

    private readonly Stack<Throw> spareThrows = new();

    private sealed class Throw(BaseSourceResourcesManager source) : IEnumerator
    {
        private BaseResource item = null!;
        private CapacityInventroy? target;
        private int phase;
        private MotionTimer timer;
        private Vector3 p0, mid, end, startAngles, targetAngles, bounceFrom, bounceTo;
        private float y0;
        private static readonly Vector3 StartScale = new(0.5f);

        public object? Current => Wait.EndOfFrame;

        public Throw Start(BaseResource what, CapacityInventroy? to)
        {
            (item, target, phase) = (what, to, 0);
            var t = item.Transform;
            var random = source.Random;
            p0 = t.Position;
            float r = random.Range(source.resourceDropRadius - 1f, source.resourceDropRadius + 1f);
            int a = random.Range(0, 360);
            end = source.Transform.Position + Vector3.Transform(source.Transform.Forward * r, MathEx.Euler(0, a, 0)) + new Vector3(0, 0.25f, 0);
            int h = random.Range(12, 15);
            mid = Motion.RaisedMidpoint(p0, end, new Vector3(0, h, 0));
            startAngles = new Vector3(random.Range(-250, 250), random.Range(-250, 250), random.Range(-250, 250));
            targetAngles = new Vector3(0, random.Range(0, 180), 0);
            timer = new MotionTimer(ThrowSeconds);
            return this;
        }

        public bool MoveNext()
        {
            var t = item.Transform;
            if (phase == 0)
            {
                if (timer.Running)
                {
                    if (item.IsGone) return Done();
                    float u = timer.Tick(source.Time.DeltaTime);
                    float g = MathEx.Clamp01(source.speedCurve.Evaluate(u));
                    t.Position = Motion.Arc(p0, mid, end, u, g);
                    t.LocalScale = Motion.Lerp(StartScale, Vector3.One, MathEx.Clamp01(source.scaleSpeedCurve.Evaluate(u)));
                    t.Rotation = MathEx.Euler(Motion.Lerp(startAngles, targetAngles, u));
                    return true;
                }
                var dir = Vector3.Distance(p0, end) <= 0.00001f ? Vector3.Zero : Vector3.Normalize(end - p0);
                phase = 1;
                timer = new MotionTimer(BounceSeconds);
                bounceFrom = t.Position;
                bounceTo = bounceFrom + dir;
                y0 = bounceFrom.Y;
            }
            if (timer.Running)
            {
                if (item.IsGone) return Done();
                float u = timer.Tick(source.Time.DeltaTime);
                bounceTo.Y = y0 + source.bounceHightCurve.Evaluate(u);
                t.Position = Motion.Lerp(bounceFrom, bounceTo, u);
                return true;
            }
            if (item.IsGone) return Done();
            // Without a bag to fly to the item just goes.
            var bag = target;
            var landed = item;
            Done();
            if (bag != null) landed.Collect(bag);
            else landed.Release();
            return false;
        }

        /// <summary>Back to the source's spares (the scheduler reads nothing of it once it has ended).</summary>
        private bool Done()
        {
            item = null!;
            target = null;
            source.spareThrows.Push(this);
            return false;
        }

        public void Reset() => phase = 0;
    }

    /// <summary>The light decides the kind; the source tells its listeners (the source index) what it gave before.</summary>
    public void OnAreaChanged()
    {
        var old = CurrentResource;
        currentResource = areaDetector != null && areaDetector.IsInLight ? lightResource : darkResource;
        if (source != null) source.OnResourceChangedEvent?.Invoke(source, old);
    }
}
