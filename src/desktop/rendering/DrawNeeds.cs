using System.Numerics;

namespace Driftwood.Desktop;

/// <summary>
/// What the scene shader must work out for a drawn group, found on the CPU from its instances' bounds:
/// a group wholly inside a light bubble needs no darkness at all, one wholly outside every bubble (and
/// its rim) needs the dark without the per-bubble loop, and only groups the see-through cone, the
/// castaway's glow or a projector can reach get those features. A software rasterizer pays for every
/// feature in every pixel, and the see-through dither's discard turns off early depth testing, so
/// each feature left out where it cannot show is time saved without changing a pixel.
/// </summary>
[Flags]
internal enum DrawNeeds
{
    None = 0,
    /// <summary>Some instance lies wholly in a bubble's full light (and off every rim).</summary>
    Lit = 1,
    /// <summary>Some instance lies wholly in the dark, beyond every bubble and rim.</summary>
    Dark = 2,
    /// <summary>Some instance touches a bubble's soft edge or rim: the per-bubble loop is needed.</summary>
    Edge = 4,
    /// <summary>Some instance may stand in the see-through cone.</summary>
    SeeThrough = 8,
    /// <summary>Some instance is within the castaway's own glow.</summary>
    Glow = 16,
    /// <summary>Some instance is within a projector's box.</summary>
    Projector = 32,
    /// <summary>Some instance has triangles too large for the fog to be worked out per vertex.</summary>
    PixelFog = 64,
    /// <summary>The mesh has vertices without normals: the shader derives the face's.</summary>
    ZeroNormals = 128,
    /// <summary>As the frame has it: every feature in use (the castaway's own pass).</summary>
    All = Edge | SeeThrough | Glow | Projector | PixelFog | ZeroNormals,
}

/// <summary>
/// The frame's light bubbles, see-through cone, glow and projectors, kept on the CPU so groups can be
/// sorted into what they need (<see cref="DrawNeeds"/>). The thresholds follow the scene shader's
/// maths: light is full closer than radius − rim width and none beyond the radius; the rim glow
/// (a bell around radius − width / 2, (1 − x² / 6.25)⁶ with x in steps of 0.45 × width) is exactly 0
/// from 2.5 steps out.
/// </summary>
internal sealed class SceneLight
{
    private const float RimReach = 2.5f * 0.45f;

    private Vector4[] bubbles = [];
    private float[] radii = [];
    private int count;
    private float rimWidth;
    private bool see;
    private Vector3 eye, centre;
    private float seeRadius, seeFloor, seeMargin;
    private Vector4 glow;
    private Vector4[] projectors = [];
    private float[] projFar = [];
    private int projCount;
    private float fogDensity;

    /// <summary>
    /// Fog per vertex is exact enough while density × the longest edge stays under this: the
    /// interpolation's error is under (density × edge)² / 4, a quarter of a hundredth here.
    /// </summary>
    public const float VertexFogLimit = 0.1f;

    public void SetFog(float density) => fogDensity = MathF.Max(density, 0f);

    /// <summary>Whether a mesh whose longest triangle edge is <paramref name="edge"/> in the world needs the fog per pixel.</summary>
    public DrawNeeds FogNeeds(float edge) => fogDensity * edge > VertexFogLimit ? DrawNeeds.PixelFog : DrawNeeds.None;

    /// <summary>The bubbles (xz centre, radius) and the rim width; a count of 0 means nothing is dark.</summary>
    public void SetBubbles(Vector4[] positions, float[] bubbleRadii, int n, float rim)
    {
        bubbles = positions;
        radii = bubbleRadii;
        count = n;
        rimWidth = MathF.Max(rim, 0f);
    }

    /// <summary>The cone from the eye to the body that must stay visible, or none.</summary>
    public void SetSeeThrough(bool on, Vector3 eyePosition, Vector3 body, float radius, float floor, float margin)
    {
        see = on;
        eye = eyePosition;
        centre = body;
        seeRadius = radius;
        seeFloor = floor;
        seeMargin = margin;
    }

