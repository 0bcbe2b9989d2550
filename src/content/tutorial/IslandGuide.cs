using Driftwood.Platform;

/// <summary>
/// The island's guidance: the shared ground arrow; the pointer that always shows the chain's current
/// place while it is out of view; and the pointer (with the arrow) that brings followers to a free
/// friend place, which the place pointer gives way to.
/// </summary>
public static class IslandGuide
{
    public sealed record Parts(ArrowRenderer Arrow, PlacePointer PlacePointer, FriendScreenPointer FriendPointer);

    /// <param name="keepClear">Interface the pointers keep off besides the heads-up bar (the settings button).</param>
    public static Parts Build(World w, SceneObject player, FollowerManager followers, IReadOnlyList<RectTransform>? keepClear = null)
    {
        Func<UiRect> keepOut = () => GuideContent.KeepOut(keepClear);
        var arrow = GuideContent.GroundArrow(w, player.Transform);
        var friendPointer = GuideContent.ScreenPointer(w, "Friend Pointer", new FriendScreenPointer
        {
            followerEvents = followers.FollowerEvents, frinedManager = w.Find<LightHouseFriendManager>(includeInactive: true), arrow = arrow,
            followerIcon = Sprites.Get(Sprites.Friends), player = player.Transform, stopDistance = 1.5f, keepOut = keepOut,
        }, sortingOrder: 21);
        var placePointer = GuideContent.ScreenPointer(w, "Place Pointer", new PlacePointer
        {
            chain = w.Find<StatablePlacesManager>(includeInactive: true), placeIcon = Sprites.Get(Sprites.Star), player = player.Transform,
            stopDistance = 2f, hideWhileOnScreen = true, yieldTo = [friendPointer], keepOut = keepOut,
        });
        // The ship's pointer, up while parts are carried to it, says the same as the place pointer would.
        foreach (var ship in w.FindAll<ShipPartsUIManager>(includeInactive: true))
            if (ship.pointer != null)
            {
                ship.pointer.keepOut = keepOut;
                placePointer.yieldTo.Add(ship.pointer);
            }
        return new Parts(arrow, placePointer, friendPointer);
    }
}
