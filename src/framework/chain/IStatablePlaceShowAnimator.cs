using System.Collections;

/// <summary>Plays a place's appearance when the chain reaches it for the first time.</summary>
public interface IStatablePlaceShowAnimator
{
    IEnumerator PlaceShowLoop();
}
