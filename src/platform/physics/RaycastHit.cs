using System.Numerics;

namespace Driftwood.Platform;

/// <summary>What a ray or sphere cast hit.</summary>
public struct RaycastHit
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
    public Collider? Collider;
    /// <summary>Triangle of a mesh collider that was hit, else -1.</summary>
    public int TriangleIndex;
    /// <summary>Barycentric weights of the hit point on that triangle (its three corners, in index order).</summary>
    public Vector3 BarycentricCoordinate;
    /// <summary>The mesh's second texture coordinates interpolated at the hit (zero for other shapes or meshes without them).</summary>
    public Vector2 TextureCoord2;

    public readonly Transform? Transform => Collider?.Transform;
    public readonly Rigidbody? Rigidbody => Collider?.AttachedRigidbody;
}
