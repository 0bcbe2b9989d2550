using System.Numerics;

namespace Driftwood.Platform;

/// <summary>
/// Triangle geometry as plain arrays. Backends upload a mesh once and again only when
/// <see cref="Version"/> changes (call <see cref="MarkChanged"/> after editing the arrays).
/// </summary>
public sealed class Mesh
{
    public string Name { get; set; } = "mesh";
    public Vector3[] Vertices { get; set; } = [];
    public Vector3[] Normals { get; set; } = [];
    public Color[]? Colors { get; set; }
    public Vector2[]? Uv { get; set; }
    /// <summary>Second texture coordinates (fire masks are painted in this space).</summary>
    public Vector2[]? Uv2 { get; set; }
    /// <summary>Triangle list, three indices per triangle.</summary>
    public int[] Indices { get; set; } = [];
    public int Version { get; private set; }
    public int TriangleCount => Indices.Length / 3;

    public void MarkChanged() => Version++;

    /// <summary>Axis-aligned bounds in the mesh's own space.</summary>
    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            if (Vertices.Length == 0) return (Vector3.Zero, Vector3.Zero);
            Vector3 min = Vertices[0], max = Vertices[0];
            foreach (var v in Vertices)
            {
                min = Vector3.Min(min, v);
                max = Vector3.Max(max, v);
            }
            return (min, max);
        }
    }
}
