using System.Collections;
using System.Numerics;
using Driftwood.Platform;

/// <summary>
/// Leads through one lighthouse task: from its level on (and once its fires are out) the arrow shows
/// the nearest source until the player carries what the task still owes, then the payment area until
/// the lighthouse has risen a level.
/// </summary>
public sealed class CollectResourceAndUpgradeHelper : TutorialBase
{
    public int taskIndex;
    public float startLevel;
    public float startDelay;
    public List<BaseSource> targetSources = new();
    public Transform? dropArea;
    public LightHouseTaskManager? taskManager;
    public List<ExtinguishArea> fireAreas = new();
    public BaseSource? targetSource;

    /// <summary>0: waiting for the level and the fires; 1: harvesting; 2: paying.</summary>
    public int Phase { get; private set; }

    public override IEnumerator TutorialProcess()
    {
        Phase = 0;
        while (LevelNumber.Value < startLevel) yield return null;
        yield return Wait.Seconds(startDelay);
        while (!TutorialWaits.AllCleared(fireAreas)) yield return null;

        Phase = 1;
        arrowRenderer?.ShowArrow();
        var task = taskManager != null && taskIndex < taskManager.tasks.Count ? taskManager.GetTaskWithIndex(taskIndex) : null;
        targetSource = null;
        while (task != null && !TutorialWaits.Carries(task) && LevelNumber.Value < startLevel + 1)
        {
            targetSource = SourceGuide.UpdateTargetSource(targetSource, targetSources, PlayerInventory.Instance?.Transform.Position ?? Vector3.Zero, arrowRenderer, out _);
            yield return null;
        }
        arrowRenderer?.HideArrow();
        if (LevelNumber.Value < startLevel + 1) yield return Wait.Seconds(2f);

        Phase = 2;
        if (arrowRenderer != null)
        {
            arrowRenderer.arrowTarget = dropArea;
            arrowRenderer.ShowArrow();
        }
        while (LevelNumber.Value < startLevel + 1) yield return null;
        arrowRenderer?.HideArrow();
    }
}

/// <summary>Waits for a lighthouse task's demands to be carried and paid: the arrow shows the payment area meanwhile.</summary>
public sealed class WaitUntilCollectResources : TutorialBase
{
    public LightHouseTaskManager? lightHouseTaskManager;
    public int taskindex;
    public Transform? targetPoint;

    public override IEnumerator TutorialProcess()
    {
        if (lightHouseTaskManager == null || taskindex >= lightHouseTaskManager.tasks.Count) yield break;
        var task = lightHouseTaskManager.GetTaskWithIndex(taskindex);
        while (!TutorialWaits.Carries(task)) yield return null;
        while (!lightHouseTaskManager.CanCollectResource) yield return null;
        if (arrowRenderer != null)
        {
            arrowRenderer.arrowTarget = targetPoint;
            arrowRenderer.ShowArrow();
        }
        int next = LevelNumber.Value + 1;
        while (LevelNumber.Value < next) yield return null;
        arrowRenderer?.HideArrow();
    }
}

/// <summary>Takes its lighthouse task when it starts; its routine is one frame.</summary>
public sealed class UpgradeLightHouse : TutorialBase
{
    public LightHouseTaskManager? lighthouseTaskManager;
    public int taskIndex;
    public TaskResources? task;

    protected override void OnStart()
    {
        if (lighthouseTaskManager != null && taskIndex < lighthouseTaskManager.tasks.Count) task = lighthouseTaskManager.GetTaskWithIndex(taskIndex);
    }

    public override IEnumerator TutorialProcess()
    {
        yield return null;
    }
}

/// <summary>Conditions the steps wait on.</summary>
public static class TutorialWaits
{
    public static bool AllCleared(IReadOnlyList<ExtinguishArea> areas)
    {
        foreach (var a in areas) if (a != null && !a.IsFireCleared) return false;
        return true;
    }

    /// <summary>The player carries at least what every demand of the task still owes (by the demand's kind).</summary>
    public static bool Carries(TaskResources task)
    {
        foreach (var d in task.resources)
            if (d.resource != null && SourceGuide.Held(d.resource.resourceType) < d.amount) return false;
        return true;
    }

    /// <summary>Every task on the place's object is complete (a place without one counts as done).</summary>
    public static bool Done(Component? place)
    {
        if (place == null) return true;
        var components = place.SceneObject.Components; // read in place: this runs every frame of a wait
        for (int i = 0; i < components.Count; i++)
            if (components[i] is ITask t && !components[i].IsDestroyed && !t.IsTaskCompleted) return false;
        return true;
    }
}
