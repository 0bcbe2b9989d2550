using System.Collections;
using System.Numerics;
using Driftwood.Platform;

/// <summary>
/// Waiting to be recruited, then following. The friend wanders near the lighthouse until the player
/// stands beside it for <see cref="collectDuration"/> seconds; from then on it walks in the player's line
/// of followers until a place signs it. A friend that was following when the game closed follows again.
/// </summary>
public class LightHouseFriendState_Follow : LightHouseFriendState
{
    public float collectDuration = 1.5f;
    /// <summary>A follower steps aside from anyone of its line (the castaway included) who comes closer than this (metres).</summary>
    public float personalSpace = 0.9f;
    public SceneObject? fillerGraphics;
    public Routine? collectionCoroutine;
    public bool isActive;

    public string FollowKey => prefsKey + StateName + SceneObject.Name;

    public bool IsFollowing
    {
        get => SavedValues.ReadFlag(Host, FollowKey, false);
        private set => Prefs.SetBool(FollowKey, value);
    }

    /// <summary>The recruit fill, 0 to 1.</summary>
    public float RecruitProgress { get; private set; }

    /// <summary>The line the friend walks in, while it follows.</summary>
    public FollowerManager? Followers { get; private set; }

    protected override void OnEnter()
    {
        isActive = true;
        stateManager.simpleTrigger?.RegisterEnterEvent(OnEnterTrigger);
        if (stateManager.simpleTrigger != null) stateManager.simpleTrigger.OnExitTriggerEvent += OnExitTrigger;
        StoreStateName();
        if (IsFollowing && PlayerFollowerManager.Instance is { } player)
        {
            Follow(player);
            return;
        }
        if (IsFollowing) IsFollowing = false; // nobody to follow in this scene: be recruited again
        stateManager.agentWalker?.StartMoving();
        fillerGraphics?.SetActive(true);
    }

    protected override void OnExit()
    {
        stateManager.simpleTrigger?.UnRigesterEnterEvent(OnEnterTrigger);
        if (stateManager.simpleTrigger != null) stateManager.simpleTrigger.OnExitTriggerEvent -= OnExitTrigger;
        base.OnExit();
        collectionCoroutine = null;
        IsFollowing = false;
        isActive = false;
        Followers?.RemoveFollower(stateManager);
        Followers = null;
        stateManager.agentWalker?.StopMoving();
    }

    private bool yielding;

    protected override void OnUpdate()
    {
        if (Followers == null) return;
        // Someone of the line walks into this follower (the castaway turning back, the one ahead
        // backing up): step out of the way instead of standing in them, then fall in again.
        var me = Transform.Position;
        var push = Vector3.Zero;
        Push(ref push, me, Followers.Transform.Position);
        foreach (var other in Followers.currentFollowers)
            if (other != stateManager) Push(ref push, me, other.Transform.Position);
        if (push != Vector3.Zero)
        {
            var away = me + Vector3.Normalize(push) * personalSpace;
            Agent.StoppingDistance = 0.1f;
            Agent.SetPosition(away);
            yielding = true;
        }
        else if (yielding && Agent.PosReached())
        {
            yielding = false;
            FollowLeader(Followers);
        }
    }

    private void Push(ref Vector3 push, Vector3 me, Vector3 other)
    {
        var d = new Vector3(me.X - other.X, 0, me.Z - other.Z);
        float length = d.Length();
        if (length >= personalSpace) return;
        push += length < 1e-4f ? Transform.Forward * -personalSpace : d / length * (personalSpace - length);
    }

    private void OnEnterTrigger(Collider other)
    {
        if (!IsPlayer(other) || !isActive || IsFollowing || collectionCoroutine != null) return;
        stateManager.agentWalker?.StopMoving();
        collectionCoroutine = StartRoutine(CollectionLoop(other));
        uIManager?.PopUpFiller();
    }

    private void OnExitTrigger(Collider other)
    {
        if (!IsPlayer(other) || !isActive || collectionCoroutine == null) return;
        stateManager.agentWalker?.StartMoving();
        StopRoutine(collectionCoroutine);
        collectionCoroutine = null;
        SetFill(0);
        if (uIManager != null) StartRoutine(uIManager.PopDownFiller());
    }

    private IEnumerator CollectionLoop(Collider player)
    {
        float timer = 0;
        SetFill(0);
        while (timer < collectDuration)
        {
            yield return Wait.EndOfFrame;
            timer = MathF.Min(timer + Time.DeltaTime, collectDuration);
            SetFill(collectDuration > 0 ? timer / collectDuration : 1f);
        }
        var followers = player.SceneObject.GetComponent<FollowerManager>() ?? player.SceneObject.GetComponentInParent<FollowerManager>();
        collectionCoroutine = null;
        if (followers == null) yield break;
        Follow(followers);
        fillerGraphics?.SetActive(false);
        IsFollowing = true;
        if (uIManager != null) yield return uIManager.PopDownFiller();
    }

    /// <summary>Joins the line and walks behind the one before it.</summary>
    private void Follow(FollowerManager followers)
    {
        stateManager.agentWalker?.StopMoving();
        Followers = followers;
        followers.AddFollower(stateManager);
        fillerGraphics?.SetActive(false);
        FollowLeader(followers);
    }

    private void FollowLeader(FollowerManager followers)
    {
        var agent = Agent;
        agent.StoppingDistance = followers.followDistance;
        agent.StoppingAngle = 180f;
        leader = followers;
        agent.PosFunc = leaderPosition ??= () => leader!.LeaderOf(stateManager).Position;
        agent.DirFunc = towardLeader ??= () => leader!.LeaderOf(stateManager).Position - stateManager.Transform.Position;
    }

    // Made once: the line is joined again after every step aside.
    private FollowerManager? leader;
    private Func<Vector3>? leaderPosition, towardLeader;

    private void SetFill(float value)
    {
        RecruitProgress = value;
        if (uIManager?.filler != null) uIManager.filler.FillAmount = value;
    }
}
