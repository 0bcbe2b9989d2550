using System.Numerics;

namespace Driftwood.Platform;

/// <summary>
/// A shader kind plus named properties. Renderers share a material unless they ask for their own
/// instance. The colour property "_Color" tints the mesh.
/// </summary>
public sealed class Material
{
    private readonly Dictionary<string, Color> colors = new();
    private readonly Dictionary<string, float> floats = new();
    private readonly Dictionary<string, Vector4> vectors = new();

    public Material(string shader = "lit", Color? color = null)
    {
        Shader = shader;
        if (color is { } c) colors["_Color"] = c;
    }

    public string Shader { get; set; }
    public string Name { get; set; } = "material";
    public int Version { get; private set; }

    public Color Color
    {
        get => GetColor("_Color");
        set => SetColor("_Color", value);
    }

    public Color GetColor(string name) => colors.TryGetValue(name, out var c) ? c : Color.White;
    public void SetColor(string name, Color value) { colors[name] = value; Version++; }
    public bool HasColor(string name) => colors.ContainsKey(name);
    public float GetFloat(string name) => floats.TryGetValue(name, out var f) ? f : 0f;
    public void SetFloat(string name, float value) { floats[name] = value; Version++; }
    public bool HasFloat(string name) => floats.ContainsKey(name);
    public Vector4 GetVector(string name) => vectors.TryGetValue(name, out var v) ? v : Vector4.Zero;
    public void SetVector(string name, Vector4 value) { vectors[name] = value; Version++; }

    /// <summary>A copy with the same shader and properties (a per-renderer instance).</summary>
    public Material Clone()
    {
        var m = new Material(Shader) { Name = Name + " (instance)" };
        foreach (var kv in colors) m.colors[kv.Key] = kv.Value;
        foreach (var kv in floats) m.floats[kv.Key] = kv.Value;
        foreach (var kv in vectors) m.vectors[kv.Key] = kv.Value;
        return m;
    }
}
