using Driftwood.Platform;

/// <summary>
/// Draws its mesh in a light or a dark look by where it stands against the lighthouse's light: the
/// mesh is authored with two sub-meshes, 0 seen in the light and 1 seen in the dark. Inside the
/// light's border both are drawn; in the light only the first, in the dark only the second.
/// </summary>
public sealed class RevealMeshRenderer : Component
{
    public BaseAreaDetector? areaDetector;
    public MeshFilter? meshFilter;
    public Material? lightMaterial;
    public Material? darkMaterial;

    public Mesh? SharedMesh => meshFilter?.sharedMesh;

    protected override void OnWake() => meshFilter ??= GetComponent<MeshFilter>();

    protected override void OnUpdate()
    {
        var mesh = SharedMesh;
        if (mesh == null || areaDetector == null) return;
        var matrix = Transform.LocalToWorld;
        bool border = areaDetector.IsInsideLightBorder;
        if ((border || areaDetector.IsInLight) && lightMaterial != null)
            Graphics.DrawMesh(Host, mesh, matrix, lightMaterial, 0);
        if ((border || !areaDetector.IsInLight) && darkMaterial != null)
            Graphics.DrawMesh(Host, mesh, matrix, darkMaterial, Math.Min(1, mesh.SubMeshCount - 1));
    }
}
