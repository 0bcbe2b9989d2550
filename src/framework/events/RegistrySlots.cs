using System.Reflection;
using Driftwood.Platform;

/// <summary>Public instance slots of a registry type, in declaration order.</summary>
internal static class RegistrySlots
{
    public static IEnumerable<FieldInfo> Of(Type type) =>
        type.GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => typeof(DataAsset).IsAssignableFrom(f.FieldType))
            .OrderBy(f => f.DeclaringType == type ? 1 : 0)
            .ThenBy(f => f.MetadataToken);
}
