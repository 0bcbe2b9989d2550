namespace Driftwood.Platform;

/// <summary>
/// A named factory for a scene-object tree (the authored prefab of an item, a label, a friend...).
/// Every instantiation builds a fresh copy; pools key on the template object itself.
/// </summary>
public sealed class ObjectTemplate(string name, Func<World, SceneObject> build)
{
    public string Name { get; } = name;

    /// <summary>Builds the tree. Called inside a world build scope, so nothing wakes before it returns.</summary>
    internal SceneObject Build(World world) => build(world);

    public override string ToString() => $"template {Name}";
}
