using System.Collections;

/// <summary>Plays a place's disappearance once its tasks are complete.</summary>
public interface IStatablePlaceHideAnimator
{
    IEnumerator PlaceHideLoop();
}
