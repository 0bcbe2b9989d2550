using System.Collections;
using Driftwood.Platform;

/// <summary>
/// Runs the chain of places under it, in hierarchy order: the current place is shown, waits for its
/// tasks, hides, and the next becomes current. After a restart the chain resumes on the last place
/// whose flag is still on.
/// </summary>
public class StatablePlacesManager : Component
{
    public List<StatablePlace> places = new();
    private Routine? stateLoop;

    public StatablePlace? CurrentPlace { get; private set; }

    protected override void OnWake()
    {
        places = SceneObject.GetComponentsInChildren<StatablePlace>(includeInactive: true);
        if (places.Count == 0)
            throw new InvalidOperationException($"The chain '{SceneObject.Name}' has no place under it; it needs at least one.");
        CurrentPlace = null;
        for (int i = places.Count - 1; i >= 0; i--)
        {
            if (places[i].IsActive) { CurrentPlace = places[i]; break; }
        }
        CurrentPlace ??= places[0];

        // A place placed switched off in the scene has not woken, so it cannot switch itself on:
        // one whose flag is on (the current place, or a completed place that stays) is shown here.
        foreach (var place in places)
            if (!place.SceneObject.ActiveSelf && place.IsActive) place.SetActive(true);
    }

    protected override void OnEnabled() => stateLoop = StartRoutine(ChainLoop());

    protected override void OnDisabled()
    {
        StopRoutine(stateLoop);
        stateLoop = null;
    }

    private IEnumerator ChainLoop()
    {
        while (CurrentPlace != null)
        {
            yield return CurrentPlace.StateLoop();
            int index = places.IndexOf(CurrentPlace);
            CurrentPlace = index + 1 < places.Count ? places[index + 1] : null;
        }
    }
}
