using Driftwood.Platform;

/// <summary>Holds a mesh for a component that draws it itself (a <see cref="RevealMeshRenderer"/>).</summary>
public sealed class MeshFilter : Component
{
    public Mesh? sharedMesh;
}
