using Driftwood.Platform;

/// <summary>A lighthouse's friend places: how many still need a friend, the first free one, a place by name.</summary>
public class LightHouseFriendManager : Component
{
    public List<LightHouseFriendPlace> places = new();
    /// <summary>Told whenever any place changes.</summary>
    public Action? OnFriendsStateUpdateEvent;

    protected override void OnWake()
    {
        foreach (var place in places) place.OnUpdatePlaceEvent += PlaceUpdated;
    }

    protected override void OnDestroyed()
    {
        foreach (var place in places) place.OnUpdatePlaceEvent -= PlaceUpdated;
    }

    private void PlaceUpdated() => OnFriendsStateUpdateEvent?.Invoke();

    /// <summary>True when no open place is free; <paramref name="neededCount"/> is the number of open, free places.</summary>
    public bool HadEnoughFriends(out int neededCount)
    {
        neededCount = 0;
        foreach (var place in places)
            if (place.CanSignFriend) neededCount++;
        return neededCount == 0;
    }

    /// <summary>The first open, free place in list order, or none.</summary>
    public Transform? GetEmptyPlace()
    {
        foreach (var place in places)
            if (place.CanSignFriend) return place.Transform;
        return null;
    }

    public LightHouseFriendPlace? GetPlaceByName(string placeName)
    {
        foreach (var place in places)
            if (place.placeName == placeName) return place;
        return null;
    }
}
