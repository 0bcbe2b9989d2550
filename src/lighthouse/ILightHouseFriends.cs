/// <summary>
/// What a lighthouse needs of its friend places: whether every open place has its friend, and a
/// callback list told whenever a place changes. The island links the friends' place manager to it.
/// </summary>
public interface ILightHouseFriends
{
    /// <summary>True when no open place waits for a friend; <paramref name="neededCount"/> is how many still wait.</summary>
    bool HadEnoughFriends(out int neededCount);

    /// <summary>Told whenever any place changes.</summary>
    Action? OnFriendsStateUpdateEvent { get; set; }
}
