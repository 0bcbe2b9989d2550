using Driftwood.Platform;
using Orvane.FSM;

/// <summary>
/// A worker friend's state machine: once rescued the worker loops on its own between resting in its
/// seat, harvesting its one resource and carrying full loads to the storages of that resource. The
/// states are components beside it; the first is the rescue (<see cref="FriendState_MakeFriend"/>).
/// </summary>
public class NormalFriendStateManager : StateMachine<NormalFriendState>
{
    /// <summary>The one resource this worker harvests and stores.</summary>
    public ResourceTemplate? collectingResource;
    public AgentMover? agentMover;
    /// <summary>The worker's load.</summary>
    public NormalFriendInventory? inventory;
    public Animator? anim;
    /// <summary>The registry of sources by resource.</summary>
    public SourceManager? sourceManager;
    /// <summary>Held for the states; no behaviour depends on it.</summary>
    public AreaType currentAreaType = AreaType.Light;

    public AgentMover Agent => agentMover ?? throw new InvalidOperationException($"'{SceneObject.Name}' has no walker.");
    public AreaType CurrentAreaType => currentAreaType;
}
