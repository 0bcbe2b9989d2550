using System.Collections;
using System.Globalization;
using System.Numerics;
using Driftwood.Platform;

/// <summary>
/// A stockpile of one resource kind. Its stock lives only in the prefs store ("Storage" + the object's
/// name) and is read on demand; workers store into it and the player takes from it one unit at a time,
/// each unit shown by an item flying between the two. While the game is closed it fills by one unit per
/// whole minute away, at most 60 per return and never beyond its capacity.
/// </summary>
public sealed class ResourceStorage : Component
{
    public const float MaxOfflineMinutes = 60f;

    /// <summary>Raised on every write of the stock.</summary>
    public Action? OnChangeCapacityEvent;
    /// <summary>The kind stored; also the item that flies.</summary>
    public ResourceTemplate? storingResource;
    /// <summary>Most units the storage holds.</summary>
    public float StorangeCapacity = 30f;
    /// <summary>Where a depositing friend stands.</summary>
    public Transform? colliderTransform;

    private string StockKey => "Storage" + SceneObject.Name;

    /// <summary>The stock (whole units kept in a float), read from and written to the prefs store each time.</summary>
    public float CurrentCapacity
    {
        get => Prefs.GetFloat(StockKey, 0f);
        set
        {
            Prefs.SetFloat(StockKey, value);
            OnChangeCapacityEvent?.Invoke();
        }
    }

    public bool HasSpace => CurrentCapacity < StorangeCapacity;
    public bool HasResource => CurrentCapacity > 0f;
    public Transform StandPoint => colliderTransform ?? Transform;
    public ResourceTemplate? resourceType => storingResource;
    public string exitTimePrefskey => "OfflineStorage" + SceneObject.Name;

    protected override void OnStart()
    {
        StorageManager.Instance?.AddStorage(this);
        LoadOfflineIncome();
    }

    protected override void OnApplicationQuit() => Prefs.SetString(exitTimePrefskey, UtcNow().ToString("o", CultureInfo.InvariantCulture));

    /// <summary>
    /// Adds one unit per whole minute since the recorded quit (at most 60, never past the capacity).
    /// Times are compared in UTC, so a daylight-saving change or a trip across time zones neither adds
    /// nor takes; a quit time in the future (the clock set back) gives nothing and never removes stock.
    /// The recorded quit is used up, so starts without a quit in between do not pay the same time again.
    /// </summary>
    public void LoadOfflineIncome()
    {
        string key = exitTimePrefskey;
        if (!Prefs.HasKey(key)) return;
        string text = Prefs.GetString(key, "");
        Prefs.DeleteKey(key);
        if (!TryReadQuitTime(text, out var quitUtc)) return;
        double minutes = Math.Floor((UtcNow() - quitUtc).TotalMinutes);
        minutes = Math.Clamp(minutes, 0, MaxOfflineMinutes);
        float stock = CurrentCapacity;
        float room = MathF.Max(0f, StorangeCapacity - stock);
        float add = MathF.Min(room, (float)minutes);
        if (add > 0f) CurrentCapacity = stock + add;
    }

    /// <summary>Reads a stored quit time: UTC in round-trip form, or a local date and time of an older save.</summary>
    public static bool TryReadQuitTime(string text, out DateTime utc)
    {
        if (DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var t)
            || DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.None, out t))
        {
            utc = t.Kind == DateTimeKind.Utc ? t : t.ToUniversalTime();
            return true;
        }
        utc = default;
        return false;
    }

    // The clock's own UTC, never the machine's time zone: a replay elsewhere reads the same moments.
    private DateTime UtcNow() => Host.Clock.UtcNow;

    /// <summary>Adds one unit and flies an item from <paramref name="origin"/> into the storage. A full storage takes nothing.</summary>
    public void StoreResource(Transform origin)
    {
        if (!HasSpace) return;
        CurrentCapacity += 1f;
        if (storingResource == null) return;
        var item = storingResource.Create(World, origin.Position, Quaternion.Identity);
        StartRoutine(ResourceMover(item, origin.Position, Transform));
    }

    /// <summary>Takes one unit and flies an item from the storage to <paramref name="origin"/>. An empty storage gives nothing.</summary>
    public void CollectResource(Transform origin)
    {
        if (!HasResource) return;
        CurrentCapacity -= 1f;
        if (storingResource == null) return;
        var item = storingResource.Create(World, Transform.Position, Quaternion.Identity);
        StartRoutine(ResourceMover(item, Transform.Position, origin));
    }

    /// <summary>The picture of a unit already counted: a spinning arc to the target, then gone.</summary>
    public IEnumerator ResourceMover(BaseResource resource, Vector3 startPosition, Transform target)
    {
        float timer = 0f;
        float duration = Random.Range(0.4f, 0.6f);
        var spin = new Vector3(Random.Range(5, 10), Random.Range(5, 10), Random.Range(5, 10));
        var offset = Vector3.UnitY * Random.Range(6, 8) + Vector3.UnitX * Random.Range(-2, 2);
        var item = resource.Transform;
        while (timer < duration)
        {
            timer = MathF.Min(timer + Time.DeltaTime, duration);
            float u = MathEx.Clamp01(timer / duration);
            var end = target.Position;
            var mid = (startPosition + end) * 0.5f + offset;
            item.Position = Vector3.Lerp(Vector3.Lerp(startPosition, mid, u), Vector3.Lerp(mid, end, u), u);
            item.Rotation *= MathEx.Euler(spin);
            yield return Wait.EndOfFrame;
        }
        Destroy(resource.SceneObject);
    }
}
