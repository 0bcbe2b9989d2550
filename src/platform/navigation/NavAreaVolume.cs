using System.Numerics;

namespace Driftwood.Platform;

/// <summary>
/// A box (its transform's pose, <see cref="Center"/> and <see cref="Size"/>) whose walkable cells belong
/// to the named area when the surface is built: a bridge, a hill path, a patch no one may walk on
/// ("Not Walkable"). The area must be defined on the surface before it is built.
/// </summary>
public sealed class NavAreaVolume : Component
{
    public string Area { get; set; } = "Walkable";
    public Vector3 Center { get; set; }
    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>Whether a world point lies inside the box.</summary>
    public bool Contains(Vector3 world)
    {
        var local = Transform.InverseTransformPoint(world) - Center;
        var half = Size * 0.5f;
        return MathF.Abs(local.X) <= half.X && MathF.Abs(local.Y) <= half.Y && MathF.Abs(local.Z) <= half.Z;
    }
}
