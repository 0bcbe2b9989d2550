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

    private string StockKey => stockKey.Of("Storage", SceneObject.Name);
    private NameKey stockKey, exitKey;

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
    public string exitTimePrefskey => exitKey.Of("OfflineStorage", SceneObject.Name);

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
        RunRoutine(ResourceMover(item, origin.Position, Transform));
    }

    /// <summary>Takes one unit and flies an item from the storage to <paramref name="origin"/>. An empty storage gives nothing.</summary>
    public void CollectResource(Transform origin)
    {
        if (!HasResource) return;
        CurrentCapacity -= 1f;
        if (storingResource == null) return;
        var item = storingResource.Create(World, Transform.Position, Quaternion.Identity);
        RunRoutine(ResourceMover(item, Transform.Position, origin));
    }

    /// <summary>
    /// The picture of a unit already counted: a spinning arc to the target for 0.4 to 0.6 s (a step at the
    /// end of each frame), then gone (back to its pool). The body comes from the storage's spares.
    /// </summary>
    public IEnumerator ResourceMover(BaseResource resource, Vector3 startPosition, Transform target)
        => (spareMovers.Count > 0 ? spareMovers.Pop() : new Mover(this)).Start(resource, startPosition, target);

    private readonly Stack<Mover> spareMovers = new();

    private sealed class Mover(ResourceStorage storage) : IEnumerator
    {
        private BaseResource resource = null!;
        private Transform target = null!;
        private Vector3 start, spin, offset;
        private float timer, duration;

        public object? Current => Wait.EndOfFrame;

        public Mover Start(BaseResource what, Vector3 from, Transform to)
        {
            (resource, start, target, timer) = (what, from, to, 0f);
            var random = storage.Random;
            duration = random.Range(0.4f, 0.6f);
            spin = new Vector3(random.Range(5, 10), random.Range(5, 10), random.Range(5, 10));
            offset = Vector3.UnitY * random.Range(6, 8) + Vector3.UnitX * random.Range(-2, 2);
            return this;
        }

        public bool MoveNext()
        {
            var item = resource.Transform;
            if (timer < duration)
            {
                timer = MathF.Min(timer + storage.Time.DeltaTime, duration);
                float u = MathEx.Clamp01(timer / duration);
                var end = target.Position;
                var mid = (start + end) * 0.5f + offset;
                item.Position = Vector3.Lerp(Vector3.Lerp(start, mid, u), Vector3.Lerp(mid, end, u), u);
                item.Rotation *= MathEx.Euler(spin);
                return true;
            }
            var gone = resource;
            resource = null!;
            storage.spareMovers.Push(this);
            gone.Release();
            return false;
        }

        public void Reset() => timer = 0f;
    }
}
