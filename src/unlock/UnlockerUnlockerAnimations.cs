using System.Collections;
using Driftwood.Platform;

/// <summary>
/// Content that opens by switching its own object on and closes by switching it off. Opening, it
/// runs the show of everything inside that has one (a storage's spawn, a workbench rising, a grove
/// popping up) side by side and ends when the last is over; chain places inside are left to the chain.
/// </summary>
public sealed class UnlockerUnlockerAnimations : AnimationManager
{
    private readonly List<IStatablePlaceShowAnimator> shows = new();

    public override IEnumerator OpenAnimationAsync()
    {
        SceneObject.SetActive(true);
        shows.Clear();
        SceneObject.GetComponentsInChildren(shows);
        var running = new List<Routine>();
        foreach (var show in shows)
        {
            if (show is Component c && c.GetComponent<StatablePlace>() != null) continue;
            running.Add(StartRoutine(show.PlaceShowLoop()));
        }
        foreach (var r in running) yield return r;
        yield return null;
    }

    public override IEnumerator CloseAniamtionAsync()
    {
        SceneObject.SetActive(false);
        yield return null;
    }
}
