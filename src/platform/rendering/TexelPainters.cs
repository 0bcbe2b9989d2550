using System.Collections.Concurrent;
using System.Numerics;

namespace Driftwood.Platform;

/// <summary>Computes one texel of a render texture from its input.</summary>
public delegate Vector4 TexelFunction(in TexelInput texel);

/// <summary>Reads a material's properties once per draw and returns the function that paints each texel.</summary>
public delegate TexelFunction TexelPainter(Material material);

/// <summary>
/// A painter kind that keeps what it reads of a material in an object of its own, made once per material
/// and read again at each draw, so drawing with it allocates nothing.
/// </summary>
public abstract class TexelProgram
{
    /// <summary>Reads the material's properties before a draw.</summary>
    public abstract void Read(Material material);
    /// <summary>The texel's new value.</summary>
    public abstract Vector4 Paint(in TexelInput texel);
}

/// <summary>
/// The painter shader kinds: a material whose <see cref="Material.Shader"/> names a registered painter,
/// drawn into a render texture by a command list, computes every texel its mesh covers (in the second
/// UV set) with it. The platform brings none; game code registers its own kinds (pure functions of the
/// material and the texel, so one registration serves every host).
/// </summary>
public static class TexelPainters
{
    private static readonly ConcurrentDictionary<string, TexelPainter> painters = new();
    private static readonly ConcurrentDictionary<string, Func<TexelProgram>> programs = new();

    /// <summary>Adds or replaces a painter kind.</summary>
    public static void Register(string shader, TexelPainter painter)
    {
        programs.TryRemove(shader, out _);
        painters[shader] = painter;
    }

    /// <summary>Adds or replaces a painter kind whose programs <paramref name="make"/> makes, one for each material drawn with it.</summary>
    public static void Register(string shader, Func<TexelProgram> make)
    {
        painters.TryRemove(shader, out _);
        programs[shader] = make;
    }

    public static TexelPainter? Find(string shader) => painters.TryGetValue(shader, out var p) ? p : null;

    /// <summary>The material's program for its shader kind (made at its first draw), or null when the kind has none.</summary>
    public static TexelProgram? ProgramFor(Material material)
    {
        if (material.program is { } kept && material.programShader == material.Shader) return kept;
        if (!programs.TryGetValue(material.Shader, out var make)) return null;
        material.programShader = material.Shader;
        return material.program = make();
    }

    /// <summary>Hermite smoothing between <paramref name="a"/> and <paramref name="b"/> (a step when b ≤ a).</summary>
    public static float SmoothStep(float a, float b, float x)
    {
        if (b <= a) return x < a ? 0f : 1f;
        float t = MathEx.Clamp01((x - a) / (b - a));
        return t * t * (3f - 2f * t);
    }
}
