using Driftwood.Platform;

/// <summary>The storage spot's toast: shown only while the storage's pad is still to be paid.</summary>
public sealed class StorageToaster : Toaster
{
    /// <summary>The storage's pad (its payment is the task).</summary>
    public ITask? unlocker;

    public override void OnEnterTrigger(Collider other)
    {
        if (unlocker != null && unlocker.IsTaskCompleted) return;
        base.OnEnterTrigger(other);
    }
}
