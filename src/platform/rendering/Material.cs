using System.Numerics;

namespace Driftwood.Platform;

/// <summary>
/// A shader kind plus named properties (colours, floats, vectors, textures with their offset and
/// scale). Renderers share a material unless they ask for their own instance. The colour property
/// "_Color" tints the mesh; "_MainTex" is the main texture; "_TintMask" is a mask laid over the
/// second UV set (red 1 = untouched, toward 0 = burnt). Shader kinds the window knows: "lit"
/// (the default), "unlit", "glow" (unlit and still bright in the dark); painter kinds are those registered in <see cref="TexelPainters"/>.
/// </summary>
public sealed class Material
{
    public const string MainTexture = "_MainTex";

    private readonly Dictionary<string, Color> colors = new();
    private readonly Dictionary<string, float> floats = new();
    private readonly Dictionary<string, Vector4> vectors = new();
    private readonly Dictionary<string, Texture?> textures = new();
    private readonly Dictionary<string, Vector2> offsets = new();
    private readonly Dictionary<string, Vector2> scales = new();

    public Material(string shader = "lit", Color? color = null)
    {
        Shader = shader;
        if (color is { } c) colors["_Color"] = c;
    }

    // The painter program kept for this material's draws into textures (see TexelPainters.ProgramFor).
    internal TexelProgram? program;
    internal string? programShader;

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
    public bool HasVector(string name) => vectors.ContainsKey(name);

    /// <summary>The texture under a name, or null when none is set.</summary>
    public Texture? GetTexture(string name) => textures.TryGetValue(name, out var t) ? t : null;
    public void SetTexture(string name, Texture? value) { textures[name] = value; Version++; }
    public bool HasTexture(string name) => textures.TryGetValue(name, out var t) && t != null;
    /// <summary>Removes a texture property; drawing then behaves as if it was never set.</summary>
    public void ClearTexture(string name) { if (textures.Remove(name)) Version++; }

    /// <summary>The main texture ("_MainTex").</summary>
    public Texture? MainTex
    {
        get => GetTexture(MainTexture);
        set => SetTexture(MainTexture, value);
    }

    /// <summary>UV offset of a texture property (scrolling textures move this).</summary>
    public Vector2 GetTextureOffset(string name) => offsets.TryGetValue(name, out var v) ? v : Vector2.Zero;
    public void SetTextureOffset(string name, Vector2 value) { offsets[name] = value; Version++; }
    /// <summary>UV scale (tiling) of a texture property; 1, 1 unless set.</summary>
    public Vector2 GetTextureScale(string name) => scales.TryGetValue(name, out var v) ? v : Vector2.One;
    public void SetTextureScale(string name, Vector2 value) { scales[name] = value; Version++; }

    /// <summary>Names of the texture properties set (for backends binding them).</summary>
    public IEnumerable<string> TextureNames => textures.Keys;

    /// <summary>A copy with the same shader and properties (a per-renderer instance).</summary>
    public Material Clone()
    {
        var m = new Material(Shader) { Name = Name + " (instance)" };
        foreach (var kv in colors) m.colors[kv.Key] = kv.Value;
        foreach (var kv in floats) m.floats[kv.Key] = kv.Value;
        foreach (var kv in vectors) m.vectors[kv.Key] = kv.Value;
        foreach (var kv in textures) m.textures[kv.Key] = kv.Value;
        foreach (var kv in offsets) m.offsets[kv.Key] = kv.Value;
        foreach (var kv in scales) m.scales[kv.Key] = kv.Value;
        return m;
    }
}
