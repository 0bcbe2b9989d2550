using System.Collections;

/// <summary>
/// The disabled instances of one template, on a scene object of its own named "Pool-" + the template's
/// name. Pools are made on the first request for their template and belong to the scene: a scene load
/// destroys them and the next request makes a fresh one.
/// </summary>
public sealed class Pool : Component
{
    private static readonly HostLocal<Dictionary<ObjectTemplate, Pool>> poolsByHost = new(() => new());

    /// <summary>
    /// Every template's pool on the running host (each host keeps its own). Entries whose pool was
    /// destroyed are dropped on the next request.
    /// </summary>
    internal static Dictionary<ObjectTemplate, Pool> pools => poolsByHost.Value ?? throw new InvalidOperationException("No host is running.");

    private static Dictionary<ObjectTemplate, Pool> PoolsOf(World world) => poolsByHost.Get(world.Host)!;

    /// <summary>Available instances, first returned first handed out.</summary>
    public readonly Queue<PooledMonobehaviour> objects = new();

    /// <summary>Instances returned since the last end of frame, waiting to be moved under the pool's object.</summary>
    public readonly List<PooledMonobehaviour> disabledObjects = new();

    /// <summary>The template this pool makes instances of.</summary>
    public ObjectTemplate prefab = null!;

    /// <summary>Kept with the pool's data; not read.</summary>
    public List<ObjectTemplate> PreloadTargets = new();

    // The template's initialPoolSize, read from the first instance made (every copy carries it).
    private int templatePoolSize = -1;

    /// <summary>The template's pool, made with the template's initialPoolSize instances on first use.</summary>
    public static Pool GetPool(ObjectTemplate template, World world) => GetPool(template, world, warmup: null);

    /// <summary>The template's pool, made with <paramref name="WarmupCount"/> instances on first use; an existing pool is not grown.</summary>
    public static Pool GetPool(ObjectTemplate template, World world, int WarmupCount) => GetPool(template, world, (int?)WarmupCount);

    private static Pool GetPool(ObjectTemplate template, World world, int? warmup)
    {
        var pools = PoolsOf(world);
        if (pools.TryGetValue(template, out var existing))
        {
            if (!existing.IsDestroyed && !existing.SceneObject.IsDestroyed && existing.World == world) return existing;
            pools.Remove(template);
        }
        var pool = world.Create("Pool-" + template.Name).AddComponent(new Pool { prefab = template });
        if (warmup is int count) pool.GrowPool(count);
        else pool.GrowByTemplateSize();
        pools[template] = pool;
        return pool;
    }

    /// <summary>
    /// Makes <paramref name="Count"/> instances named after their object, a blank and their index in this
    /// growth; each is deactivated at once, which puts it at the end of the queue.
    /// </summary>
    public void GrowPool(int Count)
    {
        for (int i = 0; i < Count; i++) MakeInstance(i);
    }

    /// <summary>Takes the first available instance, growing the pool by the template's initialPoolSize when none is left.</summary>
    public T Get<T>() where T : PooledMonobehaviour
    {
        while (true)
        {
            if (objects.Count == 0) GrowByTemplateSize();
            var instance = objects.Dequeue();
            instance.queued = false;
            // A destroyed instance (destroyed instead of disabled) cannot be reused: drop it.
            if (instance.IsDestroyed || instance.SceneObject.IsDestroyed) continue;
            // Taken again before the end of the frame: the caller places it now, the pool must not move it back.
            disabledObjects.Remove(instance);
            return (T)instance;
        }
    }

    /// <summary>Puts a returned instance at the end of the queue (once) and marks it to be moved under the pool.</summary>
    public void AddObjectToAvailable(PooledMonobehaviour instance)
    {
        if (instance.queued) return;
        instance.queued = true;
        disabledObjects.Add(instance);
        objects.Enqueue(instance);
    }

    /// <summary>Starts the end-of-frame pass that moves returned instances under the pool's object.</summary>
    protected override void OnEnabled() => StartRoutine(ReparentReturned());

    protected override void OnDestroyed()
    {
        var pools = PoolsOf(World);
        if (pools.TryGetValue(prefab, out var p) && p == this) pools.Remove(prefab);
    }

    // An object cannot be re-parented while it is being disabled, so the move waits for the end of the frame.
    private IEnumerator ReparentReturned()
    {
        while (true)
        {
            yield return Wait.EndOfFrame;
            for (int i = 0; i < disabledObjects.Count; i++)
            {
                var instance = disabledObjects[i];
                if (instance.IsDestroyed || instance.SceneObject.IsDestroyed || instance.SceneObject.ActiveSelf) continue;
                instance.Transform.SetParent(Transform, worldPositionStays: false);
            }
            disabledObjects.Clear();
        }
    }

    private void GrowByTemplateSize()
    {
        // The size is a value of the template's component, known once one copy exists; at least one
        // instance is made so that a request is always served.
        int made = 0;
        if (templatePoolSize < 0) MakeInstance(made++);
        int size = Math.Max(templatePoolSize, 1);
        while (made < size) MakeInstance(made++);
    }

    private void MakeInstance(int index)
    {
        var o = World.Instantiate(prefab);
        var instance = o.GetComponent<PooledMonobehaviour>()
            ?? throw new InvalidOperationException($"Template '{prefab.Name}' has no pooled component on its root.");
        if (templatePoolSize < 0) templatePoolSize = instance.initialPoolSize;
        o.Name = o.Name + " " + index;
        instance.OnDestroyEvent = () => AddObjectToAvailable(instance);
        instance.ObjectInitiated();
        o.SetActive(false);
        // An instance whose disable handler did not run (an inactive template, or one made while the
        // world is building and not yet awake) is available all the same.
        if (!instance.queued && !instance.IsActiveAndEnabled) AddObjectToAvailable(instance);
    }
}
