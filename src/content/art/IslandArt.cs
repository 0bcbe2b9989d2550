/*
 * Builds each prop as a mesh from simple solids and triangles, with no state kept between calls. A
 * method makes its own MeshBuilder, adds coloured shapes, may jitter them, and ends with Build;
 * some then move vertices or flat-shade the result. The builder's Transform applies to shapes
 * added after it is set, so the order of statements matters. Where a seed is taken, it varies the
 * shape repeatably.
 */
using System.Numerics;
using Driftwood.Platform;

/// <summary>Low-poly props of the island, authored in code with the mesh builder in the island's palette.</summary>
public static class IslandArt
{
    /// <summary>
    /// These take their values from Palette when the class initialises, so a colour changed there
    /// carries over to the props here.
    /// </summary>
    public static readonly Color Sand = Palette.Sand;
    public static readonly Color WetSand = Palette.SandDark;
    public static readonly Color Grass = Palette.Grass;
    public static readonly Color PalmGreen = Palette.Palm;
    public static readonly Color PalmDark = Palette.PalmDark;
    public static readonly Color Trunk = Palette.Trunk;
    public static readonly Color Sea = Palette.Sea;
    public static readonly Color DeepSea = Palette.SeaDeep;
    public static readonly Color Coral = Palette.Coral;
    public static readonly Color Rock = Palette.Rock;

    public static Mesh SeaMesh()
    {
        var b = new MeshBuilder();
        // 140 units in 28 cells gives 5-unit facets. The surface lies at -0.25, below the island's
        // beach top at 0.
        b.Plane(new Vector3(0, -0.25f, 0), new Vector2(140, 140), 28, 28, Sea);
        b.Jitter(0.35f, 3);
        return MeshBuilder.FlatShade(b.Build("sea"));
    }

    public static Mesh IslandMesh()
    {
        var b = new MeshBuilder();
        // The lower slab rises from -0.9 to 0, and the next one stands on it from 0 to 0.45.
        b.Cylinder(new Vector3(0, -0.9f, 0), 11.5f, 10.5f, 0.9f, 18, WetSand, Sand);
        b.Cylinder(new Vector3(0.6f, 0f, -0.4f), 10.4f, 8.5f, 0.45f, 16, Sand, Sand);
        b.Jitter(0.45f, 11);
        return b.Build("island");
    }

    /// <summary>A palm with a curved trunk and a crown of drooping leaves, base at the origin.</summary>
    public static Mesh PalmMesh(int seed)
    {
        var b = new MeshBuilder();
        var pos = Vector3.Zero;
        // Seeds 0, 1 and 2 give leans of 0.18, 0.24 and 0.30, then the cycle repeats.
        float lean = 0.18f + (seed % 3) * 0.06f;
        for (int i = 0; i < 4; i++)
        {
            // Each top radius equals the next bottom radius (0.28, 0.24, 0.20, 0.16, 0.12), so the
            // trunk tapers without steps.
            float r0 = 0.28f - i * 0.04f, r1 = r0 - 0.04f;
            // Rotation comes before translation, so a segment tilts about its own base. The first
            // stands upright; with seed 1 the last tilts 0.324 radians towards +X.
            b.Transform = Matrix4x4.CreateRotationZ(-lean * i * 0.45f) * Matrix4x4.CreateTranslation(pos);
            b.Cylinder(Vector3.Zero, r0, r1, 1.1f, 5, i % 2 == 0 ? Trunk : Trunk * 0.88f, null, topCap: i == 3, bottomCap: false);
            // Moves on along the tilted axis with the same angle as above; if the two differ, the
            // segments come apart.
            pos += Vector3.Transform(new Vector3(0, 1.1f, 0), Matrix4x4.CreateRotationZ(-lean * i * 0.45f));
        }
        // The crown is placed from top, which already includes the tilts, so the last segment's
        // transform must be cleared.
        b.Transform = Matrix4x4.Identity;
        var top = pos;
        for (int k = 0; k < 7; k++)
        {
            float a = MathF.Tau * k / 7 + seed;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            var side = Vector3.Cross(dir, Vector3.UnitY) * 0.45f;
            var mid = top + dir * 1.3f + new Vector3(0, 0.25f, 0);
            var tip = top + dir * 2.5f + new Vector3(0, -0.7f, 0);
            var col = k % 2 == 0 ? PalmGreen : PalmDark;
            // Each leaf triangle is added twice with opposite winding, so the leaf shows from
            // above and below.
            b.Triangle(top, mid + side, mid - side, col);
            b.Triangle(top, mid - side, mid + side, col);
            b.Triangle(mid - side, mid + side, tip, col);
            b.Triangle(mid + side, mid - side, tip, col);
        }
        b.Sphere(top + new Vector3(0, -0.15f, 0), 0.22f, 4, 2, Color.Hex(0x6B4A2B));
        return b.Build("palm");
    }

