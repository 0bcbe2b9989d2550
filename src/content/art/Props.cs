using System.Numerics;
using Driftwood.Platform;

/// <summary>Low-poly props of the island, built in code.</summary>
public static class Props
{
    public static Mesh Palm(int seed = 0) => IslandArt.PalmMesh(seed);

    public static Mesh Rock(int seed = 0) => IslandArt.RockMesh(seed);

    /// <summary>The island: a sand disc with a grassy middle, sitting in the sea.</summary>
    public static Mesh Island(float radius)
    {
        var b = new MeshBuilder();
        b.Cylinder(new Vector3(0, -1.2f, 0), radius * 1.04f, radius, 1.2f, 28, Palette.SandDark, Palette.Sand);
        b.Cylinder(new Vector3(0, -0.05f, 0), radius * 0.72f, radius * 0.7f, 0.1f, 22, Palette.GrassDark, Palette.Grass);
        return b.Build("island");
    }

    public static Mesh Sea() => IslandArt.SeaMesh();

    private static readonly Color[] Petals = [Palette.Coral, Color.Hex(0xF6C64B), Color.Hex(0xE98AC0)];

    /// <summary>
    /// A beach flower in two parts: sub-mesh 0 the open bloom seen in the light (stem, leaves, petals, a
    /// yellow heart), sub-mesh 1 the closed bud seen in the dark (a pale glowing drop on its stem).
    /// </summary>
    public static Mesh Flower(int variant)
    {
        var b = new MeshBuilder();
        var petal = Petals[variant % Petals.Length];
        b.Box(new Vector3(0, 0.22f, 0), new Vector3(0.05f, 0.44f, 0.05f), Palette.GrassDark);
        b.Box(new Vector3(0.1f, 0.12f, 0), new Vector3(0.18f, 0.03f, 0.08f), Palette.Grass);
        for (int i = 0; i < 5; i++)
        {
            float a = MathF.Tau * i / 5f;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            var side = new Vector3(-dir.Z, 0, dir.X) * 0.07f;
            var c = new Vector3(0, 0.46f, 0);
            b.Triangle(c, c + dir * 0.2f + side + new Vector3(0, 0.05f, 0), c + dir * 0.2f - side + new Vector3(0, 0.05f, 0), petal);
        }
        b.Cylinder(new Vector3(0, 0.45f, 0), 0.06f, 0.05f, 0.04f, 6, Color.Hex(0xF6D25B));
        b.BeginSubMesh();
        b.Box(new Vector3(0, 0.2f, 0), new Vector3(0.05f, 0.4f, 0.05f), Palette.GrassDark);
        b.Cylinder(new Vector3(0, 0.38f, 0), 0.07f, 0f, 0.16f, 6, Color.Hex(0xBFE8F2));
        return b.Build("flower");
    }

    /// <summary>A small hut of planks with a roof.</summary>
    public static Mesh Hut()
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0, 0.7f, 0), new Vector3(1.8f, 1.4f, 1.6f), Palette.Wood, Palette.Wood);
        b.Cylinder(new Vector3(0, 1.4f, 0), 1.55f, 0f, 1.0f, 4, Palette.Coral);
        b.Box(new Vector3(0, 0.45f, 0.81f), new Vector3(0.5f, 0.9f, 0.04f), Palette.Trunk);
        return b.Build("hut");
    }

    /// <summary>A plank bridge segment.</summary>
    public static Mesh Bridge(float length)
    {
        var b = new MeshBuilder();
        int planks = (int)(length / 0.4f);
        for (int i = 0; i < planks; i++)
            b.Box(new Vector3(0, 0.05f, -length / 2 + 0.2f + i * 0.4f), new Vector3(1.6f, 0.1f, 0.34f), i % 2 == 0 ? Palette.Wood : Palette.Trunk);
        return b.Build("bridge");
    }
}
