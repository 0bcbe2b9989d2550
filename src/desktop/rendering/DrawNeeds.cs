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

    /// <summary>The longest triangle edge the fog can be worked out per vertex on (infinite without fog).</summary>
    public float VertexFogEdge => fogDensity > 0f ? VertexFogLimit / fogDensity : float.PositiveInfinity;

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
        var needs = BubbleNeeds(c, r, Vector2.Zero, out bubbleMask);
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

    /// <summary>
    /// What an axis-aligned box of world bounds needs (its centre and half size): the same tests made
    /// against the box, which a long hull or a flat piece of ground fills far better than the sphere
    /// round it. <paramref name="bubbleMask"/> as for the sphere.
    /// </summary>
    public DrawNeeds Classify(Vector3 c, Vector3 half, out uint bubbleMask)
    {
        var needs = BubbleNeeds(c, 0f, new Vector2(half.X, half.Z), out bubbleMask);
        if (see && InCone(c, half)) needs |= DrawNeeds.SeeThrough;
        if (glow.W > 0f && NearAcross(c, half, glow.X, glow.Z) < glow.W) needs |= DrawNeeds.Glow;
        for (int i = 0; i < projCount; i++)
        {
            var p = projectors[i];
            if (c.Y - half.Y > p.Y + 0.05f || c.Y + half.Y < p.Y - projFar[i]) continue;
            if (MathF.Abs(c.X - p.X) > p.W + half.X || MathF.Abs(c.Z - p.Z) > p.W + half.Z) continue;
            needs |= DrawNeeds.Projector;
            break;
        }
        return needs;
    }

    /// <summary>The ground distance from a point (x, z) to the nearest point of the box.</summary>
    private static float NearAcross(Vector3 c, Vector3 half, float x, float z)
        => Vector2.Max(Vector2.Abs(new Vector2(c.X - x, c.Z - z)) - new Vector2(half.X, half.Z), Vector2.Zero).Length();

    /// <summary>
    /// The box in the see-through cone: any of its eight octants, each tested by the sphere round it
    /// (together they cover the box, so nothing the cone thins is missed).
    /// </summary>
    private bool InCone(Vector3 c, Vector3 half)
    {
        if (c.Y + half.Y <= seeFloor) return false;
        var q = half * 0.5f;
        float r = q.Length();
        for (int i = 0; i < 8; i++)
        {
            var at = c + new Vector3((i & 1) != 0 ? q.X : -q.X, (i & 2) != 0 ? q.Y : -q.Y, (i & 4) != 0 ? q.Z : -q.Z);
            if (InCone(at, r, at.Y + q.Y)) return true;
        }
        return false;
    }

    /// <summary>
    /// The light a sphere (<paramref name="r"/>) or, when <paramref name="halfXz"/> is set, a box of that
    /// half size across the ground can get from the bubbles (the shader's light depends on the ground
    /// distance alone).
    /// </summary>
    private DrawNeeds BubbleNeeds(Vector3 c, float r, Vector2 halfXz, out uint mask)
    {
        bool box = halfXz != Vector2.Zero;
        mask = 0;
        if (count == 0) return DrawNeeds.Lit;
        bool lit = false, edge = false;
        float reach = RimReach * rimWidth;
        for (int i = 0; i < count; i++)
        {
            float near, far;
            if (box)
            {
                var off = Vector2.Abs(new Vector2(c.X - bubbles[i].X, c.Z - bubbles[i].Z));
                near = Vector2.Max(off - halfXz, Vector2.Zero).Length();
                far = (off + halfXz).Length();
            }
            else
            {
                float d = Flat(c - new Vector3(bubbles[i].X, bubbles[i].Y, bubbles[i].Z));
                near = d - r;
                far = d + r;
            }
            float rad = radii[i];
            float rimCentre = rad - 0.5f * rimWidth;
            // Wholly in the full light, and nearer than the rim reaches inward.
            if (far < MathF.Min(rad - rimWidth, rimCentre - reach)) { lit = true; mask |= 1u << i; continue; }
            // Wholly beyond the light and the rim's outward reach.
            if (near > MathF.Max(rad, rimCentre + reach)) continue;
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
