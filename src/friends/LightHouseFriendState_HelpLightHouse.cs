using Driftwood.Platform;

/// <summary>
/// Helping at its place by the lighthouse until the level number changes; then the friend frees its
/// place and asks the player for an order. After a restart it finds its place again by name.
/// </summary>
public class LightHouseFriendState_HelpLightHouse : LightHouseFriendState
{
    public LightHouseFriendState? requestState;
    /// <summary>Where a friend whose stored place matches none goes instead of standing nowhere: being recruited again.</summary>
    public LightHouseFriendState? followState;

    protected override void OnEnter()
    {
        if (stateManager.place == null) LoadPlace();
        var place = stateManager.place;
        if (place == null)
        {
            // The stored place is gone (renamed or removed): be recruited and brought to a place again.
            stateManager.ForgetPlace();
            if (followState != null) stateManager.ChangeState(followState);
            return;
        }
        StoreStateName();
        Agent.SetDestination(place.Transform, 0.3f, 2f);
        Transform.Position = place.Transform.Position;
        Transform.Rotation = place.Transform.Rotation;
        if (Agent.agent != null) Agent.agent.NextPosition = Transform.Position;
        LevelNumber.Register(OnLevelChanged);
    }

    protected override void OnExit()
    {
        if (LevelNumber.ResourceObject != null) LevelNumber.UnRegister(OnLevelChanged);
        base.OnExit();
        stateManager.place?.OnFriendLeave();
        stateManager.ForgetPlace();
    }

    private void OnLevelChanged(int level)
    {
        if (IsCurrent && requestState != null) stateManager.ChangeState(requestState);
    }

    /// <summary>Takes the place named by the stored place key again.</summary>
    public void LoadPlace()
    {
        var manager = stateManager.lightHouseFriendManager;
        string name = stateManager.PlaceName;
        var place = manager == null || name.Length == 0 ? null : manager.GetPlaceByName(name);
        if (place == null) return;
        stateManager.place = place;
        place.AddFriend(stateManager);
    }

    /// <summary>Leaves the place (the level changed).</summary>
    public void SignOut()
    {
        if (IsCurrent && requestState != null) stateManager.ChangeState(requestState);
    }
}
