using System.Numerics;
using Driftwood.Platform;

/// <summary>Low-poly models of the storage, the workbench, the boat shed's stages, the worker hut site and the plank item.</summary>
public static class CraftArt
{
    public static readonly Color Plank = Color.Hex(0xE3B57A);
    public static readonly Color PlankDark = Color.Hex(0xC08A52);
    public static readonly Color LogEnd = Color.Hex(0xF0CF96);
    public static readonly Color Rope = Color.Hex(0xE9DDB9);

    private static readonly Lazy<Mesh> plankItem = new(() => new MeshBuilder()
        .Box(new Vector3(0, 0.05f, 0), new Vector3(0.9f, 0.1f, 0.28f), PlankDark, Plank).Build("plank-item"));

    public static Mesh PlankItem => plankItem.Value;

    /// <summary>The storage: a raised plank floor under a lean-to roof with a back wall.</summary>
    public static Mesh StorageShed()
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0, 0.08f, 0), new Vector3(2.8f, 0.16f, 2.0f), PlankDark, Plank);
        foreach (var (x, z, h) in new[] { (-1.3f, -0.9f, 2.2f), (1.3f, -0.9f, 2.2f), (-1.3f, -0.2f, 2.0f), (1.3f, -0.2f, 2.0f) })
            b.Box(new Vector3(x, h / 2f, z), new Vector3(0.16f, h, 0.16f), Palette.Trunk);
        for (int i = 0; i < 5; i++)
            b.Box(new Vector3(0, 0.35f + i * 0.34f, -0.95f), new Vector3(2.6f, 0.3f, 0.08f), i % 2 == 0 ? Palette.Wood : PlankDark);
        // A short canvas over the back half only, so the piles stay in view from above.
        var c = Palette.Coral;
        b.Quad(new Vector3(-1.6f, 2.35f, -1.25f), new Vector3(1.6f, 2.35f, -1.25f), new Vector3(1.6f, 2.0f, -0.15f), new Vector3(-1.6f, 2.0f, -0.15f), c);
        b.Quad(new Vector3(-1.6f, 2.0f, -0.15f), new Vector3(1.6f, 2.0f, -0.15f), new Vector3(1.6f, 2.35f, -1.25f), new Vector3(-1.6f, 2.35f, -1.25f), c * 0.8f);
        return b.Build("storage-shed");
    }

    /// <summary>One pile of the storage: three logs lying side by side with a fourth on top.</summary>
    public static Mesh LogPile()
    {
        var b = new MeshBuilder();
        for (int i = 0; i < 3; i++) b.Box(new Vector3(-0.22f + i * 0.22f, 0.1f, 0), new Vector3(0.2f, 0.2f, 0.9f), Palette.Trunk, SourceArtTop);
        b.Box(new Vector3(0, 0.3f, 0), new Vector3(0.2f, 0.2f, 0.9f), Palette.Trunk, SourceArtTop);
        b.Box(new Vector3(0, 0.3f, 0.46f), new Vector3(0.16f, 0.16f, 0.02f), LogEnd);
        for (int i = 0; i < 3; i++) b.Box(new Vector3(-0.22f + i * 0.22f, 0.1f, 0.46f), new Vector3(0.16f, 0.16f, 0.02f), LogEnd);
        return b.Build("log-pile");
    }

    private static Color SourceArtTop => Palette.Wood;

    /// <summary>The workbench: a sturdy table with a saw, a vise and a stack of boards beside it.</summary>
    public static Mesh Workbench()
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0, 0.82f, 0), new Vector3(2.0f, 0.14f, 0.9f), PlankDark, Plank);
        foreach (var (x, z) in new[] { (-0.85f, -0.35f), (0.85f, -0.35f), (-0.85f, 0.35f), (0.85f, 0.35f) })
            b.Box(new Vector3(x, 0.38f, z), new Vector3(0.14f, 0.76f, 0.14f), Palette.Trunk);
        b.Box(new Vector3(0, 0.3f, 0), new Vector3(1.7f, 0.08f, 0.1f), Palette.Trunk);
        b.Box(new Vector3(-0.7f, 1.0f, 0.2f), new Vector3(0.25f, 0.22f, 0.3f), Palette.Rock);
        b.Box(new Vector3(0.5f, 0.93f, -0.1f), new Vector3(0.9f, 0.06f, 0.3f), LogEnd);
        for (int i = 0; i < 3; i++) b.Box(new Vector3(1.45f, 0.06f + i * 0.1f, 0.1f), new Vector3(0.3f, 0.08f, 1.0f), i % 2 == 0 ? Plank : PlankDark);
        return b.Build("workbench");
    }

    /// <summary>The saw that moves on the bench while it works.</summary>
    public static Mesh Saw()
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0, 0.12f, 0), new Vector3(0.7f, 0.16f, 0.03f), Palette.Rock);
        b.Box(new Vector3(0.42f, 0.2f, 0), new Vector3(0.18f, 0.2f, 0.08f), Palette.Coral);
        return b.Build("saw");
    }

    /// <summary>The ground under the bench where the boards land: a patch of sawdust.</summary>
    public static Mesh Sawdust() => new MeshBuilder().Cylinder(Vector3.Zero, 1.0f, 0.95f, 0.03f, 12, LogEnd, LogEnd).Build("sawdust");

    /// <summary>
    /// The boat shed in four stages: the stone footing and floor; the corner posts and the boat's keel;
    /// the back and side walls (the open front faces the camera) and the boat's ribs; the finished shed with its roof and the boat.
    /// </summary>
    public static Mesh[] BoatShedStages()
    {
        var stages = new Mesh[4];
        for (int s = 0; s < 4; s++)
        {
            var b = new MeshBuilder();
            foreach (var (x, z) in new[] { (-1.6f, -1.2f), (1.6f, -1.2f), (-1.6f, 1.2f), (1.6f, 1.2f), (0f, -1.2f), (0f, 1.2f) })
                b.Box(new Vector3(x, 0.08f, z), new Vector3(0.4f, 0.16f, 0.4f), Palette.Rock, Palette.RockDark);
            b.Box(new Vector3(0, 0.2f, 0), new Vector3(3.4f, 0.1f, 2.6f), PlankDark, Plank);
            if (s >= 1)
            {
                foreach (var (x, z) in new[] { (-1.6f, -1.2f), (1.6f, -1.2f), (-1.6f, 1.2f), (1.6f, 1.2f) })
                    b.Box(new Vector3(x, 1.3f, z), new Vector3(0.18f, 2.2f, 0.18f), Palette.Trunk);
                b.Box(new Vector3(0, 0.4f, 0), new Vector3(2.2f, 0.14f, 0.16f), Palette.Wood);
            }
            if (s >= 2)
            {
                for (int i = 0; i < 4; i++)
                {
                    float y = 0.5f + i * 0.35f;
                    b.Box(new Vector3(0, y, 1.25f), new Vector3(3.2f, 0.3f, 0.06f), i % 2 == 0 ? Palette.Wood : PlankDark);
                    b.Box(new Vector3(-1.65f, y, 0), new Vector3(0.06f, 0.3f, 2.4f), i % 2 == 0 ? PlankDark : Palette.Wood);
                }
                for (int i = 0; i < 4; i++)
                    b.Box(new Vector3(-0.75f + i * 0.5f, 0.6f, 0), new Vector3(0.08f, 0.5f, 0.9f), Palette.Trunk);
            }
            if (s >= 3)
            {
                // The roof: a ridge along X over the walls.
                var c = Palette.Coral;
                b.Quad(new Vector3(-1.9f, 2.5f, -1.5f), new Vector3(1.9f, 2.5f, -1.5f), new Vector3(1.9f, 3.3f, 0), new Vector3(-1.9f, 3.3f, 0), c * 0.85f);
                b.Quad(new Vector3(-1.9f, 3.3f, 0), new Vector3(1.9f, 3.3f, 0), new Vector3(1.9f, 2.5f, 1.5f), new Vector3(-1.9f, 2.5f, 1.5f), c);
                b.Triangle(new Vector3(-1.9f, 2.5f, -1.5f), new Vector3(-1.9f, 3.3f, 0), new Vector3(-1.9f, 2.5f, 1.5f), PlankDark);
                b.Triangle(new Vector3(1.9f, 2.5f, 1.5f), new Vector3(1.9f, 3.3f, 0), new Vector3(1.9f, 2.5f, -1.5f), PlankDark);
                // The boat inside: a hull and a mast.
                b.Cylinder(new Vector3(0, 0.3f, 0), 0.55f, 0.8f, 0.5f, 6, Palette.Cream, Palette.Wood);
                b.Box(new Vector3(0, 1.2f, 0), new Vector3(0.1f, 1.4f, 0.1f), Palette.Trunk);
                b.Box(new Vector3(0.3f, 1.3f, 0), new Vector3(0.5f, 0.9f, 0.03f), Palette.Cream);
            }
            stages[s] = b.Build("boat-shed-" + s);
        }
        return stages;
    }

    /// <summary>The worker's hut site: a cleared patch, four stakes with a rope and a sign.</summary>
    public static Mesh HutSite()
    {
        var b = new MeshBuilder();
        b.Cylinder(Vector3.Zero, 1.5f, 1.45f, 0.03f, 10, Palette.SandDark, Palette.Sand);
        var corners = new[] { new Vector3(-1, 0, -1), new Vector3(1, 0, -1), new Vector3(1, 0, 1), new Vector3(-1, 0, 1) };
        foreach (var c in corners) b.Box(c + new Vector3(0, 0.3f, 0), new Vector3(0.08f, 0.6f, 0.08f), Palette.Trunk);
        for (int i = 0; i < 4; i++)
        {
            var a = corners[i];
            var c = corners[(i + 1) % 4];
            var mid = (a + c) / 2 + new Vector3(0, 0.5f, 0);
            var size = new Vector3(MathF.Abs(c.X - a.X) + 0.03f, 0.03f, MathF.Abs(c.Z - a.Z) + 0.03f);
            b.Box(mid, size, Rope);
        }
        b.Box(new Vector3(1.3f, 0.45f, 1.3f), new Vector3(0.08f, 0.9f, 0.08f), Palette.Trunk);
        b.Box(new Vector3(1.3f, 0.85f, 1.3f), new Vector3(0.6f, 0.35f, 0.05f), Plank);
        return b.Build("hut-site");
    }

    /// <summary>A lantern on a post, the light of a work place.</summary>
    public static Mesh Lantern()
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0, 0.9f, 0), new Vector3(0.1f, 1.8f, 0.1f), Palette.Trunk);
        b.Box(new Vector3(0.2f, 1.75f, 0), new Vector3(0.4f, 0.06f, 0.06f), Palette.Trunk);
        b.Box(new Vector3(0.38f, 1.5f, 0), new Vector3(0.2f, 0.26f, 0.2f), Color.Hex(0xFFD36B));
        b.Cylinder(new Vector3(0.38f, 1.63f, 0), 0.15f, 0f, 0.12f, 4, Palette.RockDark);
        return b.Build("lantern");
    }

    /// <summary>The hammer the castaway holds while building.</summary>
    public static Mesh Hammer()
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0, 0.2f, 0), new Vector3(0.05f, 0.4f, 0.05f), Palette.Trunk);
        b.Box(new Vector3(0, 0.42f, 0), new Vector3(0.22f, 0.09f, 0.09f), Palette.Rock);
        return b.Build("hammer");
    }
}