    public static Mesh RockMesh(int seed)
    {
        var b = new MeshBuilder();
        b.Sphere(Vector3.Zero, 1f, 7, 5, Rock);
        b.Jitter(0.28f, seed);
        var m = b.Build("rock");
        // Squashes the height to 0.7 and cuts the base flat: a vertex at y -1 becomes -0.7, then
        // -0.2. This precedes flat shading so that the facets follow the final shape.
        for (int i = 0; i < m.Vertices.Length; i++) m.Vertices[i] = new Vector3(m.Vertices[i].X, MathF.Max(-0.2f, m.Vertices[i].Y * 0.7f), m.Vertices[i].Z);
        return MeshBuilder.FlatShade(m);
    }

    public static Mesh CoralMesh()
    {
        var b = new MeshBuilder();
        b.Cone(Vector3.Zero, 0.35f, 0.9f, 5, Coral);
        // Replaces the transform rather than adding to it, so each branch is placed from the
        // origin.
        b.Transform = Matrix4x4.CreateRotationZ(0.5f) * Matrix4x4.CreateTranslation(0.25f, 0, 0);
        b.Cone(Vector3.Zero, 0.22f, 0.7f, 5, Coral * 1.1f);
        b.Transform = Matrix4x4.CreateRotationX(-0.6f) * Matrix4x4.CreateTranslation(-0.1f, 0, 0.2f);
        b.Cone(Vector3.Zero, 0.2f, 0.6f, 5, Color.Hex(0xFF9E7A));
        return b.Build("coral");
    }

    /// <summary>A small lighthouse: white and coral bands, a lamp room; two sub-meshes (tower, lamp).</summary>
    public static Mesh LighthouseMesh()
    {
        var b = new MeshBuilder();
        // Band tops match the next band's base, 0.78 for the first pair, and four bands of 1.1 end
        // at 4.4, where the gallery starts.
        for (int i = 0; i < 4; i++)
            b.Cylinder(new Vector3(0, i * 1.1f, 0), 0.9f - i * 0.12f, 0.78f - i * 0.12f, 1.1f, 8, i % 2 == 0 ? Color.Hex(0xF4EEE2) : Coral);
        b.Cylinder(new Vector3(0, 4.4f, 0), 0.75f, 0.75f, 0.12f, 8, Color.Hex(0x5A4E6B));
        // Everything added from here belongs to the second sub-mesh, the dark roof cone as well as
        // the lamp.
        b.BeginSubMesh();
        b.Cylinder(new Vector3(0, 4.52f, 0), 0.4f, 0.4f, 0.6f, 8, Color.Hex(0xFFE9A8));
        b.Cone(new Vector3(0, 5.12f, 0), 0.6f, 0.5f, 8, Color.Hex(0x5A4E6B));
        return b.Build("lighthouse");
    }

    public static Mesh GrassPatchMesh(float size)
    {
        var b = new MeshBuilder();
        b.Plane(Vector3.Zero, new Vector2(size, size), 12, 12, Grass);
        var m = b.Build("grass patch");
        // Gentle bumps, keeping UV2 as the 0..1 mask space across the patch.
        for (int i = 0; i < m.Vertices.Length; i++)
        {
            var v = m.Vertices[i];
            // Only the height changes, by at most 0.08, so the mask coordinates still match the
            // patch.
            m.Vertices[i] = v + new Vector3(0, 0.08f * MathF.Sin(v.X * 1.7f) * MathF.Cos(v.Z * 1.3f), 0);
        }
        return MeshBuilder.FlatShade(m);
    }

    public static Mesh CastawayMesh()
    {
        var b = new MeshBuilder();
        // Boxes are given by centre and size: the lowest one spans 0 to 0.16, putting the feet at
        // the origin.
        b.Box(new Vector3(0, 0.45f, 0), new Vector3(0.5f, 0.6f, 0.35f), Color.Hex(0xF2A65A));
        b.Box(new Vector3(0, 0.95f, 0), new Vector3(0.36f, 0.36f, 0.36f), Color.Hex(0xE8B78F));
        b.Box(new Vector3(0, 0.08f, 0), new Vector3(0.45f, 0.16f, 0.3f), Color.Hex(0x3D5A80));
        return b.Build("castaway");
    }

    public static Mesh BirdMesh()
    {
        var b = new MeshBuilder();
        var w = Color.Hex(0xFAFAF5);
        // Each wing is one triangle added in both windings, with its tip raised 0.1 above the body
        // line.
        b.Triangle(new Vector3(0, 0, 0.3f), new Vector3(-0.7f, 0.1f, -0.1f), new Vector3(0, 0, -0.2f), w);
        b.Triangle(new Vector3(0, 0, 0.3f), new Vector3(0, 0, -0.2f), new Vector3(-0.7f, 0.1f, -0.1f), w);
        b.Triangle(new Vector3(0, 0, 0.3f), new Vector3(0, 0, -0.2f), new Vector3(0.7f, 0.1f, -0.1f), w);
        b.Triangle(new Vector3(0, 0, 0.3f), new Vector3(0.7f, 0.1f, -0.1f), new Vector3(0, 0, -0.2f), w);
        return b.Build("bird");
    }
}
