using System.Numerics;

namespace Driftwood.Platform;

/// <summary>
/// Global shader values, seen by every material (the game's light bubbles, for one). Game code sets them whenever they change;
/// the window hands them to its shaders each frame. Arrays are copied on set, so the caller may
/// reuse its list.
/// </summary>
public sealed class ShaderGlobals : HostSystem
{
    private readonly Dictionary<string, float> floats = new();
    private readonly Dictionary<string, int> ints = new();
    private readonly Dictionary<string, Vector4> vectors = new();
    private readonly Dictionary<string, Color> colors = new();
    private readonly Dictionary<string, float[]> floatArrays = new();
    private readonly Dictionary<string, Vector4[]> vectorArrays = new();
    private readonly Dictionary<string, Texture?> textures = new();

    /// <summary>Rises on every change; backends re-send values only when it moved.</summary>
    public int Version { get; private set; }

    public void SetFloat(string name, float value) { floats[name] = value; Version++; }
    public float GetFloat(string name) => floats.TryGetValue(name, out var v) ? v : 0f;
    public void SetInt(string name, int value) { ints[name] = value; Version++; }
    public int GetInt(string name) => ints.TryGetValue(name, out var v) ? v : 0;
    public void SetVector(string name, Vector4 value) { vectors[name] = value; Version++; }
    public Vector4 GetVector(string name) => vectors.TryGetValue(name, out var v) ? v : Vector4.Zero;
    public void SetColor(string name, Color value) { colors[name] = value; Version++; }
    public Color GetColor(string name) => colors.TryGetValue(name, out var v) ? v : Color.White;
    public void SetTexture(string name, Texture? value) { textures[name] = value; Version++; }
    public Texture? GetTexture(string name) => textures.TryGetValue(name, out var v) ? v : null;

    /// <summary>Copies the values; an array of the same length is refilled in place (set every frame without garbage).</summary>
    public void SetFloatArray(string name, IReadOnlyList<float> values)
    {
        if (!floatArrays.TryGetValue(name, out var a) || a.Length != values.Count) floatArrays[name] = a = new float[values.Count];
        for (int i = 0; i < a.Length; i++) a[i] = values[i];
        Version++;
    }

    public void SetVectorArray(string name, IReadOnlyList<Vector4> values)
    {
        if (!vectorArrays.TryGetValue(name, out var a) || a.Length != values.Count) vectorArrays[name] = a = new Vector4[values.Count];
        for (int i = 0; i < a.Length; i++) a[i] = values[i];
        Version++;
    }

    /// <summary>The array under a name; empty when never set.</summary>
    public ReadOnlySpan<float> GetFloatArray(string name) => floatArrays.TryGetValue(name, out var a) ? a : ReadOnlySpan<float>.Empty;
    public ReadOnlySpan<Vector4> GetVectorArray(string name) => vectorArrays.TryGetValue(name, out var a) ? a : ReadOnlySpan<Vector4>.Empty;

    public bool Has(string name) => floats.ContainsKey(name) || ints.ContainsKey(name) || vectors.ContainsKey(name)
        || colors.ContainsKey(name) || floatArrays.ContainsKey(name) || vectorArrays.ContainsKey(name) || textures.ContainsKey(name);
}
