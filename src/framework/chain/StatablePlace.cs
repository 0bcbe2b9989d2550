using System.Collections;
using Driftwood.Platform;

/// <summary>
/// One place of the progression chain. Whether it is active lives only in the prefs store, under
/// its name, its parent's name and "statablePlace"; a place whose flag is off switches itself off
/// when it wakes. Its routine is run by the chain manager, so it also runs while the place is off.
/// </summary>
public class StatablePlace : Component
{
    /// <summary>When true the place is neither hidden nor marked inactive after its tasks complete.</summary>
    public bool remainsActiveAfterCompletion;

    private readonly List<ITask> tasks = new();

    public string PrefsKey => prefsKey.Of("", SceneObject.Name, Transform.Parent?.SceneObject.Name ?? "", "statablePlace");
    private NameKey prefsKey;

    public bool IsActive
    {
        get => SavedValues.ReadFlag(Host, PrefsKey, false);
        set => Prefs.SetBool(PrefsKey, value);
    }

    /// <summary>Stores the flag, then switches the object to match the flag as read back.</summary>
    public void SetActive(bool active)
    {
        IsActive = active;
        SceneObject.SetActive(IsActive);
    }

    protected override void OnWake() => SetActive(IsActive);

    public IEnumerator StateLoop()
    {
        if (!IsActive)
        {
            // Reached for the first time: show it.
            SetActive(true);
            var show = SceneObject.GetComponent<IStatablePlaceShowAnimator>();
            if (show != null) yield return show.PlaceShowLoop();
        }

        tasks.Clear();
        SceneObject.GetComponents(tasks);
        if (tasks.Count > 0)
        {
            while (!AllTasksCompleted()) yield return Wait.EndOfFrame;
        }

        if (remainsActiveAfterCompletion) yield break;

        var hide = SceneObject.GetComponent<IStatablePlaceHideAnimator>();
        if (hide != null) yield return hide.PlaceHideLoop();
        SetActive(false);
    }

    private bool AllTasksCompleted()
    {
        foreach (var t in tasks)
            if (!t.IsTaskCompleted) return false;
        return true;
    }
}
