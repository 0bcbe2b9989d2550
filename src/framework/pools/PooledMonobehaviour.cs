using System.Numerics;

/// <summary>
/// Base of objects that are reused through a <see cref="Pool"/> instead of being made and destroyed each
/// time. Deactivating an instance gives it back to its template's pool. Instances are taken either
/// from a template (the static forms) or from any copy made of a template, which stands for it.
/// </summary>
public class PooledMonobehaviour : Component, IPooledObject
{
    /// <summary>How many instances the pool makes each time it grows (scene data).</summary>
    public int initialPoolSize = 1;

    /// <summary>Kept with the template's data; the pool does not read it.</summary>
    public bool OneTimeUse;

    /// <summary>The return-to-pool callback, set by the pool on every instance it makes.</summary>
    public Action? OnDestroyEvent;

    /// <summary>True while the instance waits in its pool's queue (guards against queueing it twice).</summary>
    internal bool queued;

    /// <summary>Called once on every new instance, right after the pool made it and before it is deactivated.</summary>
    public virtual void ObjectInitiated() { }

    /// <summary>Makes sure the pool of this object's template exists.</summary>
    public virtual void PreLoad() => Pool.GetPool(OwnTemplate, World);

    /// <summary>Makes the template's pool with <paramref name="Count"/> instances; an existing pool is not grown.</summary>
    public virtual void PreLoad(int Count) => Pool.GetPool(OwnTemplate, World, Count);

    /// <summary>Disabling an instance (or its object) deactivates the object and hands it back to its pool.</summary>
    protected override void OnDisabled()
    {
        SceneObject.SetActive(false);
        OnDestroyEvent?.Invoke();
    }

    /// <summary>The template this instance was made from; it stands for the template in the instance forms.</summary>
    protected ObjectTemplate OwnTemplate =>
        SceneObject.Template ?? throw new InvalidOperationException($"'{Name}' was not made from a template and has no pool.");

    // ---- Taking instances from a template -----------------------------------------------------

    /// <summary>Takes an instance from the template's pool (made on first use), activated when <paramref name="enable"/>.</summary>
    public static T Get<T>(ObjectTemplate template, World world, bool enable) where T : PooledMonobehaviour
    {
        var instance = Pool.GetPool(template, world).Get<T>();
        if (enable) instance.SceneObject.SetActive(true);
        return instance;
    }

    /// <summary>Takes an active instance and places it under <paramref name="parent"/>, local placement kept or reset.</summary>
    public static T Get<T>(ObjectTemplate template, Transform parent, bool resetTransform) where T : PooledMonobehaviour
    {
        var instance = Get<T>(template, parent.SceneObject.World, true);
        instance.Transform.SetParent(parent, worldPositionStays: false);
        if (resetTransform)
        {
            instance.Transform.LocalPosition = Vector3.Zero;
            instance.Transform.LocalRotation = Quaternion.Identity;
        }
        return instance;
    }

    /// <summary>Takes an instance and places it under <paramref name="parent"/> at a local position and rotation.</summary>
    public static T Get<T>(ObjectTemplate template, Transform parent, Vector3 relativePosition, Quaternion relativeRotation, bool enable)
        where T : PooledMonobehaviour
    {
        var instance = Get<T>(template, parent.SceneObject.World, enable);
        instance.Transform.SetParent(parent, worldPositionStays: false);
        instance.Transform.LocalPosition = relativePosition;
        instance.Transform.LocalRotation = relativeRotation;
        return instance;
    }

    // ---- The same, for the template this instance was made from ---------------------------------

    public T Get<T>(bool enable) where T : PooledMonobehaviour => Get<T>(OwnTemplate, World, enable);

    public T Get<T>(Transform parent, bool resetTransform) where T : PooledMonobehaviour
        => Get<T>(OwnTemplate, parent, resetTransform);

    public T Get<T>(Transform parent, Vector3 relativePosition, Quaternion relativeRotation, bool enable) where T : PooledMonobehaviour
        => Get<T>(OwnTemplate, parent, relativePosition, relativeRotation, enable);
}
