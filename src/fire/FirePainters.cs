using System.Numerics;
using Driftwood.Platform;

/// <summary>
/// The fire mask's painter kinds: "Painter/Extinguish" raises red toward 1 and "Painter/Burn" lowers
/// it toward 0 around the world point "_Center": fully inside "_Radius", fading out by "_MidRadius";
/// both write green 1 at "_MidRadius" falling to 0 at "_OutRadius" (the ring where splashes appear)
/// and 0 elsewhere. <see cref="Register"/> plugs them into the platform's painter registry.
/// </summary>
public static class FirePainters
{
    public const string Extinguish = "Painter/Extinguish";
    public const string Burn = "Painter/Burn";

    /// <summary>Registers both kinds; calling it again changes nothing.</summary>
    public static void Register()
    {
        TexelPainters.Register(Extinguish, m => Dot(m, toward: 1f));
        TexelPainters.Register(Burn, m => Dot(m, toward: 0f));
    }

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
            float k = d <= radius ? 1f : d >= mid ? 0f : 1f - TexelPainters.SmoothStep(radius, mid, d);
            var p = t.Previous;
            float red = p.X + (toward - p.X) * k;
            float green = d >= mid && d <= outer && outer > mid ? 1f - (d - mid) / (outer - mid) : 0f;
            return new Vector4(red, green, p.Z, 1f);
        };
    }
}
