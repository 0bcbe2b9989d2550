using Driftwood.Platform;

/// <summary>
/// Always guides to the chain's current place: while the place is out of view the pointer shows at the
/// screen's edge toward it; in view, the place speaks for itself and the pointer hides. It gives way to
/// the pointers in <see cref="yieldTo"/> while any of them shows (bringing a follower to its place comes first).
/// </summary>
public class PlacePointer : ScreenPointer
{
    public StatablePlacesManager? chain;
    public Sprite? placeIcon;
    public List<ScreenPointer> yieldTo = new();

    private StatablePlace? shown;

    protected override void OnLateUpdate()
    {
        var place = chain?.CurrentPlace;
        bool giveWay = yieldTo.Exists(p => p.IsShown);
        if (place == null || giveWay || !place.SceneObject.ActiveInHierarchy)
        {
            if (shown != null || UpdatePoisition) PointerPopDown();
            shown = null;
            return;
        }
        if (place != shown)
        {
            shown = place;
            PointerPopUp(place.Transform, placeIcon);
        }
        base.OnLateUpdate();
    }
}
