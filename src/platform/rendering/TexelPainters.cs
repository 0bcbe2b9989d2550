using System.Collections.Concurrent;
using System.Numerics;

namespace Driftwood.Platform;

/// <summary>Computes one texel of a render texture from its input.</summary>
public delegate Vector4 TexelFunction(in TexelInput texel);

/// <summary>Reads a material's properties once per draw and returns the function that paints each texel.</summary>
public delegate TexelFunction TexelPainter(Material material);

/// <summary>
/// The painter shader kinds: a material whose <see cref="Material.Shader"/> names a registered painter,
/// drawn into a render texture by a command list, computes every texel its mesh covers (in the second
/// UV set) with it. The platform brings none; game code registers its own kinds (pure functions of the
/// material and the texel, so one registration serves every host).
/// </summary>
public static class TexelPainters
{
    private static readonly ConcurrentDictionary<string, TexelPainter> painters = new();

    /// <summary>Adds or replaces a painter kind.</summary>
    public static void Register(string shader, TexelPainter painter) => painters[shader] = painter;

    public static TexelPainter? Find(string shader) => painters.TryGetValue(shader, out var p) ? p : null;

    /// <summary>Hermite smoothing between <paramref name="a"/> and <paramref name="b"/> (a step when b ≤ a).</summary>
    public static float SmoothStep(float a, float b, float x)
    {
        if (b <= a) return x < a ? 0f : 1f;
        float t = MathEx.Clamp01((x - a) / (b - a));
        return t * t * (3f - 2f * t);
    }
}
