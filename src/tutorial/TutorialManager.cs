using System.Collections;
using Driftwood.Platform;

/// <summary>
/// Runs the tutorial steps on its object and its active descendants, in hierarchy order, one after
/// another; steps already done are passed over within the same call.
/// </summary>
public class TutorialManager : Component
{
    private static readonly HostLocal<TutorialManager> current = new();

    /// <summary>The running host's manager that woke last (see <see cref="HostLocal{T}"/>).</summary>
    public static TutorialManager? Instance => current.Value;

    public List<TutorialBase> tutorials = new();

    protected override void OnWake() => current.Set(Host, this);

    protected override void OnDestroyed() => current.ClearIf(Host, this);

    protected override void OnStart() => StartRoutine(Begin());

    private IEnumerator Begin()
    {
        yield return Wait.EndOfFrame;
        tutorials = new List<TutorialBase>();
        Gather(SceneObject, tutorials);
        StartTutorial(0);
    }

    /// <summary>Depth first, a parent before its children, siblings in order; inactive objects and their children are left out.</summary>
    private static void Gather(SceneObject o, List<TutorialBase> into)
    {
        if (!o.ActiveSelf) return;
        foreach (var c in o.Components)
            if (c is TutorialBase step) into.Add(step);
        foreach (var child in o.Transform.Children) Gather(child.SceneObject, into);
    }

    /// <summary>Plays step <paramref name="tutorialIndex"/> and, when it finishes, the next; past the end the tutorial is over.</summary>
    public void StartTutorial(int tutorialIndex)
    {
        if (tutorialIndex < 0 || tutorialIndex >= tutorials.Count) return;
        tutorials[tutorialIndex].Play(() => StartTutorial(tutorialIndex + 1));
    }
}
