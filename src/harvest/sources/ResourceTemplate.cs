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

    /// <summary>Builds an item at a position; its root's <see cref="BaseResource"/>.</summary>
    public BaseResource Create(World world, Vector3 position, Quaternion rotation)
    {
        if (template == null) throw new InvalidOperationException($"Resource template '{Name}' has no object template.");
        var o = world.Instantiate(template, position, rotation);
        return o.GetComponent<BaseResource>()
            ?? throw new InvalidOperationException($"Template '{template.Name}' has no BaseResource on its root.");
    }
}
