using Driftwood.Platform;

/// <summary>
/// The rescue: the friend sits until its obstacle's task is complete, then jumps up ("FindFriend"), is
/// stored as rescued and, when the jump ends, introduces itself.
/// </summary>
public class LightHouseFriendState_MakeFriend : LightHouseFriendState
{
    public LightHouseFriendState? introduction;
    public SceneObject? grassUnlock;
    public ITask? grassUnlockTask;
    public bool Called;

    public string RescuedPrefsKey => SceneObject.Name;

    protected override void OnEnter()
    {
        StoreStateName();
        stateManager.anim?.SetTrigger("Sit");
        grassUnlockTask = null;
        if (grassUnlock != null)
            foreach (var c in grassUnlock.Components)
                if (c is ITask task) { grassUnlockTask = task; break; }
    }

    protected override void OnUpdate()
    {
        if (Called || grassUnlockTask == null || !grassUnlockTask.IsTaskCompleted) return;
        Called = true;
        Prefs.SetBool(RescuedPrefsKey, true);
        if (stateManager.anim != null) stateManager.anim.SetTrigger("FindFriend");
        else OnFindFriendAnimationEnd(); // no body to jump: straight on
    }

    /// <summary>Called when the "FindFriend" clip ends.</summary>
    public void OnFindFriendAnimationEnd()
    {
        if (!IsCurrent || !Called) return;
        stateManager.ChangeState(introduction!);
    }
}
