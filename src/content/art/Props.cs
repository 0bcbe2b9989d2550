using System.Numerics;
using Driftwood.Platform;

/// <summary>Low-poly props of the island, built in code.</summary>
public static class Props
{
    public static Mesh Palm(float height = 3f)
    {
        var b = new MeshBuilder();
        // A slightly bent trunk of stacked frusta.
        var pos = Vector3.Zero;
        int parts = 4;
        for (int i = 0; i < parts; i++)
        {
            float r0 = 0.22f - i * 0.03f, r1 = 0.2f - i * 0.03f;
            b.Cylinder(pos, r0, r1, height / parts, 6, i % 2 == 0 ? Palette.Trunk : Palette.Trunk * 0.9f);
            pos += new Vector3(0.08f, height / parts, 0);
        }
        for (int i = 0; i < 6; i++)
        {
            float a = MathF.Tau * i / 6f;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            var side = Vector3.Cross(dir, Vector3.UnitY) * 0.35f;
            var tip = pos + dir * 1.6f + new Vector3(0, -0.5f, 0);
            var mid = pos + dir * 0.8f + new Vector3(0, 0.2f, 0);
            var leaf = i % 2 == 0 ? Palette.Palm : Palette.GrassDark;
            b.Triangle(pos, mid + side, tip, leaf);
            b.Triangle(pos, tip, mid - side, leaf);
            b.Triangle(pos, tip, mid + side, leaf);
            b.Triangle(pos, mid - side, tip, leaf);
        }
        return b.Build("palm");
    }

    public static Mesh Rock(float size = 1f)
    {
        var b = new MeshBuilder();
        b.Sphere(new Vector3(0, size * 0.35f, 0), size * 0.6f, 6, 4, Palette.Rock);
        b.Sphere(new Vector3(size * 0.45f, size * 0.2f, size * 0.1f), size * 0.35f, 5, 3, Palette.RockDark);
        return b.Build("rock");
    }

    /// <summary>The island: a sand disc with a grassy middle, sitting in the sea.</summary>
    public static Mesh Island(float radius)
    {
        var b = new MeshBuilder();
        b.Cylinder(new Vector3(0, -1.2f, 0), radius * 1.04f, radius, 1.2f, 28, Palette.SandDark, Palette.Sand);
        b.Cylinder(new Vector3(0, -0.05f, 0), radius * 0.72f, radius * 0.7f, 0.1f, 22, Palette.GrassDark, Palette.Grass);
        return b.Build("island");
    }

    public static Mesh Sea(float radius)
    {
        var b = new MeshBuilder();
        b.Disc(new Vector3(0, -0.35f, 0), radius, 32, Palette.Sea);
        b.Disc(new Vector3(0, -0.3f, 0), radius * 0.22f, 28, Palette.SeaShallow);
        return b.Build("sea");
    }

    /// <summary>A round pad with a coloured rim, where the player stands to pay.</summary>
    public static Mesh Pad(Color rim)
    {
        var b = new MeshBuilder();
        b.Cylinder(Vector3.Zero, 1.1f, 1.1f, 0.08f, 20, rim, rim);
        b.Cylinder(new Vector3(0, 0.08f, 0), 0.9f, 0.9f, 0.02f, 20, Palette.Cream, Palette.Cream);
        return b.Build("pad");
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
