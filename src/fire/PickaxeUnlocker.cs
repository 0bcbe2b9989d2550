/*
 * Sets the pad's trigger from the manager's stored state at start, then lets the area's cleared
 * event switch it on and its completed event switch it off until the component is destroyed.
 */
using Driftwood.Platform;

/// <summary>Keeps a tool pad usable only while its fire area is put out.</summary>
public class PickaxeUnlocker : Component
{
    public FireAreaManager? fireAreaManager;
    public ExtinguishArea? area;
    public Collider? pickaxeTrigger;

    protected override void OnStart()
    {
        if (pickaxeTrigger != null && fireAreaManager != null) pickaxeTrigger.Enabled = fireAreaManager.IsCompleted;
        if (area == null) return;
        area.OnFireClearedEvent += OnCleared;
        area.OnFireCompletedEvent += OnCompleted;
    }

    protected override void OnDestroyed()
    {
        if (area == null) return;
        area.OnFireClearedEvent -= OnCleared;
        area.OnFireCompletedEvent -= OnCompleted;
    }

    private void OnCleared(ExtinguishArea a)
    {
        if (pickaxeTrigger != null) pickaxeTrigger.Enabled = true;
    }

    /// <summary>
    /// Completed means here that the fire has taken hold, the opposite of the manager's
    /// IsCompleted, which means put out.
    /// </summary>
    private void OnCompleted(ExtinguishArea a)
    {
        if (pickaxeTrigger != null) pickaxeTrigger.Enabled = false;
    }
}
