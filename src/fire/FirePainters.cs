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
        TexelPainters.Register(Extinguish, () => new Dot(toward: 1f));
        TexelPainters.Register(Burn, () => new Dot(toward: 0f));
    }

    /// <summary>One material's dot: its centre and radii, read again before each draw.</summary>
    private sealed class Dot(float toward) : TexelProgram
    {
        private float radius, mid, outer, cx, cz;

        public override void Read(Material m)
        {
            var c = m.GetVector("_Center");
            (radius, mid, outer) = (m.GetFloat("_Radius"), m.GetFloat("_MidRadius"), m.GetFloat("_OutRadius"));
            (cx, cz) = (c.X, c.Z);
        }

        public override Vector4 Paint(in TexelInput t)
        {
            // Distance across the ground: a dot is a vertical cylinder, so slopes are painted evenly.
            float dx = t.WorldPosition.X - cx, dz = t.WorldPosition.Z - cz;
            float d = MathF.Sqrt(dx * dx + dz * dz);
            float k = d <= radius ? 1f : d >= mid ? 0f : 1f - TexelPainters.SmoothStep(radius, mid, d);
            var p = t.Previous;
            float red = p.X + (toward - p.X) * k;
            float green = d >= mid && d <= outer && outer > mid ? 1f - (d - mid) / (outer - mid) : 0f;
            return new Vector4(red, green, p.Z, 1f);
        }
    }
}
