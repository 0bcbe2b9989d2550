using System.Collections;
using Driftwood.Platform;

/// <summary>
/// A spot by the lighthouse where a lighthouse friend helps. It opens at a level; a player with followers
/// standing on an open, free place signs one of them (at random) after a short fill. The place stores
/// nothing itself: its friend remembers it by name.
/// </summary>
public class LightHouseFriendPlace : Component
{
    public const string FillerClip = "PlaceFillerUp";

    public Action? OnUpdatePlaceEvent;
    public bool canSignFriend = true;
    public int unlockLevel;
    public float signDuration = 1.5f;
    public Image? filler;
    public ClipPlayer? fillerAnimation;
    public SceneObject? graphics;
    public LightHouseFriendStateManager? currentFriend;
    public Routine? signLoop;
    /// <summary>The place's trigger relay (on its object when none is set).</summary>
    public SimpleTrigger? trigger;

    public string placeName => SceneObject.Name;

    public bool CanSignFriend => canSignFriend && LevelNumber.Value >= unlockLevel;

    /// <summary>The signing fill, 0 to 1 (for the look and for tests).</summary>
    public float SignProgress { get; private set; }

    protected override void OnStart()
    {
        trigger ??= GetComponent<SimpleTrigger>();
        if (trigger != null)
        {
            trigger.RegisterEnterEvent(OnEnter);
            trigger.OnExitTriggerEvent += OnExit;
        }
        LevelNumber.Register(OnLevelChanged);
        OnLevelChanged(LevelNumber.Value);
    }

    protected override void OnDestroyed()
    {
        if (LevelNumber.ResourceObject != null) LevelNumber.UnRegister(OnLevelChanged);
        if (trigger != null)
        {
            trigger.UnRigesterEnterEvent(OnEnter);
            trigger.OnExitTriggerEvent -= OnExit;
        }
    }

    public void OnLevelChanged(int level)
    {
        graphics?.SetActive(level >= unlockLevel);
        OnUpdatePlaceEvent?.Invoke();
    }

    public void AddFriend(LightHouseFriendStateManager friend)
    {
        currentFriend = friend;
        canSignFriend = false;
        OnUpdatePlaceEvent?.Invoke();
    }

    public void OnFriendLeave()
    {
        currentFriend = null;
        canSignFriend = true;
        OnUpdatePlaceEvent?.Invoke();
    }

    private void OnEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag("Player") || signLoop != null || !canSignFriend) return;
        var followers = other.SceneObject.GetComponent<FollowerManager>() ?? other.SceneObject.GetComponentInParent<FollowerManager>();
        if (followers == null || !followers.HasFollower) return;
        Scrub(1f);
        signLoop = StartRoutine(SignLoop(followers));
    }

    private void OnExit(Collider other)
    {
        if (!other.SceneObject.CompareTag("Player") || signLoop == null) return;
        Scrub(0f);
        StopRoutine(signLoop);
        signLoop = null;
        SetFill(0);
    }

    private IEnumerator SignLoop(FollowerManager followers)
    {
        float timer = 0;
        SetFill(0);
        while (timer < signDuration)
        {
            yield return Wait.EndOfFrame;
            timer = MathF.Min(timer + Time.DeltaTime, signDuration);
            SetFill(signDuration > 0 ? timer / signDuration : 1f);
        }
        signLoop = null;
        Scrub(0f);
        // The followers may have gone while the fill ran (a restart of the line, a friend called away).
        if (!followers.HasFollower || !canSignFriend) yield break;
        var friend = followers.GetFollower();
        AddFriend(friend);
        friend.Signed(this);
        SetFill(0);
        OnUpdatePlaceEvent?.Invoke();
    }

    private void SetFill(float value)
    {
        SignProgress = value;
        if (filler != null) filler.FillAmount = value;
    }

    private void Scrub(float to)
    {
        if (fillerAnimation == null || AnimationF.Instance == null) return;
        float length = fillerAnimation.GetState(FillerClip)?.Length ?? 0f;
        AnimationF.Instance.PlayAnimation(fillerAnimation, FillerClip, to, length);
    }
}
