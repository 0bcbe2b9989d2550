using Orvane.FSM;

/// <summary>
/// Base of a worker's states: finds the worker's machine on its own object on first entry and offers
/// its walker, load, area and resource. Leaving a state stops every routine the state started.
/// </summary>
public abstract class NormalFriendState : State
{
    protected NormalFriendStateManager stateManager = null!;

    protected override void OnInit()
        => stateManager = GetComponent<NormalFriendStateManager>()
            ?? throw new InvalidOperationException($"The worker state on '{SceneObject.Name}' has no NormalFriendStateManager beside it.");

    public AgentMover Agent => stateManager.Agent;
    public NormalFriendInventory inventory => stateManager.inventory
        ?? throw new InvalidOperationException($"'{SceneObject.Name}' has no load inventory.");
    public AreaType CurrentAreaType => stateManager.CurrentAreaType;
    public ResourceTemplate collectResource => stateManager.collectingResource
        ?? throw new InvalidOperationException($"'{SceneObject.Name}' collects no resource.");

    protected override void OnExit() => StopAllRoutines();

    /// <summary>Whether the machine is in this state now (clip events and late callbacks check it).</summary>
    protected bool IsCurrent => stateManager != null && stateManager.CurrentState == this;
}
