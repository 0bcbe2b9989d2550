using Driftwood.Platform;

/// <summary>Tells a world pointer whether the task it points at is done. The base is a plain flag others set.</summary>
public class PointerTaskProvider : Component
{
    private bool isComplete;

    public virtual bool IsComplete { get => isComplete; set => isComplete = value; }
}

/// <summary>Done when its craft area's task is; the task is looked up once on the craft area and kept.</summary>
public class PointerTaskProvider_Crafter : PointerTaskProvider
{
    public CraftArea? crafter;
    private ITask? task;

    public override bool IsComplete
    {
        get
        {
            if (task == null && crafter != null)
                foreach (var c in crafter.SceneObject.Components)
                    if (c is ITask t) { task = t; break; }
            return task?.IsTaskCompleted ?? false;
        }
    }
}

/// <summary>Done when its pad is paid.</summary>
public class PointerTaskProvider_ResourceCollector : PointerTaskProvider
{
    public ResourceUnlocker? task;

    public override bool IsComplete => task?.IsTaskCompleted ?? false;
}
