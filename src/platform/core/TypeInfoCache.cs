/*
 * Finds by reflection which hooks a component type overrides and its execution order, and caches
 * the result per type so the reflection is not repeated on each look-up.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Driftwood.Platform;

/// <summary>
/// Each value is its own bit, so hooks combine: Update with TriggerEnter is 9. TickList also uses a
/// single bit to mark list membership.
/// </summary>
[Flags]
internal enum LifecycleFlags
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    FixedUpdate = 4,
    TriggerEnter = 8,
    TriggerStay = 16,
    TriggerExit = 32,
}

/// <summary>Per component type: its execution-order group and which per-frame hooks it overrides.</summary>
internal sealed class TypeInfoCache
{
    private static readonly ConcurrentDictionary<Type, TypeInfoCache> Cache = new();

    public int Order { get; private init; }
    public LifecycleFlags Flags { get; private init; }

    /// <summary>
    /// Threads racing on a new type may both run Build; one result is kept, and both are equal.
    /// </summary>
    public static TypeInfoCache Get(Type type) => Cache.GetOrAdd(type, Build);

    private static TypeInfoCache Build(Type type)
    {
        var flags = LifecycleFlags.None;
        if (Overrides(type, "OnUpdate")) flags |= LifecycleFlags.Update;
        if (Overrides(type, "OnLateUpdate")) flags |= LifecycleFlags.LateUpdate;
        if (Overrides(type, "OnFixedUpdate")) flags |= LifecycleFlags.FixedUpdate;
        if (Overrides(type, "OnTriggerEntered", typeof(Collider))) flags |= LifecycleFlags.TriggerEnter;
        if (Overrides(type, "OnTriggerStayed", typeof(Collider))) flags |= LifecycleFlags.TriggerStay;
        if (Overrides(type, "OnTriggerExited", typeof(Collider))) flags |= LifecycleFlags.TriggerExit;
        int order = type.GetCustomAttribute<ExecutionOrderAttribute>(inherit: true)?.Order ?? 0;
        return new TypeInfoCache { Order = order, Flags = flags };
    }

    private static bool Overrides(Type type, string method, params Type[] parameters)
    {
        // An inherited hook reports Component as its declaring type and does not count. Names are
        // matched as text, so renaming a hook without changing its string here silently clears the
        // flag.
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, parameters);
        return m != null && m.DeclaringType != typeof(Component);
    }
}
