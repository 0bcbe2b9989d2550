/*
 * Writes a storage's stock and capacity into a text label, once at start and again on each stock
 * write until destroyed.
 */
using System.Globalization;
using Driftwood.Platform;

/// <summary>The storage's fill label: "stock/capacity", and "MAXED" once a change fills it.</summary>
public sealed class StorageUI : Component
{
    public const string Maxed = "MAXED";

    public Transform? UI;
    public Text? txtValue;
    public ResourceStorage? storage;

    protected override void OnStart()
    {
        if (storage == null) return;
        storage.OnChangeCapacityEvent += OnChanged;
        ShowNumbers();
    }

    protected override void OnDestroyed()
    {
        if (storage != null) storage.OnChangeCapacityEvent -= OnChanged;
    }

    private void ShowNumbers()
    {
        if (txtValue == null || storage == null) return;
        txtValue.Content = Number(storage.CurrentCapacity) + "/" + Number(storage.StorangeCapacity);
    }

    private void OnChanged()
    {
        ShowNumbers();
        // Must follow ShowNumbers, whose text it replaces: 29 of 30 reads 29/30, 30 of 30 reads
        // MAXED. OnStart draws numbers only, so a storage already full shows 30/30 until its next
        // write.
        if (txtValue != null && storage != null && storage.CurrentCapacity == storage.StorangeCapacity) txtValue.Content = Maxed;
    }

    private static string Number(float v) => v.ToString(CultureInfo.InvariantCulture);
}
