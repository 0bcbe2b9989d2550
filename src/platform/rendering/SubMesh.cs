namespace Driftwood.Platform;

/// <summary>A range of a mesh's index list drawn with one material.</summary>
public readonly record struct SubMesh(int Start, int Count)
{
    public int TriangleCount => Count / 3;
}
