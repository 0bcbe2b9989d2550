using Driftwood.Platform;

/// <summary>
/// What a worker shows of its work: the logs of its load in its arms (one model per unit, up to the
/// pile's size), the animator's "IsCarrying" while it holds any, and "IsResting" while it sits in its
/// seat. Its footsteps are quiet.
/// </summary>
public sealed class WorkerLooks : Component
{
    public NormalFriendStateManager? stateManager;
    public FriendState_Wiating? waitingState;
    /// <summary>Log models in the arms, shown in order.</summary>
    public List<SceneObject> loadModels = new();

    private int shown = -1;

    protected override void OnLateUpdate()
    {
        if (stateManager == null) return;
        int held = stateManager.inventory?.ItemsCount ?? 0;
        var anim = stateManager.anim;
        anim?.SetBool("IsCarrying", held > 0);
        anim?.SetBool("IsResting", waitingState != null && waitingState.IsSeated);
        int show = Math.Min(held, loadModels.Count);
        if (show == shown) return;
        shown = show;
        for (int i = 0; i < loadModels.Count; i++) loadModels[i].SetActive(i < show);
    }

    /// <summary>Answers the walk's footstep events: friends walk quietly.</summary>
    public void PlayFootAudio() { }
}
