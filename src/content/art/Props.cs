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
