using Driftwood.Platform;

/// <summary>The storage spot's toast: shown only while the storage's pad is still to be paid.</summary>
public sealed class StorageToaster : Toaster
{
    public ResourceUnlocker? unlocker;

    public override void OnEnterTrigger(Collider other)
    {
        if (unlocker != null && unlocker.IsTaskCompleted) return;
        base.OnEnterTrigger(other);
    }
}
