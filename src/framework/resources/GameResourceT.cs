/// <summary>
/// A persistent value of type T. Setting it always saves and notifies, even when the value is the
/// same. Whole numbers, floats, strings and booleans are stored with the prefs conventions.
/// </summary>
public abstract class GameResource<T> : GameResource
{
    /// <summary>The value used when the prefs store has no entry.</summary>
    public T defaultValue = default!;
    public Action<T>? listener;

    private T _value { get; set; } = default!;

    public virtual T value
    {
        get => _value;
        set
        {
            var previous = _value;
            _value = value;
            SaveValue();
            OnValueChanged(previous, value);
            listener?.Invoke(value);
        }
    }

    /// <summary>The range a stored whole number must lie in; outside it is corrected when loaded.</summary>
    protected virtual (int Min, int Max) StoredRange => (int.MinValue, int.MaxValue);

    /// <summary>The stored value, checked by <see cref="SavedValues"/>; the default when nothing is stored.</summary>
    public virtual T LoadValue()
    {
        object? v = defaultValue switch
        {
            int d => SavedValues.ReadInt(Host, PrefsKey, d, StoredRange.Min, StoredRange.Max),
            float d => SavedValues.ReadFloat(Host, PrefsKey, d),
            bool d => SavedValues.ReadFlag(Host, PrefsKey, d),
            string d => SavedValues.ReadString(Host, PrefsKey, d),
            _ => throw new NotSupportedException($"{GetType().Name}: no prefs form for {typeof(T).Name}."),
        };
        return (T)v;
    }

    public virtual void SaveValue()
    {
        var prefs = Host.Prefs;
        switch (_value)
        {
            case int i: prefs.SetInt(PrefsKey, i); break;
            case float f: prefs.SetFloat(PrefsKey, f); break;
            case bool b: prefs.SetBool(PrefsKey, b); break;
            case string s: prefs.SetString(PrefsKey, s); break;
            default: throw new NotSupportedException($"{GetType().Name}: no prefs form for {typeof(T).Name}.");
        }
    }

    /// <summary>Hook after a set has saved, before listeners hear it.</summary>
    public virtual void OnValueChanged(T previousVal, T newVal) { }

    public void RegisterListener(Action<T> action) => listener += action;

    public void UnRegisterListener(Action<T> action) => listener -= action;

    public override void ClearEvents() => listener = null;

    /// <summary>Loads the stored value without saving or notifying.</summary>
    public override void OnAwake() => _value = LoadValue();
}
