namespace Driftwood.Platform;

/// <summary>
/// Puts a component type into an execution-order group. Lower groups wake, start and update first;
/// the default group is 0. The registries that must be bound before anything else use -3000.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = false)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
