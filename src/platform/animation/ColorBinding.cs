namespace Driftwood.Platform;

/// <summary>Reads and writes one colour of some object (an image's tint, a material colour).</summary>
public sealed class ColorBinding(Func<Color> get, Action<Color> set)
{
    public Color Get() => get();
    public void Set(Color value) => set(value);
}
