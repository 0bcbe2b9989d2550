using Driftwood.Platform;

/// <summary>The scene's index of storages by the kind they keep, in the order they registered.</summary>
[ExecutionOrder(-100)]
public sealed class StorageManager : Component
{
    private static readonly HostLocal<StorageManager> current = new();

    /// <summary>The running host's index (see <see cref="HostLocal{T}"/>).</summary>
    public static StorageManager? Instance => current.Value;

    public readonly Dictionary<ResourceTemplate, List<ResourceStorage>> storagesList = new();

    protected override void OnWake() => current.Set(Host, this);

    protected override void OnDestroyed() => current.ClearIf(Host, this);

    public void AddStorage(ResourceStorage storage)
    {
        if (storage.storingResource == null) return;
        if (!storagesList.TryGetValue(storage.storingResource, out var list))
            storagesList[storage.storingResource] = list = new List<ResourceStorage>();
        if (!list.Contains(storage)) list.Add(storage);
    }

    /// <summary>True when some storage of the kind has room.</summary>
    public bool HaveEmptyStorage(ResourceTemplate template)
    {
        if (!storagesList.TryGetValue(template, out var list)) return false;
        foreach (var s in list)
            if (s.CurrentCapacity < s.StorangeCapacity) return true;
        return false;
    }

    /// <summary>The first storage of the kind, in registration order, with room; none when all are full or the kind has none.</summary>
    public ResourceStorage? GetStorage(ResourceTemplate template)
    {
        if (!storagesList.TryGetValue(template, out var list)) return null;
        foreach (var s in list)
            if (s.CurrentCapacity < s.StorangeCapacity) return s;
        return null;
    }
}
