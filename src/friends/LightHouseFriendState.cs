using Driftwood.Platform;
using Orvane.FSM;

/// <summary>
/// Base of a lighthouse friend's states: a stored name of its own, the friend's machine (found on first
/// entry), its walker and its floating panel. Leaving a state stops every routine the state started.
/// </summary>
public abstract class LightHouseFriendState : State
{
    public const string prefsKey = "LightHouseFriendFollowState";

    /// <summary>Unique among the friend's states; stored as the current state, so it must never change between versions.</summary>
    public string StateName = "";
    protected LightHouseFriendStateManager stateManager = null!;

    protected override void OnInit()
        => stateManager = GetComponent<LightHouseFriendStateManager>()
            ?? throw new InvalidOperationException($"The lighthouse friend state on '{SceneObject.Name}' has no LightHouseFriendStateManager beside it.");

    public AgentMover Agent => stateManager.Agent;
    public LightHouseFriendUIManager? uIManager => stateManager.uIManager;

    protected bool IsCurrent => stateManager != null && stateManager.CurrentState == this;

    protected void StoreStateName() => stateManager.CurrentStateName = StateName;

    protected override void OnExit() => StopAllRoutines();

    protected static bool IsPlayer(Collider c) => c.SceneObject.CompareTag("Player");
}
