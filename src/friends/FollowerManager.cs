using Driftwood.Platform;
using Orvane.Extensions;

/// <summary>
/// Whoever can be followed (the castaway). Followers walk in a line: the first behind this object, each
/// next one behind the one before it, so they trail in single file instead of crowding one spot.
/// </summary>
public class FollowerManager : Component
{
    public List<LightHouseFriendStateManager> currentFollowers = new();
    /// <summary>Carries the lists told of every follower that joins and every one handed out.</summary>
    public FollowerEvents? FollowerEvents;
    /// <summary>How far each follower keeps behind the one it follows (metres, centre to centre).</summary>
    public float followDistance = 1.5f;

    public bool HasFollower => currentFollowers.Count > 0;

    public virtual void AddFollower(LightHouseFriendStateManager friendState)
    {
        FollowerEvents?.OnFollowerAddEvent?.Invoke(friendState.Transform);
        if (!currentFollowers.Contains(friendState)) currentFollowers.Add(friendState);
    }

    /// <summary>Hands out one follower, chosen at random. There must be one (callers check <see cref="HasFollower"/>).</summary>
    public virtual LightHouseFriendStateManager GetFollower()
    {
        if (currentFollowers.Count == 0) throw new InvalidOperationException($"'{SceneObject.Name}' has no follower to hand out.");
        var follower = currentFollowers.PopRandom(Host.Random);
        FollowerEvents?.OnFollowerRemovedEvent?.Invoke(follower.Transform);
        return follower;
    }

    /// <summary>Takes a follower out of the line without handing it to anyone (it stopped following).</summary>
    public void RemoveFollower(LightHouseFriendStateManager friendState)
    {
        if (currentFollowers.Remove(friendState)) FollowerEvents?.OnFollowerRemovedEvent?.Invoke(friendState.Transform);
    }

    /// <summary>What <paramref name="follower"/> walks behind: the follower before it in the line, this object for the first.</summary>
    public Transform LeaderOf(LightHouseFriendStateManager follower)
    {
        int i = currentFollowers.IndexOf(follower);
        return i <= 0 ? Transform : currentFollowers[i - 1].Transform;
    }
}

/// <summary>The castaway's follower manager, reachable from anywhere.</summary>
public sealed class PlayerFollowerManager : FollowerManager
{
    private static readonly HostLocal<PlayerFollowerManager> current = new();

    /// <summary>The running host's one (see <see cref="HostLocal{T}"/>).</summary>
    public static PlayerFollowerManager? Instance => current.Value;

    protected override void OnWake() => current.Set(Host, this);

    protected override void OnDestroyed() => current.ClearIf(Host, this);
}
