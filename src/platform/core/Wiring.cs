using System.Collections.Concurrent;
using System.Reflection;

namespace Driftwood.Platform;

/// <summary>
/// Marks a component's field as a reference its builder must set: without it the component cannot
/// do its work, so <see cref="Wiring.Unset"/> reports it instead of a null check skipping it quietly.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class RequiredReferenceAttribute : Attribute { }

/// <summary>Finds required references left unset in a world (active and inactive objects alike).</summary>
public static class Wiring
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Required = new();

    /// <summary>One line per unset required reference: "object path: Component.field".</summary>
    public static List<string> Unset(World world)
    {
        var found = new List<string>();
        foreach (var c in world.FindAll<Component>(includeInactive: true))
            foreach (var f in RequiredFields(c.GetType()))
                if (f.GetValue(c) == null) found.Add($"{PathOf(c.SceneObject)}: {c.GetType().Name}.{f.Name}");
        return found;
    }

    private static FieldInfo[] RequiredFields(Type type) => Required.GetOrAdd(type, t =>
        t.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance)
            .Where(f => f.IsDefined(typeof(RequiredReferenceAttribute), inherit: true)).ToArray());

    private static string PathOf(SceneObject o)
    {
        var names = new List<string>();
        for (var t = o.Transform; t != null; t = t.Parent) names.Add(t.SceneObject.Name);
        names.Reverse();
        return string.Join("/", names);
    }
}
