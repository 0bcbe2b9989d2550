using Driftwood.Platform;

/// <summary>
/// Guides a player who has followers to a free friend place: the screen pointer and the ground arrow
/// point at the first open, free place while anyone follows. While followers have no open place to go
/// to, both stay hidden until one opens.
/// </summary>
public class FriendScreenPointer : ScreenPointer
{
    public FollowerEvents? followerEvents;
    public LightHouseFriendManager? frinedManager;
    public ArrowRenderer? arrow;
    public Sprite? followerIcon;
    public List<Transform> currentFollowers = new();
    public Transform? currentTarget;

    protected override void OnWake()
    {
        if (followerEvents != null)
        {
            followerEvents.OnFollowerAddEvent += OnAdded;
            followerEvents.OnFollowerRemovedEvent += OnRemoved;
        }
    }

    protected override void OnStart()
    {
        if (frinedManager != null) frinedManager.OnFriendsStateUpdateEvent += OnPlacesChanged;
        UpdateCurrentTarget();
    }

    protected override void OnDestroyed()
    {
        if (followerEvents != null)
        {
            followerEvents.OnFollowerAddEvent -= OnAdded;
            followerEvents.OnFollowerRemovedEvent -= OnRemoved;
        }
        if (frinedManager != null) frinedManager.OnFriendsStateUpdateEvent -= OnPlacesChanged;
    }

    private void OnAdded(Transform follower)
    {
        if (!currentFollowers.Contains(follower)) currentFollowers.Add(follower);
        UpdateCurrentTarget();
    }

    private void OnRemoved(Transform follower)
    {
        currentFollowers.Remove(follower);
        if (currentTarget == follower) currentTarget = null;
        UpdateCurrentTarget();
    }

    /// <summary>A place opened, filled or freed: the pointer moves to the first free place, or waits for one.</summary>
    private void OnPlacesChanged()
    {
        if (currentFollowers.Count == 0) return;
        var place = frinedManager?.GetEmptyPlace();
        if (place == null) PointerPopDown();
        else if (currentTransform != place || !UpdatePoisition) PointerPopUp(place, followerIcon);
    }

    public void UpdateCurrentTarget()
    {
        if (currentFollowers.Count == 0)
        {
            arrow?.HideArrow();
            PointerPopDown();
            return;
        }
        if (currentTarget != null) return;
        currentTarget = currentFollowers[0];
        var place = frinedManager?.GetEmptyPlace();
        if (place != null) PointerPopUp(place, followerIcon);
        else PointerPopDown();
    }

    public override void PointerPopUp(Transform target, Sprite? targetIcon)
    {
        if (arrow != null)
        {
            arrow.ChangeArrowTarget(target);
            arrow.ShowArrow();
            arrow.SceneObject.SetActive(true);
        }
        base.PointerPopUp(target, targetIcon);
    }

    public override void PointerPopDown()
    {
        arrow?.HideArrow();
        base.PointerPopDown();
    }
}
