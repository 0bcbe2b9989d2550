namespace Driftwood.Platform;

/// <summary>Draws a mesh at its object's transform with a material, while enabled and active.</summary>
public class MeshRenderer : Component
{
    private Material? instance;

    public Mesh? Mesh { get; set; }
    /// <summary>The material shared with other renderers.</summary>
    public Material SharedMaterial { get; set; } = new();
    /// <summary>Hidden renderers keep their state but are not drawn.</summary>
    public bool Visible { get; set; } = true;
    public bool CastShadows { get; set; } = true;

    /// <summary>This renderer's own material, copied from the shared one on first use.</summary>
    public Material Material
    {
        get => instance ??= SharedMaterial.Clone();
        set => instance = value;
    }

    /// <summary>The material to draw with: the instance if one was made, else the shared one.</summary>
    public Material DrawMaterial => instance ?? SharedMaterial;
}
