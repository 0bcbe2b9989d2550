using Driftwood.Platform;

/// <summary>
/// The rescue: the worker sits behind its obstacle until the obstacle's task (an unlock pad of the
/// chain) is complete, then jumps up ("FindFriend"); when that clip ends the rescue is stored (the bool
/// under the worker's object name) and the introduction follows. A worker rescued in an earlier run
/// goes straight on to waiting, without sitting, jumping or introducing itself again.
/// </summary>
public class FriendState_MakeFriend : NormalFriendState
{
    public NormalFriendState? waitingState;
    public NormalFriendState? Introduction;
    /// <summary>The scene object whose task frees the friend.</summary>
    public SceneObject? grassUnlock;
    public ITask? grassUnlockTask;
    public bool Called;

    public string RescuedPrefsKey => SceneObject.Name;

    public bool IsRescued => Prefs.GetBool(RescuedPrefsKey, false);

    protected override void OnEnter()
    {
        if (IsRescued)
        {
            stateManager.ChangeState(waitingState!);
            return;
        }
        stateManager.anim?.SetTrigger("Sit");
        grassUnlockTask = grassUnlock == null ? null : FindTask(grassUnlock);
    }

    private static ITask? FindTask(SceneObject o)
    {
        foreach (var c in o.Components)
            if (c is ITask task) return task;
        return null;
    }

    protected override void OnUpdate()
    {
        if (Called || grassUnlockTask == null || !grassUnlockTask.IsTaskCompleted) return;
        Called = true;
        stateManager.anim?.SetTrigger("FindFriend");
    }

    /// <summary>Called by the end of the "FindFriend" clip.</summary>
    public void OnFindFriendAnimationEnd()
    {
        // Only the jump of this rescue counts (the clip can be played by other means).
        if (!IsCurrent || !Called) return;
        Prefs.SetBool(RescuedPrefsKey, true);
        stateManager.ChangeState(Introduction!);
    }
}
