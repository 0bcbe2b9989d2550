using System.Numerics;
using Driftwood.Platform;

/// <summary>Low-poly models of the friends' places: the bushes a worker waits behind.</summary>
public static class FriendArt
{
    private static readonly Lazy<Mesh> bush = new(() => new MeshBuilder()
        .Sphere(new Vector3(0, 0.45f, 0), 0.6f, 7, 5, Palette.GrassDark)
        .Sphere(new Vector3(0.45f, 0.35f, 0.15f), 0.42f, 6, 4, Palette.Grass)
        .Sphere(new Vector3(-0.4f, 0.3f, -0.1f), 0.38f, 6, 4, Palette.Palm)
        .Jitter(0.06f, 7)
        .Build("bush"));

    /// <summary>A round leafy bush about 1.1 m tall.</summary>
    public static Mesh Bush => bush.Value;
}
