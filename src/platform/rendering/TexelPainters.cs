using System.Numerics;

namespace Driftwood.Platform;

/// <summary>Computes one texel of a render texture from its input.</summary>
public delegate Vector4 TexelFunction(in TexelInput texel);

/// <summary>Reads a material's properties once per draw and returns the function that paints each texel.</summary>
public delegate TexelFunction TexelPainter(Material material);

/// <summary>
/// Painter shader kinds: a material whose <see cref="Material.Shader"/> names one, drawn into a render
/// texture by a command list, computes every texel its mesh covers (in the second UV set) with it.
/// Built in: "Painter/Extinguish" raises red toward 1 and "Painter/Burn" lowers it toward 0 around the
/// world point "_Center": fully inside "_Radius", fading out by "_MidRadius"; both write green 1 at
/// "_MidRadius" falling to 0 at "_OutRadius" (the ring where splashes appear) and 0 elsewhere.
/// </summary>
public static class TexelPainters
{
    public const string Extinguish = "Painter/Extinguish";
    public const string Burn = "Painter/Burn";

    private static readonly Dictionary<string, TexelPainter> painters = new()
    {
        [Extinguish] = m => Dot(m, toward: 1f),
        [Burn] = m => Dot(m, toward: 0f),
    };

    /// <summary>Adds a painter kind (content code may bring its own).</summary>
    public static void Register(string shader, TexelPainter painter) => painters[shader] = painter;

    public static TexelPainter? Find(string shader) => painters.TryGetValue(shader, out var p) ? p : null;

    private static TexelFunction Dot(Material m, float toward)
    {
        var c = m.GetVector("_Center");
        float radius = m.GetFloat("_Radius"), mid = m.GetFloat("_MidRadius"), outer = m.GetFloat("_OutRadius");
        float cx = c.X, cz = c.Z;
        return (in TexelInput t) =>
        {
            // Distance across the ground: a dot is a vertical cylinder, so slopes are painted evenly.
            float dx = t.WorldPosition.X - cx, dz = t.WorldPosition.Z - cz;
            float d = MathF.Sqrt(dx * dx + dz * dz);
            float k = d <= radius ? 1f : d >= mid ? 0f : 1f - SmoothStep(radius, mid, d);
            var p = t.Previous;
            float red = p.X + (toward - p.X) * k;
            float green = d >= mid && d <= outer && outer > mid ? 1f - (d - mid) / (outer - mid) : 0f;
            return new Vector4(red, green, p.Z, 1f);
        };
    }

    private static float SmoothStep(float a, float b, float x)
    {
        if (b <= a) return x < a ? 0f : 1f;
        float t = MathEx.Clamp01((x - a) / (b - a));
        return t * t * (3f - 2f * t);
    }
}
