using System.Numerics;
using Driftwood.Platform;

/// <summary>
/// The authored template of a resource item: the object template that builds the item (a
/// <see cref="BaseResource"/> on its root) with the kind name and icon readable without building
/// one. Shared as a data asset, so every source of one kind and light state holds the same template
/// and the source index can key on it.
/// </summary>
public sealed class ResourceTemplate : DataAsset
{
    public ObjectTemplate? template;
    public string resourceType = "";
    public Sprite? resourceIcon;
    /// <summary>
    /// Items are taken from the template's pool (its root carries a <see cref="PooledMonobehaviour"/>)
    /// and go back to it when they arrive or vanish, instead of being built and destroyed each time.
    /// </summary>
    public bool pooled;

    /// <summary>An item at a position (a fresh copy, or one back from its pool); its root's <see cref="BaseResource"/>.</summary>
    public BaseResource Create(World world, Vector3 position, Quaternion rotation)
    {
        if (template == null) throw new InvalidOperationException($"Resource template '{Name}' has no object template.");
        if (pooled)
        {
            var instance = Pool.GetPool(template, world).Get<PooledMonobehaviour>();
            var t = instance.Transform;
            t.SetParent(null, worldPositionStays: false);
            t.Position = position;
            t.Rotation = rotation;
            t.LocalScale = Vector3.One;
            instance.SceneObject.SetActive(true);
            return instance.GetComponent<BaseResource>()
                ?? throw new InvalidOperationException($"Template '{template.Name}' has no BaseResource on its root.");
        }
        var o = world.Instantiate(template, position, rotation);
        return o.GetComponent<BaseResource>()
            ?? throw new InvalidOperationException($"Template '{template.Name}' has no BaseResource on its root.");
    }
}
