/// <summary>
/// A lighthouse's friend places as the lighthouse sees them: a place waits for a friend only once it
/// is on the island (its group opened) and open at the level, so places not yet shown block nothing.
/// </summary>
public sealed class LighthouseFriendsLink : ILightHouseFriends
{
    private readonly LightHouseFriendManager manager;

    public LighthouseFriendsLink(LightHouseFriendManager manager) => this.manager = manager;

    public Action? OnFriendsStateUpdateEvent
    {
        get => manager.OnFriendsStateUpdateEvent;
        set => manager.OnFriendsStateUpdateEvent = value;
    }

    public bool HadEnoughFriends(out int neededCount)
    {
        neededCount = 0;
        foreach (var place in manager.places)
            if (place.SceneObject.ActiveInHierarchy && place.CanSignFriend) neededCount++;
        return neededCount == 0;
    }
}
