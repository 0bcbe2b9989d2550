namespace Driftwood.Platform;

/// <summary>Reads and writes one float of some object, so a clip can drive it without knowing its type.</summary>
public sealed class FloatBinding(Func<float> get, Action<float> set)
{
    public float Get() => get();
    public void Set(float value) => set(value);
}