    /// <summary>The body's own glow: position and radius (0 for none).</summary>
    public void SetGlow(Vector4 positionAndRadius) => glow = positionAndRadius;

    /// <summary>Projectors as the shader has them: position and half size, and how far down they reach.</summary>
    public void SetProjectors(Vector4[] boxes, float[] far, int n)
    {
        projectors = boxes;
        projFar = far;
        projCount = n;
    }

    /// <summary>
    /// What a sphere of world bounds needs; <paramref name="top"/> is the highest point it holds.
    /// <paramref name="bubbleMask"/> has bit i set for each bubble whose light or rim can reach it.
    /// </summary>
    public DrawNeeds Classify(Vector3 c, float r, float top, out uint bubbleMask)
    {
        var needs = BubbleNeeds(c, r, out bubbleMask);
        if (see && InCone(c, r, top)) needs |= DrawNeeds.SeeThrough;
        if (glow.W > 0f && Flat(c - new Vector3(glow.X, glow.Y, glow.Z)) < glow.W + r) needs |= DrawNeeds.Glow;
        for (int i = 0; i < projCount; i++)
        {
            var p = projectors[i];
            // The shader lights y from p.y − far to p.y + 0.05 and x, z within the half size.
            if (c.Y - r > p.Y + 0.05f || c.Y + r < p.Y - projFar[i]) continue;
            if (MathF.Abs(c.X - p.X) > p.W + r || MathF.Abs(c.Z - p.Z) > p.W + r) continue;
            needs |= DrawNeeds.Projector;
            break;
        }
        return needs;
    }

    private DrawNeeds BubbleNeeds(Vector3 c, float r, out uint mask)
    {
        mask = 0;
        if (count == 0) return DrawNeeds.Lit;
        bool lit = false, edge = false;
        float reach = RimReach * rimWidth;
        for (int i = 0; i < count; i++)
        {
            float d = Flat(c - new Vector3(bubbles[i].X, bubbles[i].Y, bubbles[i].Z));
            float rad = radii[i];
            float rimCentre = rad - 0.5f * rimWidth;
            // Wholly in the full light, and nearer than the rim reaches inward.
            if (d + r < MathF.Min(rad - rimWidth, rimCentre - reach)) { lit = true; mask |= 1u << i; continue; }
            // Wholly beyond the light and the rim's outward reach.
            if (d - r > MathF.Max(rad, rimCentre + reach)) continue;
            edge = true;
            mask |= 1u << i;
        }
        if (edge) return DrawNeeds.Edge;
        return lit ? DrawNeeds.Lit : DrawNeeds.Dark;
    }

    private bool InCone(Vector3 c, float r, float top)
    {
        // Only what rises above the floor clearance thins out.
        if (top <= seeFloor) return false;
        var toBody = centre - eye;
        float bodyDist = toBody.Length();
        if (bodyDist < 1e-4f) return false;
        var dir = toBody / bodyDist;
        var v = c - eye;
        float along = Vector3.Dot(v, dir);
        float end = bodyDist - seeMargin;
        if (along + r <= 0f || along - r >= end) return false;
        float perp = (v - dir * along).Length();
        // The cone's widest within the sphere's reach along it.
        float widest = seeRadius * MathF.Min(along + r, end) / bodyDist;
        return perp - r < widest;
    }

    private static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);

    /// <summary>How the needs of a group's instances add up to one choice for the group's draw.</summary>
    public static DrawNeeds Combine(DrawNeeds needs)
    {
        // Lit and dark instances in one draw need the loop to tell them apart.
        if ((needs & (DrawNeeds.Lit | DrawNeeds.Dark)) == (DrawNeeds.Lit | DrawNeeds.Dark)) needs |= DrawNeeds.Edge;
        if ((needs & DrawNeeds.Edge) != 0) needs &= ~(DrawNeeds.Lit | DrawNeeds.Dark);
        return needs;
    }
}
