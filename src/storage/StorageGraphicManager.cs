using Driftwood.Platform;

/// <summary>The storage's pile models: as many shown, in order, as the fill needs (rounded up); a bounce on every change.</summary>
public sealed class StorageGraphicManager : Component
{
    public const string BounceClip = "StorageBounce";

    public List<SceneObject> storgeCapacityShapes = new();
    public ResourceStorage? storage;
    public ClipPlayer? anim;

    protected override void OnStart()
    {
        if (storage == null) return;
        storage.OnChangeCapacityEvent += OnChanged;
        Apply();
    }

    protected override void OnDestroyed()
    {
        if (storage != null) storage.OnChangeCapacityEvent -= OnChanged;
    }

    private void OnChanged()
    {
        Apply();
        anim?.Stop(BounceClip);
        Accessibility.PlayPop(anim, BounceClip);
    }

    /// <summary>Shows the models with index below ⌈stock ÷ capacity × models⌉.</summary>
    public void Apply()
    {
        if (storage == null || storage.StorangeCapacity <= 0f) return;
        int k = (int)MathF.Ceiling(storage.CurrentCapacity / storage.StorangeCapacity * storgeCapacityShapes.Count);
        for (int i = 0; i < storgeCapacityShapes.Count; i++) storgeCapacityShapes[i].SetActive(i < k);
    }
}
