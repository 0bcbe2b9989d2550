using System.Numerics;

namespace Driftwood.Platform;

/// <summary>
/// Triangle geometry as plain arrays. Backends upload a mesh once and again only when
/// <see cref="Version"/> changes (call <see cref="MarkChanged"/> after editing the arrays).
/// Sub-meshes are ranges of <see cref="Indices"/>; a mesh without any has one covering all of them.
/// </summary>
public sealed class Mesh
{
    private readonly List<SubMesh> subMeshes = new();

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

    /// <summary>Number of sub-meshes (at least 1).</summary>
    public int SubMeshCount => subMeshes.Count == 0 ? 1 : subMeshes.Count;

    /// <summary>The index range of sub-mesh <paramref name="index"/>; out of range gives an empty range.</summary>
    public SubMesh GetSubMesh(int index)
    {
        if (subMeshes.Count == 0) return index == 0 ? new SubMesh(0, Indices.Length) : default;
        return index >= 0 && index < subMeshes.Count ? subMeshes[index] : default;
    }

    /// <summary>Replaces the sub-mesh table; ranges must lie inside <see cref="Indices"/> and be whole triangles.</summary>
    public void SetSubMeshes(IReadOnlyList<SubMesh> ranges)
    {
        foreach (var r in ranges)
            if (r.Start < 0 || r.Count < 0 || r.Start + r.Count > Indices.Length || r.Start % 3 != 0 || r.Count % 3 != 0)
                throw new ArgumentException($"Sub-mesh {r} does not fit {Indices.Length} indices in whole triangles.");
        subMeshes.Clear();
        subMeshes.AddRange(ranges);
        MarkChanged();
    }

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

    /// <summary>A deep copy (arrays and sub-meshes), e.g. before editing a shared mesh.</summary>
    public Mesh Copy(string? name = null)
    {
        var m = new Mesh
        {
            Name = name ?? Name,
            Vertices = (Vector3[])Vertices.Clone(),
            Normals = (Vector3[])Normals.Clone(),
            Colors = (Color[]?)Colors?.Clone(),
            Uv = (Vector2[]?)Uv?.Clone(),
            Uv2 = (Vector2[]?)Uv2?.Clone(),
            Indices = (int[])Indices.Clone(),
        };
        m.subMeshes.AddRange(subMeshes);
        return m;
    }
}
