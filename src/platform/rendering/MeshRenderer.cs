using System.Numerics;

namespace Driftwood.Platform;

/// <summary>
/// Draws a mesh at its object's transform, while enabled, active and <see cref="Visible"/>. Sub-mesh i
/// draws with <see cref="SharedMaterials"/>[i] when given, else with the main material.
/// Subclasses overriding OnEnabled/OnDisabled call the base so the window keeps seeing them.
/// </summary>
public class MeshRenderer : Component
{
    private Material? instance;
    private RenderSystem? listedIn;
    /// <summary>Whether the render system lists this renderer among those with overlays.</summary>
    internal bool overlaid;

    public MeshRenderer() => Overlays = new OverlayMaterials(this);

    public Mesh? Mesh { get; set; }
    /// <summary>The material shared with other renderers.</summary>
    public Material SharedMaterial { get; set; } = new();
    /// <summary>Materials per sub-mesh (null or shorter: the rest use <see cref="DrawMaterial"/>).</summary>
    public Material?[]? SharedMaterials { get; set; }
    /// <summary>Extra materials drawn blended over the whole mesh after the opaque pass (highlights
    /// such as flashes and sweeps), in order. Empty for ordinary renderers, which cost nothing more.</summary>
    public OverlayMaterials Overlays { get; }
    /// <summary>Hidden renderers keep their state but are not drawn.</summary>
    public bool Visible { get; set; } = true;
    public bool CastShadows { get; set; } = true;
    /// <summary>Scenery that never moves: the window may merge or instance it.</summary>
    public bool IsStatic { get; set; }

    /// <summary>This renderer's own material, copied from the shared one on first use.</summary>
    public Material Material
    {
        get => instance ??= SharedMaterial.Clone();
        set => instance = value;
    }

    /// <summary>The material to draw with: the instance if one was made, else the shared one.</summary>
    public Material DrawMaterial => instance ?? SharedMaterial;

    /// <summary>The material sub-mesh <paramref name="subMesh"/> draws with.</summary>
    public Material GetDrawMaterial(int subMesh)
        => SharedMaterials != null && subMesh >= 0 && subMesh < SharedMaterials.Length && SharedMaterials[subMesh] is { } m ? m : DrawMaterial;

    /// <summary>A sphere around the mesh in world space (culling).</summary>
    public (Vector3 Center, float Radius) WorldBoundingSphere()
    {
        if (Mesh == null) return (Transform.Position, 0f);
        var (min, max) = Mesh.Bounds;
        var m = Transform.LocalToWorld;
        var c = Vector3.Transform((min + max) * 0.5f, m);
        var s = Transform.LossyScale;
        float k = MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        return (c, (max - min).Length() * 0.5f * k);
    }

    protected override void OnEnabled()
    {
        listedIn = Host.GetSystem<RenderSystem>();
        listedIn.meshRenderers.Add(this);
        listedIn.SetOverlaid(this, Overlays.Count > 0);
    }

    protected override void OnDisabled()
    {
        if (listedIn == null) return;
        listedIn.meshRenderers.Remove(this);
        listedIn.SetOverlaid(this, false);
        listedIn = null;
    }

    internal void OverlaysChanged() => listedIn?.SetOverlaid(this, Overlays.Count > 0);
}
