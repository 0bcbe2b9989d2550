using System.Collections;
using Driftwood.Platform;

/// <summary>
/// One tutorial step. It runs its routine once; when the routine ends the step is stored as done under
/// its object's name, so on later runs it is skipped at once. A step stopped part-way (the game quits)
/// runs again from its beginning.
/// </summary>
public abstract class TutorialBase : Component
{
    /// <summary>The step's analytics id.</summary>
    public string TutorailName = "";
    public bool sendAnalytics;
    /// <summary>The shared ground arrow steps point with.</summary>
    public ArrowRenderer? arrowRenderer;
    private string prefsKey = "";

    /// <summary>Key of the step's done flag: its object's name, set when it wakes.</summary>
    public string PrefsKey { get => prefsKey; set => prefsKey = value; }

    public bool IsDone
    {
        get => SavedValues.ReadFlag(Host, PrefsKey, false);
        set => Prefs.SetBool(PrefsKey, value);
    }

    /// <summary>Whether the step's routine runs now.</summary>
    public bool IsRunning { get; private set; }

    protected override void OnWake() => PrefsKey = SceneObject.Name;

    /// <summary>The step from its beginning to its end.</summary>
    public abstract IEnumerator TutorialProcess();

    /// <summary>Runs the step unless it is done; calls <paramref name="done"/> when it has finished, or at once when it was done already.</summary>
    public void Play(Action? done)
    {
        if (IsDone)
        {
            done?.Invoke();
            return;
        }
        StartRoutine(Run(done));
    }

    private IEnumerator Run(Action? done)
    {
        IsRunning = true;
        yield return TutorialProcess();
        IsRunning = false;
        IsDone = true;
        done?.Invoke();
    }

    /// <summary>Sends the step's design event when it is set to (each step says when).</summary>
    protected void SendAnalytics()
    {
        if (sendAnalytics && !string.IsNullOrEmpty(TutorailName)) Host.Services.Find<IAnalytics>()?.DesignEvent(TutorailName);
    }

    protected override void OnDisabled() => IsRunning = false;
}
